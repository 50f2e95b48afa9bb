using Gobble.Engine;
using Gobble.Core.Extensions;

namespace Gobble.Meta.Quests;

/// <summary>
/// The daily or the weekly part of the quests popup: replaces its quests with a fresh random pick whenever its
/// period has elapsed, shows the active ones in its views and the time left until the next refresh.
/// </summary>
public sealed class QuestsSection : Component
{
    public const string ShortPoolWarning = "массив квестов меньше чем количество добавляемых квестов";

    public QuestsSectionHeader? _header;

    public QuestPresentor[] _questPresentors = [];

    private RealTimeTimer? _timer;

    private QuestsTypeInfo? _info;

    private bool _subscribed;
    private bool _updating;
    private bool _changedWhileUpdating;

    public RealTimeTimer? Timer => _timer;

    public QuestsTypeInfo? Info => _info;

    public void Init(string timerKey, QuestsTypeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _timer = new RealTimeTimer(timerKey, info.RefusedTimeSeconds);
        _info = info;
        UpdateData();
        if (!_subscribed) QuestManager.AnyQuestDataChanged += UpdateData;
        _subscribed = true;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>
    /// Refresh if due, then show. The refresh itself removes and gives quests, each of which tells every section
    /// again; those calls only mark the views stale, and the views are drawn once the outer update is done.
    /// </summary>
    public void UpdateData()
    {
        if (_timer is null || _info is null) return;
        if (_updating)
        {
            _changedWhileUpdating = true;
            return;
        }
        _updating = true;
        try
        {
            do
            {
                _changedWhileUpdating = false;
                RequestToResetQuests();
                UpdateQuests();
            }
            while (_changedWhileUpdating);
            if (_header.IsAlive()) _header.SectionUpdate(_timer);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>When the period has elapsed: restart it, drop this section's quests and hand out a fresh pick.</summary>
    public void RequestToResetQuests()
    {
        if (_timer is null || _info is null || !_timer.IsTimeOut()) return;
        _timer.ResetTimerToNow();
        foreach (var data in QuestManager.QuestsData.ToArray())
            if (_info.Contains(data.Scriptable)) QuestManager.RemoveQuest(data);
        int count = (int)Math.Min(_info.AddedQuestCount, (uint)int.MaxValue);
        if (count > _info.Quests.Length)
        {
            Ctx.Log.Warning(ShortPoolWarning);
            count = _info.Quests.Length;
        }
        var pool = (Quest[])_info.Quests.Clone();
        pool.Shuffle(Ctx.Random);
        for (int i = 0; i < count; i++) QuestManager.GiveQuest(pool[i]);
    }

    /// <summary>The i-th active quest of this section in the i-th view; spare views hide.</summary>
    public void UpdateQuests()
    {
        if (_info is null) return;
        int shown = 0;
        foreach (var data in QuestManager.QuestsData)
        {
            if (!_info.Contains(data.Scriptable)) continue;
            if (shown >= _questPresentors.Length) break;
            var view = _questPresentors[shown++];
            if (!view.IsAlive()) continue;
            if (!view.GameObject.ActiveSelf) view.GameObject.SetActive(true);
            view.UpdateView(data);
        }
        for (int i = shown; i < _questPresentors.Length; i++)
            if (_questPresentors[i].IsAlive()) _questPresentors[i].GameObject.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        QuestManager.AnyQuestDataChanged -= UpdateData;
        _subscribed = false;
    }
}
