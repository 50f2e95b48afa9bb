namespace Gobble.Engine;

/// <summary>How an engine context is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder holding Resources/, Scenes/ and Prefabs/. Defaults to "assets" next to the executable.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>Folder for prefs.json and other player data; null picks the default (see <see cref="DataDirectory"/>).</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the engine's random source; null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>No window, no GL context.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Hook exceptions propagate instead of being logged (tests that want to see them).</summary>
    public bool RethrowHookErrors { get; set; }

    /// <summary>Keep the key-value store in memory only (tests that must not touch the disk).</summary>
    public bool InMemoryPrefs { get; set; }
}
