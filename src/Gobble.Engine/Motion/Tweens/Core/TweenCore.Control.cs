namespace Gobble.Engine.Motion.Tweens.Core;

internal abstract partial class TweenCore
{
    /// <summary>Kills the tween: optionally completes it first, raises its kill callback and gives it back to the manager.</summary>
    internal void Kill(bool complete)
    {
        if (!Active) return;
        if (complete) CompleteNow();
        if (!Active) return;
        MarkKilled();
        KillChildren();
        Raise(OnKill);
        if (Parent is null) Manager.Release(this);
    }

    /// <summary>Kill from a parent sequence: no manager bookkeeping, the parent releases its children.</summary>
    internal void KillAsChild()
    {
        if (!Active) return;
        MarkKilled();
        KillChildren();
        Raise(OnKill);
    }

    private void MarkKilled()
    {
        Active = false;
        Playing = false;
        Generation++;
    }

    protected virtual void KillChildren() { }

    internal void Rewind(bool includeDelay)
    {
        GotoElapsed(includeDelay ? 0f : MathF.Min(Delay, Elapsed));
        Completed = false;
        CompletedLoops = 0;
    }

    /// <summary>Changes the update phase, moving the tween to the manager's list of that phase.</summary>
    internal void SetPhase(TweenUpdatePhase phase)
    {
        if (Phase == phase) return;
        if (Parent is not null || Slot < 0)
        {
            Phase = phase;
            return;
        }
        Manager.Move(this, phase);
    }

    /// <summary>Sets the start value to the given end and the end to the current value (tweens that support it).</summary>
    internal virtual bool SetFrom(bool relative) => false;
}
