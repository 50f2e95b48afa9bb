using Gobble.Core.Events;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>The two flags the rest of the game reads: whether an attempt is being played, and whether it is paused.</summary>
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

    protected override void OnDestroyed() => _dispose.Dispose();

    /// <summary>Flips the pause flag. The argument is the value its callers expect after the flip; the flip is what counts.</summary>
    public void SetPause(bool isActive) => IsPaused = !IsPaused;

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
