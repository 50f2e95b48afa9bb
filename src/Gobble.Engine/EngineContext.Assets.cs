using Gobble.Engine.Assets;

namespace Gobble.Engine;

public sealed partial class EngineContext
{
    private AssetDatabase? _assets;

    /// <summary>Assets, prefabs and scene files under <see cref="EngineOptions.AssetsRoot"/>.</summary>
    public AssetDatabase Assets => _assets ?? throw new InvalidOperationException("The asset database is not set up yet.");

    partial void InitializeAssets()
    {
        _assets = new AssetDatabase(this, Options.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        // Asynchronous scene loads advance after the frame's destroys, so a scene switch never cuts into a frame's updates.
        AddSystem(FramePhase.EndOfFrame, -1000, Scenes.AdvanceAsyncLoads);
    }
}
