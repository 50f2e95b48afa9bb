/*
 * Feeds scripted input to a live InputState, captures it just before the frame begins, restores
 * the capture into a second InputState and compares what both report after NewFrame. The scripts
 * are looked up by name and run for five frames, numbered 0 to 4. A separate reflection check
 * compares the fields of InputState with two lists of names, so a newly added field fails until
 * someone decides where it belongs.
 */
using System.Numerics;
using System.Reflection;
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Replay;

/// <summary>
/// What is captured of an input feed before a frame, put back into another input, must make that frame read the
/// same: every kind of feed, including presses let go before the frame saw them.
/// </summary>
public sealed class RawInputCaptureTests
{
    /// <summary>A few frames of feed, one action per frame (run before that frame's NewFrame).</summary>
    public static TheoryData<string> Scripts => new()
    {
        "key held, then let go",
        "key tapped between frames",
        "scripted key over a device key",
        "mouse click between frames",
        "touch pressed and lifted between frames",
        "two touches, one lifted",
        "drag",
        "text and wheel",
        "gamepad plugged, tapped, tilted, pulled",
        "screen resized",
        "release all",
    };

    /// <summary>
    /// Keys must match the names in Scripts exactly, since a name without an entry here throws on
    /// lookup. The int is the frame number, and an action may do nothing on some frames.
    /// </summary>
    private static readonly Dictionary<string, Action<InputState, int>> Feeds = new()
    {
        ["key held, then let go"] = (i, f) => i.SetKey(Key.Up, f < 2),
        ["key tapped between frames"] = (i, f) =>
        {
            // Down and up both arrive before NewFrame, so the key's final state alone would show
            // nothing. The press survives only if the capture carries it separately.
            if (f != 1) return;
            i.SetKey(Key.Enter, true);
            i.SetKey(Key.Enter, false);
        },
        ["scripted key over a device key"] = (i, f) =>
        {
            // Frame 1 has only the scripted key, frame 2 has both sources and frame 3 neither. The
            // two sources must therefore be captured apart for the later frames to match.
            i.SetScriptedKey(Key.Left, f is 1 or 2);
            i.SetKey(Key.Left, f == 2);
        },
        ["mouse click between frames"] = (i, f) =>
        {
            // The pointer first rests at (5, 6) without being pressed, so the click on frame 1
            // also carries a movement of (2.25, 2.5).
            if (f == 0) i.SetPointer(0, new Vector2(5, 6), false);
            if (f != 1) return;
            i.SetPointer(0, new Vector2(7.25f, 8.5f), true);
            i.SetPointer(0, new Vector2(7.25f, 8.5f), false);
        },
        ["touch pressed and lifted between frames"] = (i, f) =>
        {
            if (f != 1) return;
            // Here the pointer is removed in the same gap it was pressed in, so the capture has to
            // keep a pointer that is already on its way out.
            i.SetPointer(3, new Vector2(100.1f, 200.2f), true);
            i.RemovePointer(3);
        },
        ["two touches, one lifted"] = (i, f) =>
        {
            if (f == 0)
            {
                // Pointer 2 goes down before pointer 1 and is the one lifted later, so the ids are
                // out of order and the first one added leaves first.
                i.SetPointer(2, new Vector2(1, 1), true);
                i.SetPointer(1, new Vector2(2, 2), true);
            }
            if (f == 2) i.RemovePointer(2);
        },
        ["drag"] = (i, f) => i.SetPointer(1, new Vector2(10 + f * 3.3f, 20 - f), f < 3),
        ["text and wheel"] = (i, f) =>
        {
            // Text comes on one frame and the wheel on two, so a capture that failed to clear
            // either would repeat it on a later frame.
            if (f == 1) i.AddText("g.é");
            if (f is 1 or 2) i.AddWheel(-1.5f);
        },
        ["gamepad plugged, tapped, tilted, pulled"] = (i, f) =>
        {
            if (f == 0) i.SetGamepadConnected(1, true, "Pad");
            if (f == 1)
            {
                // The button is tapped within one gap, but the axis is never set back, so the tilt
                // has to last until the pad is pulled on frame 3.
                i.SetGamepadButton(1, GamepadButton.A, true);
                i.SetGamepadButton(1, GamepadButton.A, false);
                i.SetGamepadAxis(1, GamepadAxis.LeftX, 0.4f);
            }
            if (f == 3) i.SetGamepadConnected(1, false);
        },
        ["screen resized"] = (i, f) => i.ScreenSize = new Vector2(540 + f, 960 - f),
        ["release all"] = (i, f) =>
        {
            if (f == 0)
            {
                // A key, a pointer and a pad button are held for two frames, so that ReleaseAll on
                // frame 2 has something to let go on each kind of device.
                i.SetKey(Key.A, true);
                i.SetPointer(0, new Vector2(3, 3), true);
                i.SetGamepadConnected(0, true, "Pad");
                i.SetGamepadButton(0, GamepadButton.B, true);
            }
            if (f == 2) i.ReleaseAll();
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void AFrameFedFromACapture_ReadsAsTheFrameThatWasFed(string script)
    {
        var live = new InputState();
        var copy = new InputState();
        // One capture object serves all five frames, so anything CaptureRaw left over from an
        // earlier frame would show up as a difference.
        var raw = new RawInputFrame();
        for (int frame = 0; frame < 5; frame++)
        {
            // The order matters: feed, capture, then NewFrame. The capture has to hold the feed as
            // it stands before NewFrame turns it into frame state.
            Feeds[script](live, frame);
            live.CaptureRaw(raw);
            // Whatever else reaches the copy's feed is replaced by the capture.
            copy.SetKey(Key.Z, true);
            copy.SetPointer(9, Vector2.One, true);
            copy.RestoreRaw(raw);
            live.NewFrame();
            copy.NewFrame();
            Assert.Equal(Observed(live), Observed(copy));
        }
    }

    [Fact]
    public void ACapture_KeepsAPressLetGoBeforeTheFrame()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        var raw = new RawInputFrame();
        input.CaptureRaw(raw);

        // The key is up again by now, so the entry must equal the latch flag alone, with nothing
        // saying it is held.
        Assert.Equal(RawInputFrame.KeyPressLatched, raw.Keys[(int)Key.Space]);
        var other = new RawInputFrame();
        other.CopyFrom(raw);
        Assert.True(other.SameAs(raw));
        // Changing one entry must break the equality. If CopyFrom shared the key array, the change
        // would reach raw too and SameAs would still return true.
        other.Keys[(int)Key.Space] = 0;
        Assert.False(other.SameAs(raw));
    }

    /// <summary>
    /// Every field of the input is either part of the capture or state a frame derives from it. A new field that is
    /// neither is a feed a replay would lose: add it to <see cref="InputState.CaptureRaw"/> and RestoreRaw (and here).
    /// </summary>
    [Fact]
    public void EveryFieldOfTheInput_IsCapturedOrDerivedFromWhatIs()
    {
        // These are field names as reflection reports them, with auto-property storage under its
        // k__BackingField name. Renaming a field makes the test fail until its entry is renamed
        // too.
        string[] captured = ["_raw", "_pressedLatch", "_scripted", "_rawPointers", "_pointerPressLatch", "_removeAfterFrame", "_rawText", "_rawWheel", "_rawPads", "<ScreenSize>k__BackingField"];
        string[] frameStateAndOutput = ["_down", "_wasDown", "_pointers", "_pads", "<TextThisFrame>k__BackingField", "<WheelDelta>k__BackingField", "<Buttons>k__BackingField", "_rumbles", "<RumbleRequests>k__BackingField"];
        var fields = typeof(InputState).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name);

        // The comparison runs one way, from the real fields to the lists. A listed name that no
        // longer exists is not reported.
        var unknown = fields.Except(captured).Except(frameStateAndOutput).ToList();

        Assert.True(unknown.Count == 0, $"InputState fields a replay neither captures nor derives: {string.Join(", ", unknown)}");
    }

    /// <summary>
    /// Turns what game code can read after NewFrame into one string, so a failed comparison shows
    /// the differing key, pointer or pad. Idle keys and unconnected pads are left out to keep it
    /// short.
    /// </summary>
    private static string Observed(InputState input)
    {
        var parts = new List<string>();
        foreach (var key in Enum.GetValues<Key>())
            if (input.IsHeld(key) || input.WasReleased(key)) parts.Add($"{key}:{input.IsHeld(key)}/{input.WasPressed(key)}/{input.WasReleased(key)}");
        foreach (var p in input.Pointers)
            parts.Add($"p{p.Id}:{p.Position}/{p.PressPosition}/{p.Delta}/{p.IsDown}/{p.WasDown}");
        foreach (var pad in input.Gamepads)
        {
            if (!pad.IsConnected) continue;
            parts.Add($"pad{pad.Slot}:{pad.Name}/{pad.LeftStick}/" + string.Join("", Enum.GetValues<GamepadButton>().Select(b => pad.IsHeld(b) ? "1" : "0")));
        }
        parts.Add($"text:{input.TextThisFrame} wheel:{input.WheelDelta} screen:{input.ScreenSize}");
        return string.Join(" ", parts);
    }
}
