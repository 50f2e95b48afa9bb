using Gobble.Combat;
using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Core.Pools;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Sound;
using Gobble.UI;
using Gobble.Units.Input;

namespace Gobble;

/// <summary>
/// The game's process-wide state (the bus tables, the level manager's statics, the tracker, team registries and the living enemies, input
/// hooks, the current popup background, pools, configuration singletons, the sound hooks) dropped in one place.
/// The engine calls it when its current context shuts down, so a restarted engine or the next test starts from none;
/// a state that outlives its context belongs here.
/// </summary>
public static class ProcessState
{
    [AfterEngineShutdown]
    public static void Reset()
    {
        LevelManager.ResetStaticsForTests();
        VariableTracker.ResetForTests();
        GameInputs.ResetForTests();
        Damageable.ResetRegistryForTests();
        Combat.Enemies.Enemy.ResetForTests();
        BaseScreen.ResetProcessState();
        SoundPlayer.ResetProcessState();
        PoolHandler.Clear();
        ComponentStorage.Clear();
        ObjectConfig.ResetCache();
        EventManager.ClearAllChannels();
        DevTools.DeveloperTools.ResetProcessState();
        Device.Vibration.ResetProcessState();
        Units.Emoji.EmojyLogic.ResetProcessState();
        Units.WeightLabel.ResetProcessState();
        Units.Movement.SteeringSettings.ResetProcessState();
        Gameplay.RoadPath.ResetProcessState();
        Visuals.Scenery.LevelFadeableProvider.ResetProcessState();
        Combat.Trajectory.PhysicCalculatedBody.ResetProcessState();
        Meta.Skins.SkinsManager.ResetProcessState();
        Meta.Skins.VisualManager.ResetProcessState();
        Meta.Quests.QuestManager.ResetProcessState();
        Meta.Daily.StickyFactorPopup.ResetProcessState();
    }
}
