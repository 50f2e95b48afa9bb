using Gobble.Core.Timers;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>
/// A scenery piece that can fade to see-through and back. Props are built of several parts, so every renderer in its
/// children fades, each material an instance of its own; <see cref="Renderer"/> is the first of them.
/// </summary>
public sealed class FadeableRenderer : ExtendedComponent
{
    [Serialized] private Renderer? _renderer;

    public FadeableParameters parameters = new();

    private List<Material>? _materials;
    private Tween? _fadeTween;
    private float _opacity = 1f;

    /// <summary>True from a fade out until the next fade in.</summary>
    public bool IsHided { get; private set; }

    /// <summary>The current opacity of the piece's materials.</summary>
    public float Opacity => _opacity;

    /// <summary>The faded renderer, once it exists (models may be built after this component wakes).</summary>
    public Renderer? Renderer => _renderer.OrNull() ?? (_renderer = GetComponentInChildren<Renderer>());

    public void SetParameters(FadeableParameters value)
    {
        ArgumentNullException.ThrowIfNull(value);
        parameters = value;
    }

    public void FadeOut()
    {
        if (IsHided || !parameters.Enabled) return;
        _fadeTween?.Kill();
        _fadeTween = Fade(parameters.Alpha, parameters.FadeOutDuration);
        IsHided = true;
    }

    public void FadeIn()
    {
        if (!IsHided) return;
        _fadeTween?.Kill();
        _fadeTween = Fade(1f, parameters.FadeInDuration).OnComplete(() => SetOpacity(1f));
        IsHided = false;
    }

    // A piece placed in a level after the level woke (laid out on a grid, say) joins the level's list itself.
    protected override void OnEnabled()
    {
        if (GetComponentInParent<LevelFadeableProvider>() is { } provider && !provider.Components.Contains(this)) provider.Components.Add(this);
    }

    protected override void OnDestroyed() => _fadeTween?.Kill();

    private List<Material> Collect()
    {
        var all = new List<Material>();
        foreach (var r in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            // Shadows and effects under a piece keep their own look.
            if (r.GetComponent<FakeShadow>() is not null) continue;
            all.AddRange(r.Materials);
        }
        return all;
    }

    private Tween Fade(float to, float duration)
        => Tween.To(() => _opacity, SetOpacity, to, MathF.Max(0f, duration)).SetTarget(this);

    private void SetOpacity(float value)
    {
        _opacity = value;
        var materials = _materials ??= Collect();
        foreach (var m in materials)
        {
            m.Opacity = value;
            if (value >= 1f) m.Color = m.Color with { A = 1f };
        }
    }
}
