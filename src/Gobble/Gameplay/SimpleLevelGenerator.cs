using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>Builds a level by cloning its template at the scene root.</summary>
public sealed class SimpleLevelGenerator : LevelGenerator<TemplateLevelData>
{
    private GameObject? _level;

    /// <summary>The clone of the level on screen, if any.</summary>
    public GameObject? Level => _level.OrNull();

    public override Transform? LevelRoot => Level?.Transform;

    protected override void OnGenerated(TemplateLevelData data)
    {
        if (data.Template is null)
            throw new InvalidOperationException($"Level '{LevelName(data)}' has no Template to build.");
        _level = TemplateCreator.CreateFromTemplate(data.Template);
    }

    protected override void OnCleanUp()
    {
        if (_level.IsAlive()) EngineObject.DestroyImmediate(_level);
        _level = null;
    }

    private static string LevelName(LevelDataBase data) => data.ToString() ?? data.GetType().Name;
}
