/*
 * Asset event that carries a bool; setting Value only stores it, and listeners hear nothing until
 * Invoke.
 */
using Gobble.Engine;

namespace Gobble.Core.Events.Assets;

public sealed class BoolEvent : GameEventBase<bool>
{
    [Serialized] private bool _value;

    public bool Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Raises with the stored value.</summary>
    public void Invoke() => Invoke(_value);
}
