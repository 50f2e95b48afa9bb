/*
 * Records a scripted run, plays it back on a second engine and compares a text of the game state
 * after each frame. Walker turns input, time, random numbers and stored preferences into state,
 * and LateFinger adds input from inside the frame. RecordRun drives Feed and the engine and
 * returns both the states and the parsed recording, which the playback tests start from. Further
 * tests cover frames past the end, refused starts and the periodic state checks that find where a
 * replay parted. A player has to be started before its engine runs a frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gobble.Engine.Input;
using Gobble.Engine.Replay;

namespace Gobble.Engine.Tests.Replay;

/// <summary>
/// A run recorded at the input seam plays back on a fresh engine to the same state every frame: keys, pointers, a
/// bot's late feed, pads, text, the frame times, the random source and the calendar, whatever live input arrives.
/// </summary>
public sealed class RecordAndReplayTests
{
    /// <summary>
    /// Two seconds before midnight UTC, so with an offset of one hour the local calendar already
    /// shows the next day.
    /// </summary>
    private static readonly DateTime Start = new(2030, 3, 30, 23, 59, 58, DateTimeKind.Utc);

    /// <summary>Everything it does depends on input, time, the random source or the calendar.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Set in OnUpdate and used by OnFixedStep, so the distance moved depends on both the input
        /// and the number of fixed steps a frame runs.
        /// </summary>
        public Vector3 Velocity;
        /// <summary>
        /// A log that only grows: one wrong event stays visible in the state of each later frame.
        /// </summary>
        public readonly StringBuilder Seen = new();

        protected internal override void OnUpdate()
        {
            var input = Ctx.Input;
            var dir = Vector3.Zero;
            if (input.IsHeld(Key.Right)) dir.X += 1;
            if (input.IsHeld(Key.Up)) dir.Z += 1;
            var stick = input.GamepadLeftStick(0.1f);
            dir += new Vector3(stick.X, 0, stick.Y);
            // Scaled down so pixels give a small push: a pointer at (100, 50) adds (0.1, 0, 0.05).
            if (input.Primary is { IsDown: true } p) dir += new Vector3(p.Position.X, 0, p.Position.Y) * 0.001f;
            Velocity = dir;
            // A number is drawn only on a press, so the value shows both that the press arrived
            // and that the random source matches. The R format keeps the float exact.
            if (input.WasPressed(Key.Space)) Seen.Append(" r").Append(Ctx.Random.Value().ToString("R", CultureInfo.InvariantCulture));
            if (input.Primary is { Pressed: true }) Seen.Append(" p");
            if (input.AnyGamepadPressed(GamepadButton.A)) Seen.Append(" A");
            if (input.TextThisFrame.Length > 0) Seen.Append(" t").Append(input.TextThisFrame);
            if (input.WheelDelta != 0) Seen.Append(" w").Append(input.WheelDelta.ToString(CultureInfo.InvariantCulture));
            if (input.WasPressed(Key.Enter)) Seen.Append(" now").Append(Ctx.Time.Now.ToString("O", CultureInfo.InvariantCulture));
            if (input.WasPressed(Key.S)) Ctx.Prefs.SetInt("Saves", Ctx.Prefs.GetInt("Saves") + 1);
        }

        protected internal override void OnFixedStep() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>Feeds a pointer late in the frame, as the bot's finger does: the next frame sees it.</summary>
    private sealed class LateFinger : Component
    {
        protected internal override void OnLateUpdate()
        {
            int f = Time.FrameCount;
            // The finger goes down on frame counts such as 5, 25 and 45 and is removed one frame
            // later, at a different position each time.
            if (f % 20 == 5) Ctx.Input.SetPointer(1, new Vector2(f, 2 * f), true);
            if (f % 20 == 6) Ctx.Input.RemovePointer(1);
        }
    }

    /// <summary>
    /// Recording and playback build the same objects in the same order and differ only in the seed.
    /// In-memory preferences keep one engine's saves from reaching the other.
    /// </summary>
    private static (EngineContext Ctx, Walker Walker) Engine(int seed)
    {
        var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = seed, RethrowHookErrors = true });
        var walker = new GameObject(ctx, "walker").AddComponent<Walker>();
        new GameObject(ctx, "finger").AddComponent<LateFinger>();
        return (ctx, walker);
    }

    /// <summary>
    /// Floats are written in round-trip form, so even the smallest drift in position changes the
    /// text. The invariant culture keeps it the same on any machine.
    /// </summary>
    private static string State(EngineContext ctx, Walker w)
    {
        var p = w.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{ctx.Time.FrameCount} {ctx.Time.FixedStepCount} {p.X:R} {p.Y:R} {p.Z:R}{w.Seen} saves {ctx.Prefs.GetInt("Saves")}");
    }

    /// <summary>
    /// Feed and step cycle through these at different paces. The list includes a stall of 0.25 s
    /// and a frame of no length, the two ends where the fixed-step count is easiest to get wrong.
    /// </summary>
    private static readonly float[] Deltas = [1f / 60f, 1f / 30f, 1f / 144f, 0.25f, 0f, 1f / 144f, 1f / 90f];

    /// <summary>What a person does over the frames, fed before each frame.</summary>
    private static void Feed(InputState input, FakeGamepad pad, int frame)
    {
        input.SetKey(Key.Right, frame is > 3 and < 40);
        if (frame == 10)
        {
            // Pressed and let go before the step, so only a recorded press, not a held key, can
            // reproduce the random draw.
            input.SetKey(Key.Space, true);
            input.SetKey(Key.Space, false);
        }
        // Enter logs the calendar once on each side of the offset change at frame 30.
        if (frame is 12 or 31) input.SetKey(Key.Enter, true);
        if (frame is 13 or 32) input.SetKey(Key.Enter, false);
        if (frame == 15) input.SetPointer(0, new Vector2(100, 50), true);
        if (frame == 18) input.SetPointer(0, new Vector2(120.5f, 55.25f), true);
        if (frame == 20) input.SetPointer(0, new Vector2(120.5f, 55.25f), false);
        if (frame == 22) input.AddText("hé");
        if (frame == 23) input.AddWheel(2.5f);
        if (frame == 25) pad.SetLeftStick(new Vector2(0.5f, -0.75f));
        if (frame == 27) pad.Tap(GamepadButton.A);
        if (frame == 35) pad.Disconnect();
        if (frame == 37) input.SetScriptedKey(Key.Up, true);
        if (frame == 45) input.SetScriptedKey(Key.Up, false);
        if (frame is 8 or 50)
        {
            // Each tap adds one save. Starting from 3, the count reaches 4 at frame 8 and 5 at
            // frame 50.
            input.SetKey(Key.S, true);
            input.SetKey(Key.S, false);
        }
        if (frame == 41) input.ScreenSize = new Vector2(1280, 720);
    }

    private static (List<string> States, ReplayFile File) RecordRun(int frames)
    {
        var (ctx, walker) = Engine(seed: 11);
        using var _ = ctx;
        var clock = new ManualWallClock(Start, TimeSpan.FromHours(1));
        ctx.Time.Clock = clock;
        // Set before the header is captured. The playback engine never sets it, so its count can
        // match only if the recording carries the stored values.
        ctx.Prefs.SetInt("Saves", 3);
        var recorder = InputRecorder.Of(ctx);
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, ReplayHeader.Capture(ctx, "test 1", DataFingerprint.Empty));
        recorder.AddSink(writer);
        var pad = new FakeGamepad(ctx.Input, 2);
        var states = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            Feed(ctx.Input, pad, f);
            // The calendar moves unevenly, and its offset changes on the way (a clock change).
            clock.Advance(TimeSpan.FromMilliseconds(7 + f % 5));
            // The UTC time carries on unbroken and only the offset goes from one hour to two. Both
            // variables are replaced, so later advances move the new clock.
            if (f == 30) ctx.Time.Clock = clock = new ManualWallClock(clock.UtcNow, TimeSpan.FromHours(2));
            ctx.Step(Deltas[f % Deltas.Length]);
            states.Add(State(ctx, walker));
        }
        // The last state text serves as the end hash, which lets the playback test compare it with
        // what the file returns.
        writer.WriteEnd(states[^1]);
        var text = Encoding.UTF8.GetString(stream.ToArray());
        return (states, ReplayFile.Parse("run.jsonl", "run.jsonl", text.Split('\n')));
    }

    [Fact]
    public void ARecordedRun_PlaysBackOnAFreshEngine_ToTheSameStateEveryFrame_WhateverLiveInputArrives()
    {
        var (recorded, file) = RecordRun(60);
        // The seed differs from the recording's 11 on purpose: the random draw can match only if
        // playback takes its seed from the file.
        var (ctx, walker) = Engine(seed: 999);
        using var _ = ctx;
        var player = InputPlayer.Start(ctx, file);
        bool finished = false;
        player.Finished += () => finished = true;

        var played = new List<string>();
        for (int f = 0; f < 60; f++)
        {
            // Live input and another frame time: the replay drops both.
            ctx.Input.SetKey(Key.Up, true);
            ctx.Input.SetPointer(0, new Vector2(3, 3), f % 2 == 0);
            ctx.Step(1f);
            played.Add(State(ctx, walker));
            // Quitting must be requested after the last recorded frame, index 59, and on no
            // earlier one.
            Assert.Equal(f == 59, ctx.QuitRequested);
        }

        Assert.Equal(recorded, played);
        // Start plus one hour gives 00:59:58 on the 31st. The 13 advances so far add only 114 ms,
        // so the seconds still read 58. At index 31 the offset is two hours, hence 01:59:58.
        Assert.Contains(" now2030-03-31T00:59:58", recorded[12], StringComparison.Ordinal);
        Assert.Contains(" now2030-03-31T01:59:58", recorded[31], StringComparison.Ordinal);
        Assert.True(finished);
        Assert.True(player.IsFinished);
        Assert.Equal(recorded[^1], file.EndHash);
        Assert.Equal(new Vector2(1280, 720), ctx.Input.ScreenSize);
    }

    [Fact]
    public void FramesPastTheEnd_GetNoInput()
    {
        // Feed holds Right from frame 4 to 39, so this short recording ends with the key still
        // down. The later check thus covers both the last recorded input and the live key set
        // below.
        var (_, file) = RecordRun(20);
        var (ctx, walker) = Engine(seed: 1);
        using var _ = ctx;
        var player = InputPlayer.Start(ctx, file);
        ctx.StepFrames(20);
        ctx.Input.SetKey(Key.Right, true);

        ctx.StepFrames(5, 0.1f);

        Assert.Equal(5, player.FramesPastEnd);
        Assert.False(ctx.Input.IsHeld(Key.Right));
        Assert.Equal(Vector3.Zero, walker.Velocity);
    }

    [Fact]
    public void AReplay_StartsOnlyOnAnEngineThatHasRunNoFrame_AndNotFromATail()
    {
        var (_, file) = RecordRun(5);
        var (ctx, _) = Engine(seed: 1);
        using var _ = ctx;
        // A single frame is enough to make the engine unfit for a replay, and the message must
        // give that count.
        ctx.Step(0.1f);

        var started = Assert.Throws<InvalidOperationException>(() => InputPlayer.Start(ctx, file));
        Assert.Contains("has run 1", started.Message, StringComparison.Ordinal);

        var (fresh, _) = Engine(seed: 1);
        using var __ = fresh;
        // A hand-made tail of one frame, given to an engine that has run nothing, so the refusal
        // can only come from the header's first frame.
        var tail = ReplayFile.Parse("tail.jsonl", "tail.jsonl", new[] { Header(firstFrame: 40), "{\"f\":40,\"dt\":0.1}" });
        var refused = Assert.Throws<InvalidOperationException>(() => InputPlayer.Start(fresh, tail));
        Assert.Contains("only the end of a run (from frame 40)", refused.Message, StringComparison.Ordinal);
    }

    private static string Header(int firstFrame)
    {
        // The header comes from the real writer, so the test need not spell out its format. The
        // newline is trimmed because the result is used as one element of a line array.
        var stream = new MemoryStream();
        using (var w = new ReplayWriter(stream, new ReplayHeader { FirstFrame = firstFrame })) w.Flush();
        return Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n');
    }

    [Fact]
    public void TheRecordedState_CheckedNowAndThen_TellsTheFirstFrameAReplayParted()
    {
        var (ctx, walker) = Engine(seed: 5);
        var stream = new MemoryStream();
        using (ctx)
        {
            var recorder = InputRecorder.Of(ctx);
            // The recorder and the player must be given the same function, as their results are
            // compared as text.
            recorder.StateHash = c => State(c, walker);
            // With 40 frames this checks at 10, 20, 30 and 40, so a difference is reported at the
            // next multiple of 10, not at the frame where it arose.
            recorder.CheckEvery = 10;
            var writer = new ReplayWriter(stream, ReplayHeader.Capture(ctx, "v", DataFingerprint.Empty));
            recorder.AddSink(writer);
            for (int f = 0; f < 40; f++)
            {
                ctx.Input.SetKey(Key.Right, f < 30);
                ctx.Step(1f / 60f);
            }
        }
        var file = ReplayFile.Parse("r", "r", Encoding.UTF8.GetString(stream.ToArray()).Split('\n'));
        var (other, otherWalker) = Engine(seed: 5);
        using var _ = other;
        var player = InputPlayer.Start(other, file);
        player.StateHash = c => State(c, otherWalker);

        other.StepFrames(15);
        Assert.Null(player.FirstMismatch);
        // Something outside the recorded input moves the walker: the next check sees it.
        otherWalker.Transform.Position += Vector3.UnitY;
        other.StepFrames(25);

        // The walker was moved after frame 15, so the check at 20 is the first to see it. Later
        // checks differ too but must not replace the first.
        Assert.Equal(20, player.FirstMismatch?.Frame);
    }
}
