using Gobble.Engine;

namespace Gobble.Autoplay;

/// <summary>Which object a press on a graphic reaches, found the way the interface delivers pointer events.</summary>
public static class PointerTargets
{
    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? HandlerOf<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
                if (component is T && component.IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }
}
