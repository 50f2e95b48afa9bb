using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.Engine.UI;
using Gobble.Sound;

namespace Gobble.UI;

/// <summary>The stage-complete popup: which stage was passed, with an emoji picture per passed stage.</summary>
public sealed class Popup_Step_Complete : Popup
{
    public const string StepSound = "StepPopup";

    public CallbackList EndAction = new();

    public List<StagesContainer> stagesIco = new();

    public Image? sp;

    public GameObject? text1;

    public GameObject? text2;

    public GameObject? text3;

    private Action? _endAction;

    /// <summary>
    /// The emoji pictures in use, oldest first, and the current one. Set by the emoji reactions when they exist;
    /// without them the popup shows no pictures.
    /// </summary>
    public static Func<(IReadOnlyList<Sprite> InUse, Sprite? Current)>? EmojiSource { get; set; }

    public void Initialize(Action? endAction, int stageNumber)
    {
        var emoji = EmojiSource?.Invoke() ?? ([], null);
        Initialize(endAction, stageNumber, emoji.InUse, emoji.Current);
    }

    /// <summary>Shows stage <paramref name="stageNumber"/> with the last <paramref name="stageNumber"/> pictures of <paramref name="inUse"/> on the passed stages.</summary>
    public void Initialize(Action? endAction, int stageNumber, IReadOnlyList<Sprite> inUse, Sprite? current)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        SoundPlayer.PlaySoundFx(StepSound);
        if (stageNumber == 1 && text1.IsAlive()) text1.SetActive(true);
        if (stageNumber == 2 && text2.IsAlive()) text2.SetActive(true);
        if (stageNumber == 3 && text3.IsAlive()) text3.SetActive(true);
        _endAction = endAction;
        if (sp.IsAlive()) sp.Sprite = current;
        for (int i = 0; i < stagesIco.Count; i++)
        {
            var stage = stagesIco[i];
            if (stage is null) continue;
            bool passed = i < stageNumber;
            if (stage.ico.IsAlive()) stage.ico.SetActive(passed);
            if (stage.tick.IsAlive()) stage.tick.SetActive(passed);
            if (!stage.icoImage.IsAlive()) continue;
            int at = i + inUse.Count - stageNumber;
            stage.icoImage.Sprite = passed && at >= 0 && at < inUse.Count ? inUse[at] : null;
        }
    }

    public void Click()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        _endAction?.Invoke();
        EndAction.Invoke();
        Close();
    }
}
