using System.ComponentModel;
using Gobble.Combat.Weapons;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Combat.Spells;

/// <summary>A spell of a ring that swells round its owner and hurts whoever it reaches.</summary>
[DisplayName("Круговой импульс")]
public sealed class CirculImpulsData : SpellDataBase<StatBase>
{
    /// <summary>Size factor over the share of the reach covered (0..1).</summary>
    public Curve _sizeMultiplyOverLifetime = Curve.Linear(0f, 0f, 1f, 1f);

    public Curve SizeMultiplyOverLifetime => _sizeMultiplyOverLifetime;
}
