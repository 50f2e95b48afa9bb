using Gobble.Engine;

namespace Gobble.Scripting.Actions;

/// <summary>Clones a template at the action's place; the clone may be a child of the action's object and may be temporary.</summary>
public sealed class SpawnTemplateAction : ActionBase
{
    public GameObject? _template;

    public bool _attachToSelf;

    public bool IsTemporary;

    public float TemporaryLifespan = 1f;

    /// <summary>The last clone made (null before the first firing).</summary>
    [NotSerialized] public GameObject? LastSpawned { get; private set; }

    public override void Fire()
    {
        if (!_template.IsAlive())
        {
            Ctx.Log.Error($"SpawnTemplateAction on '{GameObject.Name}': _template is not set, nothing to spawn.");
            return;
        }
        var clone = GameObject.Instantiate(_template, Transform.Position, Transform.Rotation, _attachToSelf ? Transform : null);
        if (IsTemporary) Destroy(clone, TemporaryLifespan);
        LastSpawned = clone;
    }
}
