using Gobble.Core.Configs;
using Gobble.Engine.UI;

namespace Gobble.Units.Emoji;

/// <summary>The emoji pictures of the interface, by set, and how many recent picks are not repeated.</summary>
public sealed class EmojyConfig : ObjectConfig<EmojyConfig>
{
    public int stackSize = 3;

    public List<Sprite> popup = new();

    public List<Sprite> stepThree = new();

    public List<Sprite> stepFour = new();

    public List<Sprite> returnPillow = new();

    /// <summary>The pictures of one set.</summary>
    public List<Sprite> Of(EmojyType type) => type switch
    {
        EmojyType.Step3 => stepThree,
        EmojyType.Step4 => stepFour,
        EmojyType.ReturnPillow => returnPillow,
        _ => popup,
    };
}
