namespace Gobble.Gameplay.Obstacles;

/// <summary>A motion kind that knows the value at which its body stands where it was placed.</summary>
public interface IInverseValue
{
    float GetValue { get; }
}
