using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Gameplay;

namespace Gobble.Units.Input;

/// <summary>
/// A polled input value that follows the primary pointer while the game is started; any component may read it.
/// </summary>
public abstract class InputProviderBase<T> : Component where T : struct
{
    [NotSerialized] public T Value { get; set; }

    /// <summary>True between a press this provider handled and the clearing of its input.</summary>
    [NotSerialized] public bool IsPointerDown { get; protected set; }

    protected static GameConfig Config => ConfigHandler.Game;

    protected static float Sensetivity => Config.Control.sensetivity;

    /// <summary>The first touch or the mouse; its edges are this frame's.</summary>
    protected PointerState Pointer => Ctx.Input.Primary ?? default;

    /// <summary>Exactly while the game is started.</summary>
    public bool IsActive() => GameLogic.Instance.OrNull()?.States.OrNull()?.IsStarted == true;

    protected abstract void OnPonterDown();

    protected abstract void UpdateValue();

    public virtual void ClearInput()
    {
        Value = default;
        IsPointerDown = false;
    }
}
