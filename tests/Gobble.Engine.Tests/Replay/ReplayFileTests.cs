/*
 * Round-trips a recorded session through ReplayWriter and ReplayFile.Parse, then feeds the parser
 * damaged text and checks the message it refuses with. Write turns a header and frames into text
 * in memory, and Read splits that text at newlines and parses it. Frames chains each frame as a
 * changed copy of the one before, since a frame line holds only what differs from its predecessor.
 * The Damaged rows either replace the header line or keep a good one and damage the line after it.
 */
using System.Numerics;
using System.Text;
using Gobble.Engine.Input;
using Gobble.Engine.Replay;

namespace Gobble.Engine.Tests.Replay;

/// <summary>The replay file: what is written reads back exactly, and a damaged file is refused naming its line and field.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The values are picked to expose a lossy format: a negative seed, an offset with a half hour
    /// below zero, ticks that are no whole second, and a store text with quotes and a non-ASCII
    /// letter that must survive being JSON inside JSON.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.2.3+abc",
        Seed = -17,
        Data = new DataFingerprint([new("Scenes/Game.scene.json", "00112233aabbccdd"), new("Resources/Configs/A.json", "ffeeddccbbaa9988")]),
        Store = "{\"version\":1,\"entries\":{\"LevelIndex\":{\"int\":3},\"Name\":{\"text\":\"é+\"}}}",
        StartUtcTicks = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc).Ticks + 1234,
        StartUtcOffsetTicks = TimeSpan.FromHours(-3.5).Ticks,
        ScreenSize = new Vector2(540, 960),
        Headless = false,
        Scene = "Game",
        Commands = ["g.level 2", "meta.currency.add Coins 5"],
        Autoplay = true,
    };

    /// <summary>Frames that change every kind of field, some of them twice in a row, some back to nothing.</summary>
    private static List<ReplayFrame> Frames()
    {
        var frames = new List<ReplayFrame>();
        // Frame 0 is only the baseline and is never added, so the list starts at number 1. It
        // takes its clock and screen size from the header, so a first frame that leaves them alone
        // has nothing to write for them.
        var f = new ReplayFrame { Number = 0, UtcTicks = Header.StartUtcTicks, UtcOffsetTicks = Header.StartUtcOffsetTicks };
        f.Input.ScreenSize = Header.ScreenSize;
        void Next(Action<ReplayFrame> change)
        {
            var frame = new ReplayFrame();
            frame.CopyFrom(f);
            frame.Number++;
            // Text and wheel belong to a single frame, while keys, pointers and pads carry over.
            // Without this reset the text typed in frame 4 would be repeated in frames 5 and 6.
            frame.Input.Text = "";
            frame.Input.Wheel = 0;
            change(frame);
            frames.Add(frame);
            f = frame;
        }
        Next(x => x.Delta = 1f / 60f);
        // 166,667 ticks of 100 ns are about 1/60 s. Delta stays as it was, so the clock is the
        // only change.
        Next(x => x.UtcTicks += 166_667);
        Next(x =>
        {
            x.Delta = 1f / 144f;
            x.Input.Keys[(int)Key.Up] = RawInputFrame.KeyDown | RawInputFrame.KeyPressLatched;
            x.Input.Keys[(int)Key.F9] = RawInputFrame.KeyScripted;
            x.Input.Pointers.Add(new RawPointer(1, new Vector2(0.1f, 1e-7f), true, true, false));
            // NaN and infinity must survive too. This NaN is the reason the round trip compares
            // positions by their bits.
            x.Input.Pointers.Add(new RawPointer(-2, new Vector2(float.NaN, float.PositiveInfinity), false, false, true));
        });
        Next(x =>
        {
            // Covers partial changes: Up loses its latch but stays down, F9 is left alone, pointer
            // -2 goes away and pointer 1 stays with a new position.
            x.Input.Keys[(int)Key.Up] = RawInputFrame.KeyDown;
            x.Input.Pointers.RemoveAt(1);
            x.Input.Pointers[0] = x.Input.Pointers[0] with { Position = new Vector2(283.9168f, 229.49493f), PressLatched = false };
            x.Input.Text = "a\"\\\n€";
            x.Input.Wheel = -0.25f;
            x.UtcOffsetTicks = TimeSpan.FromHours(1).Ticks;
        });
        Next(x =>
        {
            var pad = x.Input.Gamepads[2];
            pad.Connected = true;
            pad.Name = "Pad \"2\"";
            pad.Buttons[(int)GamepadButton.Start] = 3;
            pad.Axes[(int)GamepadAxis.RightTrigger] = 0.333f;
            x.Input.ScreenSize = new Vector2(1280, 720);
        });
        Next(x =>
        {
            // Only the connection and one axis go back to nothing. The pad's name and Start button
            // keep their values, so a pad has to be compared field by field.
            x.Input.Gamepads[2].Connected = false;
            x.Input.Gamepads[2].Axes[(int)GamepadAxis.RightTrigger] = 0;
            x.Input.Pointers.Clear();
            x.Delta = 0.3333f;
            x.UtcTicks -= 10; // a clock set back
        });
        return frames;
    }

    /// <summary>
    /// A null hash leaves out the end line, which gives the text of a recording that was never
    /// finished.
    /// </summary>
    private static string Write(ReplayHeader header, IEnumerable<ReplayFrame> frames, string? hash = "0123456789abcdef")
    {
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, header))
        {
            foreach (var frame in frames) writer.Write(frame);
            if (hash is not null) writer.WriteEnd(hash);
            // The bytes are taken while the writer is still open, so whatever it holds back must
            // reach the stream first.
            writer.Flush();
            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    /// <summary>
    /// Written text ends with a newline, so the split yields an empty last element that the parser
    /// has to accept.
    /// </summary>
    private static ReplayFile Read(string text) => ReplayFile.Parse("test.jsonl", "test.jsonl", text.Split('\n'));

    [Fact]
    public void WhatIsWritten_ReadsBackExactly()
    {
        var frames = Frames();

        var file = Read(Write(Header, frames));

        // Data and Commands are borrowed from the header just read, so this line compares the
        // other fields. The two are compared by content below.
        Assert.Equal(Header with { Data = file.Header.Data, Commands = file.Header.Commands }, file.Header);
        Assert.Equal(Header.Commands, file.Header.Commands);
        Assert.Equal(Header.Data.Hash, file.Header.Data.Hash);
        Assert.Equal(Header.Data.Files, file.Header.Data.Files);
        Assert.Equal(frames.Count, file.Frames.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            var (a, b) = (frames[i], file.Frames[i]);
            Assert.Equal((a.Number, BitConverter.SingleToInt32Bits(a.Delta), a.UtcTicks, a.UtcOffsetTicks), (b.Number, BitConverter.SingleToInt32Bits(b.Delta), b.UtcTicks, b.UtcOffsetTicks));
            // NaN is unequal even to itself, so a frame holding one is let off here, and its
            // pointers are checked bit by bit in the next assertion.
            Assert.True(a.Input.SameAs(b.Input) || HasNaN(a), $"frame {a.Number} reads back otherwise");
            Assert.Equal(a.Input.Pointers.Select(p => (p.Id, p.Down, p.PressLatched, p.RemoveAfterFrame, Bits(p.Position))),
                b.Input.Pointers.Select(p => (p.Id, p.Down, p.PressLatched, p.RemoveAfterFrame, Bits(p.Position))));
        }
        Assert.Equal((frames.Count, "0123456789abcdef"), (file.EndFrames, file.EndHash));
    }

    /// <summary>
    /// Looks only at X, where Frames puts its NaN. A frame with NaN in Y would need a check here as
    /// well.
    /// </summary>
    private static bool HasNaN(ReplayFrame f) => f.Input.Pointers.Any(p => float.IsNaN(p.Position.X));

    /// <summary>
    /// Compares floats as raw integers, so NaN matches the same NaN and 0 differs from -0.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    [Fact]
    public void AFrameWithNothingNew_IsItsNumberAlone()
    {
        var text = Write(Header, Frames().Take(2), hash: null);

        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(3, lines.Length);
        // The digits are a short text that parses back to the same float as 1f / 60f.
        Assert.Equal("{\"f\":1,\"dt\":0.016666668}", lines[1]);
        // "now" is the change in ticks since the frame before, and the unchanged delta is left
        // out.
        Assert.Equal("{\"f\":2,\"now\":166667}", lines[2]);
        Assert.Null(Read(text).EndFrames);
    }

    /// <summary>
    /// Each row gives a header line, a second line and a part of the expected message. "HEADER"
    /// stands for a good header and "FRAME:seed" for one whose seed is a text. With no frames
    /// written the last number is 0, so frame 2 is refused. The huge "now" is about 9.2e18 ticks,
    /// while DateTime ends near 3.2e18.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "{\"game\":\"1\"}", "", "line 1: not a Gobble replay" },
        { "{\"gobbleReplay\":1}", "", "line 1: \"data\" is missing" },
        { "not json", "", "line 1: not valid JSON" },
        { "FRAME:seed", "{\"f\":1,\"dt\":0.1}", "\"seed\" must be a number, not a text" },
        { "HEADER", "{\"dt\":0.1}", "line 2: \"f\" is missing" },
        { "HEADER", "{\"f\":2,\"dt\":0.1}", "line 2: frame 2 follows frame 0" },
        { "HEADER", "{\"f\":1}", "line 2: the first frame has no \"dt\"" },
        { "HEADER", "{\"f\":1,\"dt\":\"fast\"}", "line 2: \"dt\" must be a number" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"keys\":{\"Hyper\":1}}", "line 2: \"keys\": 'Hyper' is not a key" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"keys\":{\"A\":9}}", "\"keys.A\" must be 0 to 7, not 9" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"ptr\":{\"x\":[1,2,1]}}", "'x' is not a pointer number" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"ptr\":{\"1\":[1,2]}}", "\"ptr.1\" must be [x, y, bits] or null" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"pads\":{\"4\":{}}}", "'4' is not a gamepad slot (0 to 3)" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"pads\":{\"0\":{\"axes\":{\"Tilt\":1}}}}", "'Tilt' is not a gamepad axis" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"mouse\":1}", "line 2: \"mouse\" is not a frame field" },
        { "HEADER", "{\"f\":1,\"dt\":0.1,\"now\":9223372036854775807}", "line 2: \"now\" leaves the range of dates" },
        { "HEADER", "{\"end\":3}", "the end line counts 3 frames; the file holds 0" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFile_IsRefused_NamingTheLineAndField(string header, string frame, string said)
    {
        string good = Write(Header, [], hash: null).TrimEnd('\n');
        if (header == "HEADER") header = good;
        else if (header.StartsWith("FRAME:", StringComparison.Ordinal)) header = good.Replace("\"seed\":-17", "\"seed\":\"-17\"", StringComparison.Ordinal);

        var e = Assert.Throws<ReplayFormatException>(() => Read(header + "\n" + frame));

        Assert.StartsWith("test.jsonl: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyFile_IsRefused()
    {
        // Splitting an empty text gives one empty line, not zero lines, so the parser must treat
        // that as an empty file.
        var e = Assert.Throws<ReplayFormatException>(() => Read(""));
        Assert.Contains("the file is empty", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NothingMayFollowTheEndLine()
    {
        var text = Write(Header, Frames().Take(1)) + "{\"f\":2}\n";
        var e = Assert.Throws<ReplayFormatException>(() => Read(text));
        Assert.Contains("line 4: nothing may follow the end line", e.Message, StringComparison.Ordinal);
    }
}
