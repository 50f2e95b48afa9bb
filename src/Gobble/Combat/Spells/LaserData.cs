using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of a beam that burns the first opponent along it.</summary>
[DisplayName("Лазер")]
public sealed class LaserData : SpellDataBase<StatBase>
{
}
