namespace Gobble.Combat;

/// <summary>Extra information that travels with a hit; effects pick the kinds they understand.</summary>
public interface IDamageParameter
{
}
