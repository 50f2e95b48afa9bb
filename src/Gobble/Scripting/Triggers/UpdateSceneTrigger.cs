namespace Gobble.Scripting.Triggers;

/// <summary>Fires every frame of play; not while the game is paused, when the world waits behind the pause popup.</summary>
public sealed class UpdateSceneTrigger : SceneTrigger
{
    protected override void OnUpdate()
    {
        if (!Time.IsPaused) FireAction();
    }
}
