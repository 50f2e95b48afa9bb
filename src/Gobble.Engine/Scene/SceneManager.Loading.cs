using System.Collections.Concurrent;
using System.Reflection;
using Gobble.Engine.Assets;
using Gobble.Engine.Serialization;

namespace Gobble.Engine;

public sealed partial class SceneManager
{
    private static readonly ConcurrentDictionary<(Assembly Assembly, Type Attribute), MethodInfo[]> s_startupHooks = new();
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private bool _beforeFirstLoadDone;
    private bool _afterFirstLoadDone;

    /// <summary>Build steps (an object, or one object's fields) an asynchronous load takes per frame.</summary>
    internal int AsyncStepsPerFrame { get; set; } = 64;

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>
    /// Loads a scene now: the file is read and every object built without hooks; then the active scene is
    /// unloaded (disable, then destroy hooks; objects kept across loads survive) and the new objects are all
    /// created and enabled before this returns. A broken file throws <see cref="AssetLoadException"/> and
    /// leaves the active scene untouched.
    /// </summary>
    public Scene LoadScene(string name)
    {
        RunBeforeFirstSceneLoad();
        var (full, display) = _context.Assets.SceneFile(name);
        var build = new SceneBuild(_context, name, full, display);
        try
        {
            build.Plan();
            build.Run(int.MaxValue);
        }
        catch
        {
            build.Abort();
            throw;
        }
        return Activate(build);
    }

    /// <summary>
    /// Starts loading a scene over the coming frames (an unknown name throws at once). Errors in the file end the
    /// operation with <see cref="SceneLoadOperation.Error"/> set, are logged, and leave the active scene untouched.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        RunBeforeFirstSceneLoad();
        var (full, display) = _context.Assets.SceneFile(name);
        var operation = new SceneLoadOperation(new SceneBuild(_context, name, full, display));
        _asyncLoads.Add(operation);
        return operation;
    }

    /// <summary>Loads the active scene's file again.</summary>
    public Scene ReloadActive()
    {
        if (ActiveScene.Path is null)
            throw new InvalidOperationException($"The active scene '{ActiveScene.Name}' did not come from a file, so it cannot be reloaded.");
        return LoadScene(ActiveScene.Name);
    }

    /// <summary>Advances the oldest asynchronous load by one frame's work (an end-of-frame system).</summary>
    internal void AdvanceAsyncLoads()
    {
        if (_asyncLoads.Count == 0) return;
        var operation = _asyncLoads[0];
        var build = operation.Build;
        try
        {
            if (!build.IsPlanned)
            {
                build.Plan();
                operation.Progress = build.IsBuilt ? 0.9f : 0.1f;
                return;
            }
            if (!build.IsBuilt)
            {
                build.Run(Math.Max(1, AsyncStepsPerFrame));
                operation.Progress = 0.1f + 0.8f * build.Fraction;
                return;
            }
        }
        catch (Exception e)
        {
            _asyncLoads.Remove(operation);
            build.Abort();
            var error = e as AssetLoadException ?? new AssetLoadException(build.Display, "$", e.Message, e);
            _context.Log.Error($"Loading scene '{operation.SceneName}' failed: {error.Message}");
            _context.ReportDataFault(error);
            operation.Finish(null, error);
            return;
        }
        if (!operation.AllowActivation) return;
        _asyncLoads.RemoveAt(0);
        operation.Finish(Activate(build), null);
    }

    private Scene Activate(SceneBuild build)
    {
        var roots = build.Roots;
        build.Dispose();
        var scene = new Scene(build.Name, build.FullPath);
        SwitchTo(scene);
        foreach (var root in roots) scene.AddRoot(root);
        _context.Time.MarkLevelLoaded();
        _context.Lifecycle.Activate(roots);
        RaiseLoaded(scene);
        if (!_afterFirstLoadDone)
        {
            _afterFirstLoadDone = true;
            RunStartupHooks(typeof(AfterFirstSceneLoadAttribute));
        }
        return scene;
    }

    private void RunBeforeFirstSceneLoad()
    {
        if (_beforeFirstLoadDone) return;
        _beforeFirstLoadDone = true;
        RunStartupHooks(typeof(BeforeFirstSceneLoadAttribute));
    }

    internal void RunStartupHooks(Type attribute)
    {
        foreach (var assembly in KindRegistry.Assemblies)
        {
            foreach (var hook in StartupHooks(assembly, attribute))
            {
                try
                {
                    object?[]? args = hook.GetParameters().Length == 1 ? [_context] : null;
                    hook.Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null);
                }
                catch (Exception e) when (!_context.Options.RethrowHookErrors)
                {
                    _context.Log.Exception($"{hook.DeclaringType?.Name}.{hook.Name} ([{attribute.Name.Replace("Attribute", "")}]) failed", e);
                }
            }
        }
    }

    private static MethodInfo[] StartupHooks(Assembly assembly, Type attribute) => s_startupHooks.GetOrAdd((assembly, attribute), static key =>
    {
        Type?[] types;
        try
        {
            types = key.Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var hooks = new List<MethodInfo>();
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!m.IsDefined(key.Attribute, false)) continue;
                var ps = m.GetParameters();
                if (m.IsGenericMethodDefinition || ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType != typeof(EngineContext)))
                    throw new InvalidOperationException($"{type.Name}.{m.Name}: a [{key.Attribute.Name.Replace("Attribute", "")}] method takes no parameters or one EngineContext.");
                hooks.Add(m);
            }
        }
        return hooks.ToArray();
    });
}
