using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Rendering;

namespace Gobble.UI;

/// <summary>The template of a floating number: a world label and the animator that fades it.</summary>
public sealed class FallingText : Component
{
    public TextLabel3D? _text;

    public Animator? _animator;

    public string _stateName = "text_fade";

    public void SetText(string text)
    {
        if (_text is not null) _text.Text = text;
    }

    public void SetColor(Color color)
    {
        if (_text is not null) _text.Color = color;
    }

    /// <summary>Plays the fade state on layer 0 from its start.</summary>
    public void FadeOut() => _animator?.Play(_stateName, 0, 0f);
}
