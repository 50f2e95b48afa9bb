/*
 * Asset event that carries an int; raising another number through Invoke(item) leaves the stored
 * Value unchanged.
 */
using Gobble.Engine;

namespace Gobble.Core.Events.Assets;

public sealed class IntEvent : GameEventBase<int>
{
    [Serialized] private int _value;

    public int Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Raises with the stored value.</summary>
    public void Invoke() => Invoke(_value);
}
