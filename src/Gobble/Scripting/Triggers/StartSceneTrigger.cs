namespace Gobble.Scripting.Triggers;

/// <summary>Fires once, on the component's first frame.</summary>
public sealed class StartSceneTrigger : SceneTrigger
{
    protected override void OnStart() => FireAction();
}
