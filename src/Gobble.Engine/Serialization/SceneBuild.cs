using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>One load of a scene file: parse and check, build in steps, then hand the roots over for activation.</summary>
internal sealed class SceneBuild : IDisposable
{
    private readonly EngineContext _engine;
    private JsonDocument? _json;
    private SceneBuilder? _builder;

    public SceneBuild(EngineContext engine, string name, string fullPath, string display)
    {
        _engine = engine;
        Name = name;
        FullPath = fullPath;
        Display = display;
    }

    public string Name { get; }

    public string FullPath { get; }

    public string Display { get; }

    public bool IsPlanned => _builder is not null;

    public bool IsBuilt => _builder is { IsDone: true };

    /// <summary>Share of the building done, 0..1.</summary>
    public float Fraction => _builder is null ? 0f : _builder.Total == 0 ? 1f : (float)_builder.Done / _builder.Total;

    public List<GameObject> Roots => _builder?.Roots ?? [];

    /// <summary>Reads the file and checks its structure; builds the templates of the prefabs it uses.</summary>
    public void Plan()
    {
        _json = JsonFile.Parse(FullPath, Display);
        var scope = new ReferenceScope();
        var doc = SceneParser.Scene(_json, new ReadFile(Display, _engine.Assets, scope));
        _builder = new SceneBuilder(_engine, doc, scope);
    }

    public void Run(int steps) => _builder!.Run(steps);

    public void Abort()
    {
        _builder?.Abort();
        Dispose();
    }

    public void Dispose()
    {
        _json?.Dispose();
        _json = null;
    }
}
