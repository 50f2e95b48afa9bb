using System.Collections;
using Gobble.Engine.Assets;
using Gobble.Engine.Serialization;

namespace Gobble.Engine;

/// <summary>
/// An asynchronous scene load. Progress goes from 0 to 0.9 while the file is read and its objects are built
/// over several frames, stays at 0.9 while <see cref="AllowActivation"/> is false, and becomes 1 when the scene
/// replaces the active one. A routine can wait for it with <c>yield return operation</c>.
/// </summary>
public sealed class SceneLoadOperation : IEnumerator
{
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(SceneBuild build)
    {
        Build = build;
        SceneName = build.Name;
    }

    public string SceneName { get; }

    /// <summary>0..1: reading 0.1, building up to 0.9, activated 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or the load failed (see <see cref="Error"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false the built scene waits at 0.9 instead of replacing the active one. True by default.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the load failed; the active scene is then left as it was.</summary>
    public AssetLoadException? Error { get; private set; }

    /// <summary>Raised once when done (at once for handlers added after that).</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal SceneBuild Build { get; }

    internal void Finish(Scene? scene, AssetLoadException? error)
    {
        Scene = scene;
        Error = error;
        if (error is null) Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    // As a nested routine: waits a frame at a time until done.
    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
