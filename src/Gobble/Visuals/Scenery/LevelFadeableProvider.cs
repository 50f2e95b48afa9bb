using Gobble.Engine;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// The fadeable scenery of a level. Its list is filled from its children when the level wakes if the file left it
/// empty; the provider of the level on screen is <see cref="Current"/>.
/// </summary>
public sealed class LevelFadeableProvider : Component
{
    public List<FadeableRenderer> Components = new();

    /// <summary>The provider enabled last and still live.</summary>
    public static LevelFadeableProvider? Current => s_current.OrNull();

    private static LevelFadeableProvider? s_current;

    public static void ResetProcessState() => s_current = null;

    protected override void OnCreated()
    {
        if (Components.Count == 0) Components = GetComponentsInChildren<FadeableRenderer>(includeInactive: true);
    }

    protected override void OnEnabled() => s_current = this;

    protected override void OnDisabled()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}
