/*
 * Runs the same quick press through four input routes and expects the same three frames from each:
 * pressed and held, then released, then nothing. PressAndLetGo feeds both halves before any
 * NewFrame, and Read turns the state of the chosen route into one tuple, so a single theory covers
 * them all. Two further tests check that a lifted touch disappears and that a long hold gives one
 * edge at each end.
 */
using System.Numerics;
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Devices;

/// <summary>A press that begins and ends between two frames (a touchpad tap, an automated click) must not be lost.</summary>
public sealed class QuickPressTests
{
    public enum Source { Key, Pointer, LiftedTouch, Gamepad }

    /// <summary>
    /// No case may call NewFrame between the two halves, as that would turn the quick press into an
    /// ordinary one. The lifted touch never reports being up; it is just removed, and the input has
    /// to make the release out of that.
    /// </summary>
    private static void PressAndLetGo(InputState input, Source source)
    {
        switch (source)
        {
            case Source.Key:
                input.SetKey(Key.Enter, true);
                input.SetKey(Key.Enter, false);
                break;
            case Source.Pointer:
                input.SetPointer(0, new Vector2(10, 20), true);
                input.SetPointer(0, new Vector2(10, 20), false);
                break;
            case Source.LiftedTouch:
                input.SetPointer(3, new Vector2(10, 20), true);
                input.RemovePointer(3);
                break;
            case Source.Gamepad:
                new FakeGamepad(input).Tap(GamepadButton.A);
                break;
        }
    }

    private static (bool Pressed, bool Held, bool Released) Read(InputState input, Source source)
    {
        switch (source)
        {
            case Source.Key:
                return (input.WasPressed(Key.Enter), input.IsHeld(Key.Enter), input.WasReleased(Key.Enter));
            case Source.Gamepad:
                var pad = input.Gamepad(0);
                return (pad.WasPressed(GamepadButton.A), pad.IsHeld(GamepadButton.A), pad.WasReleased(GamepadButton.A));
            default:
                int id = source == Source.Pointer ? 0 : 3;
                // A pointer no longer in the list yields a default value with its flags false,
                // which is what the third frame expects of a lifted touch.
                var p = input.Pointers.FirstOrDefault(x => x.Id == id);
                return (p.Pressed, p.IsDown, p.Released);
        }
    }

    [Theory]
    [InlineData(Source.Key)]
    [InlineData(Source.Pointer)]
    [InlineData(Source.LiftedTouch)]
    [InlineData(Source.Gamepad)]
    public void APressLetGoBetweenFrames_ReadsPressedForOneFrame_ThenReleased(Source source)
    {
        var input = new InputState();
        PressAndLetGo(input, source);

        input.NewFrame();
        Assert.Equal((true, true, false), Read(input, source));

        input.NewFrame();
        Assert.Equal((false, false, true), Read(input, source));

        input.NewFrame();
        Assert.Equal((false, false, false), Read(input, source));
    }

    /// <summary>
    /// The other test can't tell a pointer that is gone from one that is idle, so this one looks at
    /// the list itself. The three frames are for the press, the release and the removal.
    /// </summary>
    [Fact]
    public void ALiftedTouch_IsGoneOnceItsQuickPressWasSeen()
    {
        var input = new InputState();
        input.SetPointer(3, new Vector2(1, 1), true);
        input.RemovePointer(3);
        input.NewFrame();
        input.NewFrame();
        input.NewFrame();
        Assert.DoesNotContain(input.Pointers, p => p.Id == 3);
    }

    /// <summary>
    /// The pointer is down in frames 0 to 2 and up in 3 to 5. Feeding the same state again must not
    /// count as a new edge, so only frames 0 and 3 add to the totals.
    /// </summary>
    [Fact]
    public void APointerHeldAcrossFrames_HasOnePressAndOneRelease()
    {
        var input = new InputState();
        var pressed = 0;
        var released = 0;
        for (int frame = 0; frame < 6; frame++)
        {
            input.SetPointer(0, new Vector2(5, 5), frame < 3);
            input.NewFrame();
            if (input.Primary!.Value.Pressed) pressed++;
            if (input.Primary!.Value.Released) released++;
        }
        Assert.Equal((1, 1), (pressed, released));
    }
}
