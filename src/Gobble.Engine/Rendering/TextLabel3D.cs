using Gobble.Engine.Motion.Animation;

namespace Gobble.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the world (weight labels above bodies), drawn with the game's font as a billboard facing the camera
/// or flat on the object's XY plane. Colour tags in the text colour parts of it. Clips animate its colour through
/// the channels "color.r", "color.g", "color.b" and "color.a".
/// </summary>
public sealed class TextLabel3D : Component, IAnimationChannelTarget
{
    private string _text = "";
    private List<TextRun>? _runs;
    internal int _renderIndex = -1;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _runs = null;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Turns to face the camera; otherwise lies in the object's XY plane facing -Z.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>Colour of a thin outline around the letters; fully transparent draws none.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>The text split by colour tags (parsed once per change of <see cref="Text"/>).</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= RichText.Parse(_text);

    /// <summary>Drawn after the rest of the world and over it, never hidden behind a mesh.</summary>
    public bool OnTop { get; set; }

    protected internal override void OnEnabled() => Ctx.Rendering.Add(this);

    protected internal override void OnDisabled() => Ctx.Rendering.Remove(this);

    int IAnimationChannelTarget.FindChannel(string name) => name switch
    {
        "color.r" => 0,
        "color.g" => 1,
        "color.b" => 2,
        "color.a" => 3,
        _ => -1,
    };

    float IAnimationChannelTarget.GetChannel(int id) => id switch
    {
        0 => Color.R,
        1 => Color.G,
        2 => Color.B,
        _ => Color.A,
    };

    void IAnimationChannelTarget.SetChannel(int id, float value)
    {
        var c = Color;
        Color = id switch
        {
            0 => c with { R = value },
            1 => c with { G = value },
            2 => c with { B = value },
            _ => c with { A = value },
        };
    }
}
