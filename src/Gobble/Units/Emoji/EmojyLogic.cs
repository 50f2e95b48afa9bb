using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Units.Emoji;

/// <summary>The shared picture containers; only the popup one is in use, by the stage-complete popup.</summary>
public static class EmojyLogic
{
    private static EmojyContainer? s_popup, s_three, s_four, s_returnPillow;

    public static EmojyContainer PopupEmojy => s_popup ??= new EmojyContainer(EmojyType.Popups);

    public static EmojyContainer ThreeEmojy => s_three ??= new EmojyContainer(EmojyType.Step3);

    public static EmojyContainer FourEmojy => s_four ??= new EmojyContainer(EmojyType.Step4);

    public static EmojyContainer ReturnPillowEmojy => s_returnPillow ??= new EmojyContainer(EmojyType.ReturnPillow);

    /// <summary>Gives the stage-complete popup its pictures: a fresh pick, and the picks of the stages before.</summary>
    [Engine.BeforeFirstSceneLoad]
    public static void Install() => Popup_Step_Complete.EmojiSource = StepPictures;

    private static (IReadOnlyList<Sprite> InUse, Sprite? Current) StepPictures()
    {
        var current = PopupEmojy.GetSprite();
        return (PopupEmojy.emojyInJob, current);
    }

    /// <summary>Back to a fresh process: the containers hold pictures of the engine that made them.</summary>
    public static void ResetProcessState() => s_popup = s_three = s_four = s_returnPillow = null;
}
