using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Marks the persistent root: the first one survives every scene load, later copies destroy themselves at once.</summary>
public sealed class MainHandler : Component
{
    public static MainHandler? Instance { get; private set; }

    protected override void OnCreated()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
            Ctx.Scenes.KeepAcrossLoads(GameObject);
            return;
        }
        if (!ReferenceEquals(Instance, this)) DestroyImmediate(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
