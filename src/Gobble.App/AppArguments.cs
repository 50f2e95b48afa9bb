/*
 * Turns the words of the command line into one immutable settings record. Parse walks the words
 * once, replacing the record with a changed copy for each option, and checks combinations only
 * after the last word, since options may come in any order. Its local helpers share the loop index
 * with the walk, so reading an option's value also steps past it. ToHostOptions then copies the
 * window and frame settings into the form the host takes. Bad input surfaces as an
 * ArgumentException with a message fit to show the user.
 */
using System.Globalization;
using Gobble.Engine.Hosting;

namespace Gobble.App;

/// <summary>The command line, parsed and checked. A wrong argument gives an error naming it.</summary>
public sealed record AppArguments
{
    /// <summary>
    /// True after --headless, and also after --monkey, which switches it on by itself.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given; Parse accepts 0 as a count, so test for null rather than for
    /// 0.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when no seed was given. Every int is a usable seed, 0 and negatives included, so no
    /// number can stand for "none".
    /// </summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Parse only notes the request and reads on, so a bad word elsewhere on the line still throws
    /// even when --help is present.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>
    /// The minimum of 64 for width and height is enforced in Parse alone; code that builds the
    /// record directly can set any number.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>--width, --height or --fullscreen was given: this run's window does not take the remembered shape.</summary>
    public bool WindowShapeGiven { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Random input events to send headless (--monkey N), or null for a normal run.</summary>
    public int? Monkey { get; init; }

    /// <summary>The assets folder; null is "assets" next to the executable. Not a command-line option: tools and tests set it.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The terminal shows information lines too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>With a window: every frame advances the game by 1/60 s whatever the real time (steady screenshots).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Console commands to run once the game scene is up, in order (--command, repeatable).</summary>
    public IReadOnlyList<string> Commands { get; init; } = [];

    /// <summary>Write the run's seed, data and every frame's input to this file (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of live input (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>
    /// Kept by hand: the option names must match the switch in Parse, and the default sizes quoted
    /// here must match the initial values of Width and Height.
    /// </summary>
    public const string Usage = """
        Usage: Gobble [options]

          --headless           run without a window, 1/60 s per frame, as fast as possible
          --frames N           quit after N frames
          --data-dir DIR       keep player data (prefs.json) in DIR
          --seed N             seed the random source
          --scene NAME         start in scene NAME (a file under assets/Scenes)
          --width W            window width in pixels (default 540)
          --height H           window height in pixels (default 960)
          --fullscreen         start in fullscreen
          --screenshot PATH    with a window: save the last frame as a PNG
          --autoplay           let the bot play
          --verbose            print information lines too (default: warnings and errors;
                               a run with --command prints them all)
          --fixed-step         with a window: every frame is 1/60 s of game time, however
                               long it takes to draw, so --frames N lands on the same moment
          --command TEXT       run a console command once the game scene is up; repeat
                               for more, run in order; output and errors go to the log
          --record FILE        write the run's seed, data hash and every frame's input
                               to FILE; the run ends by printing its state hash
          --replay FILE        play FILE back instead of live input, at its recorded
                               frame times, then print the state hash (and whether it
                               matches the recording's); refused for another version
                               or other data
          --monkey N           headless: send N random input events (taps, drags, the stick,
                               keys, gamepad) across every screen, restarting the game when
                               it quits; prints screens visited, errors and memory (--seed)
          --help               show this text

        Player data lives in --data-dir, else $GOBBLE_DATA_DIR, else the per-user
        local application data folder + Gobble.
        """;

    /// <summary>
    /// Carries over only what concerns the window and the frames. Seed, scene, commands, data
    /// folder and the record and replay paths are not passed on here and have to be read from this
    /// record.
    /// </summary>
    public HostOptions ToHostOptions() => new()
    {
        Headless = Headless,
        Frames = Frames,
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        ScreenshotPath = ScreenshotPath,
        RememberWindow = true,
        RestoreWindow = !WindowShapeGiven,
        FixedStep = FixedStep,
    };

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message naming the bad one.</summary>
    public static AppArguments Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults. An option given twice keeps its last value, except --command,
        // which adds to the list.
        var result = new AppArguments();
        for (int i = 0; i < args.Count; i++)
        {
            // Copied before any helper moves the index, so error messages name the option and not
            // the value after it.
            string arg = args[i];
            // Returns the next word and moves the index onto it. For "--frames 10 --autoplay" the
            // call at index 0 returns "10" and leaves the index at 1, so the loop goes on with
            // --autoplay at 2.
            string Value()
            {
                // A following word that begins with two dashes counts as a missing value, so
                // "--frames --autoplay" reports that --frames needs a value. One dash is let
                // through, which is what makes "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            // Reads the option's value as a whole number; the minimum itself is allowed.
            int Int(int min)
            {
                string text = Value();
                // The invariant culture makes a number read the same on every machine. Text too
                // big for an int, such as 3000000000, fails to parse and gets the same message as
                // a word.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{arg} takes a whole number of at least {min}, not '{text}'.");
                return n;
            }
            // Rejects blank text and a path that is already a file. A folder that does not exist
            // yet passes, and nothing is created here.
            string Folder()
            {
                string text = Value();
                if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"{arg} needs a folder, not an empty text.");
                if (File.Exists(text)) throw new ArgumentException($"{arg} '{text}' is a file, not a folder.");
                return text;
            }
            // The counterpart of Folder: an existing folder is refused, while a path passes
            // whether or not a file is there, because --record may name a new one.
            string FilePath()
            {
                string text = Value();
                if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"{arg} needs a file, not an empty text.");
                if (Directory.Exists(text)) throw new ArgumentException($"{arg} '{text}' is a folder, not a file.");
                return text;
            }
            // Only the matching arm runs, so a value is consumed just for options that take one.
            // Names match exactly, case included. A new option that takes a value must call one of
            // the helpers, or its value would be read as the next argument and rejected as
            // unknown.
            result = arg switch
            {
                "--headless" => result with { Headless = true },
                "--frames" => result with { Frames = Int(0) },
                "--data-dir" => result with { DataDir = Folder() },
                "--seed" => result with { Seed = Int(int.MinValue) },
                "--scene" => result with { Scene = Value() },
                "--width" => result with { Width = Int(64), WindowShapeGiven = true },
                "--height" => result with { Height = Int(64), WindowShapeGiven = true },
                "--fullscreen" => result with { Fullscreen = true, WindowShapeGiven = true },
                "--screenshot" => result with { ScreenshotPath = Value() },
                "--autoplay" => result with { Autoplay = true },
                "--verbose" => result with { Verbose = true },
                "--fixed-step" => result with { FixedStep = true },
                "--command" => result with { Commands = [.. result.Commands, Value()] },
                "--record" => result with { RecordPath = FilePath() },
                "--replay" => result with { ReplayPath = FilePath() },
                "--monkey" => result with { Monkey = Int(1), Headless = true },
                "--help" or "-h" => result with { Help = true },
                _ => throw new ArgumentException($"Unknown argument '{arg}'. Try --help."),
            };
        }
        // Full paths are compared so that two spellings of one place, such as "run.rec" and
        // "./run.rec", are caught.
        if (result.RecordPath is not null && result.ReplayPath is not null
            && Path.GetFullPath(result.RecordPath) == Path.GetFullPath(result.ReplayPath))
            throw new ArgumentException("--record and --replay name the same file; recording would overwrite what is played.");
        // Headless may have been set by --monkey, so the message depends on which option the user
        // really typed.
        if (result.Headless && result.ScreenshotPath is not null)
            throw new ArgumentException(result.Monkey is null ? "--screenshot needs a window; leave out --headless." : "--monkey runs headless; leave out --screenshot.");
        // The remaining checks refuse options that --monkey cannot be combined with.
        if (result.Monkey is not null && (result.RecordPath is not null || result.ReplayPath is not null))
            throw new ArgumentException("--monkey restarts the game as it goes; --record and --replay take one run: leave them out.");
        // Frames is tested against null, so even "--frames 0" conflicts.
        if (result.Monkey is not null && (result.Frames is not null || result.Autoplay))
            throw new ArgumentException("--monkey decides its own frames and plays alone; leave out --frames and --autoplay.");
        return result;
    }
}
