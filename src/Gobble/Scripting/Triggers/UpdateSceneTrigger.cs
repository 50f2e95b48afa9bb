namespace Gobble.Scripting.Triggers;

/// <summary>Fires every frame.</summary>
public sealed class UpdateSceneTrigger : SceneTrigger
{
    protected override void OnUpdate() => FireAction();
}
