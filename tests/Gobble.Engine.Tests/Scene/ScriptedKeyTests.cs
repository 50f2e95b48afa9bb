/*
 * A key held by a script survives both the backend's writes of "not down" and ReleaseAll, until
 * the script itself lets go.
 */
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Scene;

public sealed class ScriptedKeyTests
{
    [Fact]
    public void AScriptedKey_StaysHeldThroughBackendFeeds_UntilTheScriptLetsGo()
    {
        var input = new InputState();
        input.SetScriptedKey(Key.Up, true);
        // A backend writes every key's real state before each frame.
        input.SetKey(Key.Up, false);
        // NewFrame turns the stored state into pressed, held and released, so the checks come
        // after it.
        input.NewFrame();
        Assert.True(input.WasPressed(Key.Up));
        input.SetKey(Key.Up, false);
        input.NewFrame();
        Assert.True(input.IsHeld(Key.Up));
        Assert.False(input.WasPressed(Key.Up));

        input.ReleaseAll();
        input.NewFrame();
        Assert.True(input.IsHeld(Key.Up));

        input.SetScriptedKey(Key.Up, false);
        input.NewFrame();
        Assert.True(input.WasReleased(Key.Up));
    }
}
