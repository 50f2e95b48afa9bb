using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>The four corner colours of a gradient background and the texture made from them when it starts.</summary>
public abstract class GradientColorizeBase : Component
{
    public Color LeftDownColor = Color.White;

    public Color LeftUpColor = Color.White;

    public Color RightDownColor = Color.White;

    public Color RightUpColor = Color.White;

    private Texture2D? _texture2d;

    public Texture2D? Texture => _texture2d;

    protected override void OnStart()
    {
        _texture2d = GradientTexture.Build(LeftDownColor, LeftUpColor, RightDownColor, RightUpColor);
        Show(_texture2d);
    }

    protected abstract void Show(Texture2D texture);
}
