using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>Creates the developer console from its template when the console configuration allows one.</summary>
public sealed class ConsoleSpawner : Component
{
    public GameObject? _template;

    public Transform? _parent;

    private ConsoleConfig? _config;

    /// <summary>The console created, or null when none may exist.</summary>
    [NotSerialized] public GameObject? Console { get; private set; }

    protected override void OnCreated()
    {
        _config = ConsoleConfig.Instance;
        if (!_config.EnableDebugConsole) return;
        if (!_template.IsAlive())
        {
            Ctx.Log.Error($"ConsoleSpawner on '{Name}': _template is not set, so no console can be created.");
            return;
        }
        Console = GameObject.Instantiate(_template, _parent);
    }
}
