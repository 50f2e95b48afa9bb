using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Views;
using Gobble.Sound;

namespace Gobble.Meta.Quests;

/// <summary>One active quest in the quests popup: title, progress bar, reward, and the collect button.</summary>
public sealed class QuestPresentor : Component
{
    public const string CollectSound = "Upgrade_Successful";

    public Text? _headerText;

    /// <summary>The quest's picture; set by the designer, nothing in code changes it.</summary>
    public Image? _icon;

    public QuestProgressBar? _progressBar;

    public RewardPresentor? pricePresentor;

    /// <summary>Shown while the quest's reward can be collected.</summary>
    public Button? _collectButton;

    private QuestData? _data;

    public QuestData? Data => _data;

    public void UpdateView(QuestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        var quest = data.Scriptable;
        if (quest is null) return;
        if (_headerText.IsAlive()) _headerText.Value = quest.HeaderName;
        // Value and target are both counted from where the quest began, so a quest measured from a start score
        // reads "3/5" and then "Collect!" rather than comparing its gain with an absolute end.
        int value = (int)MathF.Floor(data.Value), target = (int)MathF.Floor(data.TargetScore);
        if (_progressBar.IsAlive()) _progressBar.UpdateView(value, target);
        if (pricePresentor.IsAlive()) pricePresentor.UpdateView(quest.Reward);
        if (_collectButton.IsAlive()) _collectButton.GameObject.SetActive(data.IsCompleted);
    }

    /// <summary>
    /// The collect button: a finished quest grants its reward and goes. A view left showing a quest that is no longer
    /// active (collected already, or replaced) collects nothing.
    /// </summary>
    public void EarnRewardButton()
    {
        var data = _data;
        if (data is null || !QuestManager.IsActive(data) || data.Scriptable is not { } quest || data.Progress < 1f) return;
        quest.Reward?.TakeReward();
        QuestManager.RemoveQuest(data);
        SoundPlayer.PlaySoundFx(CollectSound);
    }
}
