using Gobble.Engine.Assets;

namespace Gobble.Combat.Spells;

/// <summary>What one ingredient of a recipe is: a pickup or another spell.</summary>
[DataKind]
public interface ISpellCraft
{
}
