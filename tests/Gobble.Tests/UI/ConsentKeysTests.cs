/*
 * Runs the shipped game from its loader scene and checks that the licence popup ignores Escape,
 * while Enter accepts it and lets the game scene load.
 */
using Gobble.Engine.Input;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.UI;

public sealed class ConsentKeysTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: "Loader", frames: 2);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Holds the key for one step so the game sees it go down, then releases it and allows half a
    /// second for the popup to react.
    /// </summary>
    private void Press(Key key)
    {
        _game.Ctx.Input.SetKey(key, true);
        _game.Step();
        _game.Ctx.Input.SetKey(key, false);
        _game.Seconds(0.5f);
    }

    [Fact]
    public void TheConsent_StaysOnEsc_AndEnterAcceptsIt()
    {
        _game.Seconds(0.5f);
        var screen = LoaderScreen.Instance!;
        Assert.IsType<LicensePopup>(Assert.Single(screen.CurrentPopupsP));
        Press(Key.Escape);
        Assert.Single(screen.CurrentPopupsP);
        Assert.False(LicensePopup.IsAccepted);

        Press(Key.Enter);
        Assert.True(LicensePopup.IsAccepted);
        _game.Seconds(3f);
        Assert.Equal("Game", _game.Ctx.Scenes.ActiveSceneName);
    }
}
