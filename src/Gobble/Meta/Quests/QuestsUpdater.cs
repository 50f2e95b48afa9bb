using System.Collections;
using Gobble.Core.Configs;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Meta.Quests;

/// <summary>
/// Ticks the active quests every <see cref="QuestsConfig.UpdateQuestsTime"/> seconds of game time (a paused game
/// pauses it), on an object of its own that outlives scene loads. Made once per run, before the first scene.
/// </summary>
public sealed class QuestsUpdater : Component
{
    public const string ObjectName = "Quests Updater";

    private float _last;

    public static QuestsUpdater? Instance { get; private set; }

    /// <summary>Makes the updater when quests are on; with them off quests are never ticked.</summary>
    [BeforeFirstSceneLoad]
    public static void CreateUpdater(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // Test worlds with no meta game at all carry no switches; the shipped game always does.
        if (!ctx.Assets.Exists(ObjectConfig.ConfigsFolder + nameof(MetaGameConfig)))
        {
            ctx.Log.Info($"No {nameof(MetaGameConfig)} in this game's assets: quests are not ticked.");
            return;
        }
        if (!MetaGameConfig.Instance.EnableQuests || Instance.IsAlive()) return;
        var go = new GameObject(ctx, ObjectName);
        go.AddComponent<QuestsUpdater>();
        ctx.Scenes.KeepAcrossLoads(go);
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnabled() => StartRoutine(TickRoutine());

    private IEnumerator TickRoutine()
    {
        // One wait for the whole run: a tick every period allocates nothing.
        var wait = Wait.Seconds(QuestsConfig.Instance.UpdateQuestsTime);
        while (true)
        {
            yield return wait;
            float now = Time.Time;
            QuestManager.Tick(now - _last);
            _last = now;
        }
    }
}
