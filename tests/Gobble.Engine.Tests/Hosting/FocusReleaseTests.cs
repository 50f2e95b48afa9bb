/*
 * Checks that letting go of the device's input leaves scripted input alone. Key A and pointer 0
 * stand for the device, the Up key and pointer 5 for a script; all are held for a frame, then the
 * device's are released and the next frame is read.
 */
using System.Numerics;
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Hosting;

public sealed class FocusReleaseTests
{
    [Fact]
    public void ReleasingTheDevice_KeepsScriptedTouchesAndKeys()
    {
        var input = new InputState();
        input.SetKey(Key.A, true);
        input.SetScriptedKey(Key.Up, true);
        input.SetPointer(0, new Vector2(10, 10), true);
        input.SetPointer(5, new Vector2(50, 50), true);
        input.NewFrame();

        // What a window does when it loses focus.
        input.ReleaseKeys();
        // Only the given pointer is let go. It stays in the list at its last position, as the
        // final check needs.
        input.ReleasePointer(0);
        input.NewFrame();

        Assert.False(input.IsHeld(Key.A));
        Assert.True(input.WasReleased(Key.A));
        Assert.True(input.IsHeld(Key.Up));
        Assert.False(input.Pointers.Single(p => p.Id == 0).IsDown);
        Assert.True(input.Pointers.Single(p => p.Id == 5).IsDown);
        Assert.Equal(new Vector2(10, 10), input.Pointers.Single(p => p.Id == 0).Position);
    }
}
