using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>A level extension that puts a background object (a clone of <see cref="Template"/>) in the scene.</summary>
public sealed class Background : ILevelExtensionData
{
    public GameObject? Template;

    private GameObject? _instance;

    /// <summary>The clone while the extension is applied.</summary>
    public GameObject? Instance => _instance.OrNull();

    public void Apply()
    {
        if (Template is null) throw new InvalidOperationException("Background extension has no Template.");
        _instance = TemplateCreator.CreateFromTemplate(Template);
    }

    public void Clear()
    {
        if (_instance.IsAlive()) EngineObject.DestroyImmediate(_instance);
        _instance = null;
    }
}
