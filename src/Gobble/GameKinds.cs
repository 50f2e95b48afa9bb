using Gobble.Engine.Assets;

namespace Gobble;

/// <summary>
/// Registers the game's kinds (components, assets, "$type" kinds) with the engine, so its data files may name
/// them. Safe to call more than once; the app calls it at start-up, before any scene or asset loads.
/// </summary>
public static class GameKinds
{
    public static void Register()
    {
        KindRegistry.RegisterAssembly(typeof(GameKinds).Assembly);
        // Sound sets name their clips; the reader of clip references must be in place before any set loads.
        Sound.SoundClipLibrary.Register();
    }
}
