using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Combat.Boss;

/// <summary>A piece of cake lying in the boss's arena: a treat that shrinks away as the player bites it.</summary>
public sealed class CakePiece : Component
{
    public ProcScaleChanger? procScaleChanger;

    protected override void OnCreated() => procScaleChanger ??= GetComponentInChildren<ProcScaleChanger>(includeInactive: true);

    /// <summary>
    /// Shrinks the piece away and calls <paramref name="onHidden"/> at the end. Every touch is a bite of its own: one
    /// that comes while the piece is still shrinking starts another shrink, and each one that ends counts.
    /// </summary>
    public void Hide(Action onHidden)
    {
        var changer = procScaleChanger.OrNull();
        if (changer is null)
        {
            Ctx.Log.Warning($"{this}: no ProcScaleChanger (field procScaleChanger), so the piece goes at once.");
            onHidden();
            return;
        }
        changer.isHidden = false;
        changer.HideSmoothly(onHidden);
    }
}
