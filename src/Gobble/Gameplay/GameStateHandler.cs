using Gobble.Core.Events;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>
/// The two flags the rest of the game reads: whether an attempt is being played, and whether it is paused.
/// While paused it holds the engine's game time still, so the world waits behind the pause popup; the interface,
/// sound and everything on real time go on.
/// </summary>
public sealed class GameStateHandler : Component
{
    private readonly EventDisposal _dispose = new();

    /// <summary>True between the start of play and the end of the attempt.</summary>
    public bool IsStarted { get; private set; }

    public bool IsPaused { get; private set; }

    public event Action? Started;

    public event Action? Ended;

    protected override void OnCreated()
    {
        EventManager.Add(GameStatesEM.StartGame, OnGameStarted).AddTo(_dispose);
        EventManager.Add(GameStatesEM.EndGame, OnGameEnded).AddTo(_dispose);
    }

    protected override void OnEnabled() => HoldTime();

    // A handler that goes (a scene change, say) never leaves the next scene frozen.
    protected override void OnDisabled() => Ctx.Time.Unpause(this);

    protected override void OnDestroyed() => _dispose.Dispose();

    /// <summary>Flips the pause flag. The argument is the value its callers expect after the flip; the flip is what counts.</summary>
    public void SetPause(bool isActive)
    {
        IsPaused = !IsPaused;
        HoldTime();
    }

    private void HoldTime()
    {
        if (IsPaused && IsActiveAndEnabled) Ctx.Time.Pause(this);
        else Ctx.Time.Unpause(this);
    }

    private void OnGameStarted()
    {
        IsStarted = true;
        Started?.Invoke();
    }

    private void OnGameEnded()
    {
        IsStarted = false;
        Ended?.Invoke();
    }
}
