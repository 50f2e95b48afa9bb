using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>A fresh engine over the shipped assets with the shipped game screen in an empty scene.</summary>
internal sealed class ShippedScreen : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ShippedGame _game;

    public ShippedScreen(bool withScreen = true, string? dataDir = null)
    {
        _game = new ShippedGame(scene: null, dataDir: dataDir);
        if (withScreen) Screen = Ctx.Assets.InstantiatePrefab("Prefabs/UI/GameScreen").GetComponent<GameScreen>()!;
    }

    public EngineContext Ctx => _game.Ctx;

    public MemoryLogSink Log => _game.Log;

    public GameScreen Screen { get; } = null!;

    public Popup[] Open => Screen.CurrentPopupsP.ToArray();

    public PopupBackground[] Backgrounds => Screen.CurrentPanels.ToArray();

    public void Step(int frames = 1) => _game.Step(frames);

    public void Seconds(float seconds) => _game.Seconds(seconds);

    /// <inheritdoc cref="ShippedGame.StartPlaying"/>
    public void StartPlaying() => _game.StartPlaying();

    /// <summary>What a tap at the middle of the window would hit.</summary>
    public Graphic? HitAtCentre() => HitAt(Ctx.Ui.ScreenSize / 2);

    /// <summary>What a tap at a window point (origin top left) would hit.</summary>
    public Graphic? HitAt(Vector2 screenPoint)
    {
        Ctx.Ui.UpdateLayout();
        return Ctx.Ui.Raycast(screenPoint);
    }

    /// <summary>Presses and releases the primary pointer over a graphic, a frame each.</summary>
    public void Tap(Graphic target)
    {
        Ctx.Ui.UpdateLayout();
        TapAt(target.ScreenRect.Center);
    }

    /// <summary>Presses and releases the primary pointer at a window point (origin top left), a frame each.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        var input = new Vector2(screenPoint.X, Ctx.Ui.ScreenSize.Y - screenPoint.Y);
        Ctx.Input.SetPointer(0, input, true);
        Step();
        Ctx.Input.SetPointer(0, input, false);
        Step();
        Ctx.Input.RemovePointer(0);
    }

    public void Dispose() => _game.Dispose();
}
