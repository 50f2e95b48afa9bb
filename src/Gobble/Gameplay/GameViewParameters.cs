namespace Gobble.Gameplay;

/// <summary>How a runner level looks: its sky and fog.</summary>
public sealed class GameViewParameters
{
    public SkyParameters Sky = new();

    public FogParameters Fog = new();
}
