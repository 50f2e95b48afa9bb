using Gobble.Engine;

namespace Gobble.Camera;

/// <summary>Steps the camera through its ordered framing states.</summary>
public sealed class CameraStateSwitcher : Component
{
    public List<CameraState> _states = new();

    private bool _isFreezed;

    /// <summary>The current framing state, or null before the first one.</summary>
    public new CameraState? State { get; private set; }

    public IReadOnlyList<CameraState> States => _states;

    protected override void OnStart()
    {
        foreach (var state in _states) state.Init(this);
        SetFirstState();
    }

    /// <summary>The state after the current one, wrapping from the last to the first; the first state when there is none.</summary>
    public void SetNextState()
    {
        if (State is null)
        {
            SetFirstState();
            return;
        }
        int index = _states.IndexOf(State);
        TryChangeState(_states.Count == 0 ? null : _states[(index + 1) % _states.Count]);
    }

    public void SetFirstState() => TryChangeState(_states.Count > 0 ? _states[0] : null);

    public void TryChangeState(CameraState? state)
    {
        if (state is null) return;
        State = state;
    }

    public void Freeze() => _isFreezed = true;

    public void Unfreeze() => _isFreezed = false;

    public void UpdateState(float delta)
    {
        if (State is null || _isFreezed) return;
        State.OnUpdate(delta);
    }
}
