using Gobble.Cameras;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// Fades every scenery piece that stands nearer to the camera than the followed target, and fades it back once it
/// no longer does, so a fat character is never hidden. Without a provider of its own it uses the level's.
/// </summary>
public sealed class FadeableController : Component
{
    [Serialized] private LevelFadeableProvider? _fadeablesProvider;
    [Serialized] private Transform? _target;

    /// <summary>A fresh record of the default fade settings on every read.</summary>
    public static FadeableParameters Parameters => new();

    public Transform? Target => _target.OrNull();

    /// <summary>The provider given, else the one of the level on screen.</summary>
    public LevelFadeableProvider? Provider
    {
        get => _fadeablesProvider.OrNull() ?? LevelFadeableProvider.Current;
        set => _fadeablesProvider = value;
    }

    public void Enable(Transform? target) => _target = target;

    public void Disable()
    {
        _target = null;
        ShowAll();
    }

    public void ShowAll()
    {
        foreach (var f in Fadeables()) f.FadeIn();
    }

    public void HideAll()
    {
        foreach (var f in Fadeables()) f.FadeOut();
    }

    public void Init()
    {
        foreach (var f in Fadeables()) f.SetParameters(Parameters);
    }

    protected override void OnUpdate()
    {
        var target = Target;
        var camera = MainCamera();
        if (target is null || camera is null) return;
        var eye = camera.Transform.Position;
        float dT = System.Numerics.Vector3.DistanceSquared(eye, target.Position);
        foreach (var f in Fadeables())
        {
            if (System.Numerics.Vector3.DistanceSquared(eye, f.Transform.Position) < dT) f.FadeOut();
            else f.FadeIn();
        }
    }

    private Camera? MainCamera() => CameraManager.Instance.OrNull()?.Holder?.Main ?? Camera.FindMain(Ctx);

    private List<FadeableRenderer> Fadeables()
    {
        var provider = Provider;
        if (provider is null) return s_none;
        var list = provider.Components;
        // Pieces eaten or destroyed with their level drop out of the list.
        list.RemoveAll(static f => !f.IsAlive());
        return list;
    }

    private static readonly List<FadeableRenderer> s_none = new();
}
