namespace Gobble.Meta.Play;

/// <summary>Every meal gives the player this many times its fat.</summary>
public sealed class MealFatUpgrade : PlayerUpgrade
{
    public float MealMultiplier = 1f;

    public override string Effect => Percent(MealMultiplier);
}
