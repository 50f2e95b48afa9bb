/*
 * Checks how the "clips" strings of a sound set become audio clips, and which errors come out when
 * they cannot. Most tests go through LoadSet, which writes a small JSON set into a temporary
 * assets folder and loads it back through the engine's asset loader. The synthesizer behind
 * "synth:" names is static state on SoundClipLibrary, so a test installs or clears its own before
 * loading, and Dispose puts the game's sounds back. File clips are tested with small WAV files
 * written on the spot, inside the assets folder and beside it. The last test loads the shipped
 * sound set instead of a temporary one.
 */
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Audio;
using Gobble.Sound;
using Gobble.Tests.Core;

namespace Gobble.Tests.Sound;

/// <summary>Sound sets in files: clips named "synth:Name" or by a sound file under the assets folder.</summary>
public sealed class SoundClipReadingTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose()
    {
        // The synthesizer is static and outlives this instance: without this line, a fake or
        // cleared one would still be in place for later tests, such as the one that loads the
        // shipped set.
        SoundClipLibrary.UseGameSounds();
        _assets.Dispose();
    }

    /// <summary>
    /// Counts the sets written by this test: the first becomes "Set", the next "Set2", then "Set3".
    /// The tests that expect "Set.json" in an error rely on theirs being the first.
    /// </summary>
    private int _sets;

    // Each set in its own file: assets are loaded once.
    private SoundConfig LoadSet(string clips)
    {
        string name = "Set" + (_sets++ == 0 ? "" : _sets.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The argument is pasted in as raw JSON, so callers pass a whole array with its brackets
        // and quotes. That is what lets a test put a number where a string belongs.
        _assets.Write($"Resources/Sounds/{name}.json", "{\"SoundsList\": [{\"Key\": \"Click\", \"Volume\": 0.5, \"clips\": " + clips + "}]}");
        return _assets.Ctx.Assets.Load<SoundConfig>("Sounds/" + name);
    }

    /// <summary>
    /// Writes a 16-bit mono PCM file at 8000 Hz. Each frame takes two bytes and the RIFF size
    /// counts 36 header bytes plus the data, so 4000 frames give 8000 data bytes, a RIFF size of
    /// 8036 and half a second of sound.
    /// </summary>
    private static void WriteWav(string path, int frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = frames * 2;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + data); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(data);
        for (int i = 0; i < frames; i++) w.Write((short)(i % 100));
    }

    [Fact]
    public void SynthesizedNames_AreMadeOnce_AndSharedByEveryEntryNamingThem()
    {
        int made = 0;
        // Counting inside the callback shows how often a clip is really made; comparing the two
        // list entries alone would not tell whether a second one was made and thrown away.
        SoundClipLibrary.UseSynthesizer(["Beep"], name =>
        {
            made++;
            return AudioClip.FromSamples(name, new float[800], 8000, 1);
        });
        var set = LoadSet("[\"synth:Beep\", \"synth:Beep\"]");
        var clips = set.SoundsList[0].clips;
        Assert.Equal(2, clips.Count);
        Assert.Same(clips[0], clips[1]);
        Assert.Equal("Beep", clips[0]!.Name);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ASynthesizedName_AskedFromManyThreadsAtOnce_IsMadeOnce()
    {
        int made = 0;
        using var release = new ManualResetEventSlim();
        SoundClipLibrary.UseSynthesizer(["Beep"], name =>
        {
            Interlocked.Increment(ref made);
            // Holds the maker inside the callback so that other threads can ask while the clip is
            // still unfinished. The timeout keeps the test from hanging if the release never
            // comes.
            release.Wait(TimeSpan.FromSeconds(5));
            return AudioClip.FromSamples(name, new float[800], 8000, 1);
        });
        var clips = new AudioClip?[8];
        // Each thread writes its own slot of the array, so the results need no lock; the joins
        // below make them visible before they are compared.
        var threads = Enumerable.Range(0, clips.Length).Select(i => new Thread(() => clips[i] = SoundClipLibrary.Synth("Beep"))).ToList();
        threads.ForEach(t => t.Start());
        release.Set();
        threads.ForEach(t => t.Join());
        Assert.Equal(1, made);
        Assert.All(clips, c => Assert.Same(clips[0], c));
    }

    [Fact]
    public void AnUnknownSynthesizedName_IsAnErrorNamingTheFileThePlaceAndTheKnownNames()
    {
        SoundClipLibrary.UseSynthesizer(["Beep", "Boop"], name => AudioClip.FromSamples(name, new float[8], 8000, 1));
        var e = Assert.Throws<AssetLoadException>(() => LoadSet("[\"synth:Bep\"]"));
        Assert.Contains("Sounds/Set.json", e.Message);
        Assert.Contains("SoundsList[0].clips[0]", e.Message);
        Assert.Contains("'Bep'", e.Message);
        Assert.Contains("Beep, Boop", e.Message);
    }

    [Fact]
    public void WithoutASynthesizer_SynthesizedEntriesStaySilent_WithAWarning()
    {
        // With no synthesizer at all, a "synth:" name loads as a null clip and a warning, unlike
        // an unknown name with a synthesizer present, which throws.
        SoundClipLibrary.ClearSynthesizerForTests();
        var set = LoadSet("[\"synth:Beep\"]");
        Assert.Null(set.SoundsList[0].clips[0]);
        Assert.True(_assets.Log.Contains(LogLevel.Warning, "'Beep' stays silent"));
    }

    [Fact]
    public void ASoundFileUnderTheAssetsFolder_IsRead_AndOneOutsideItOrMissingIsAnError()
    {
        Directory.CreateDirectory(Path.Combine(_assets.Root, "Sounds"));
        WriteWav(Path.Combine(_assets.Root, "Sounds", "pop.wav"), 4000);
        var clip = LoadSet("[\"Sounds/pop.wav\"]").SoundsList[0].clips[0]!;
        // 4000 frames at 8000 Hz last 0.5 s.
        Assert.Equal(0.5f, clip.Length, 3);

        var outside = Assert.Throws<AssetLoadException>(() => LoadSet("[\"../secret.wav\"]"));
        Assert.Contains("outside the assets folder", outside.Message);
        var missing = Assert.Throws<AssetLoadException>(() => LoadSet("[\"Sounds/none.wav\"]"));
        Assert.Contains("Sounds/none.wav", missing.Message);
        // An entry that is not a string must fail with its place in the list, like a bad path
        // does.
        var number = Assert.Throws<AssetLoadException>(() => LoadSet("[3]"));
        Assert.Contains("clips[0]", number.Message);
    }

    /// <summary>
    /// "absolute" and "sibling" are markers, not paths: the real ones depend on the temporary
    /// folder and are filled in by the test. The second value is the part of the refusal that tells
    /// the cases apart.
    /// </summary>
    public static TheoryData<string, string> HostileSoundPaths => new()
    {
        { "absolute", "is an absolute path" },
        { "../secret.wav", "leads outside the assets folder" },
        { "sibling", "leads outside the assets folder" },
        { "Sounds/link.wav", "through a link" },
    };

    [Theory]
    [MemberData(nameof(HostileSoundPaths))]
    public void ASoundFileOutsideTheAssetsFolder_IsRefused_NamingTheFileAndField(string path, string refusal)
    {
        // The folder's name is the root's own name plus a letter, so its path begins with the same
        // characters as the root. A check that compares plain text prefixes would take it for a
        // folder inside.
        string sibling = _assets.Root + "X";
        string secret = Path.Combine(Path.GetDirectoryName(_assets.Root)!, Path.GetFileName(_assets.Root) + "-secret.wav");
        Directory.CreateDirectory(sibling);
        Directory.CreateDirectory(Path.Combine(_assets.Root, "Sounds"));
        WriteWav(Path.Combine(sibling, "evil.wav"), 4000);
        WriteWav(secret, 4000);
        // The link itself lies inside the assets folder and only its target is outside, so the
        // path text alone does not show the problem.
        File.CreateSymbolicLink(Path.Combine(_assets.Root, "Sounds", "link.wav"), secret);
        string spelled = path switch
        {
            "absolute" => secret,
            "sibling" => "../" + Path.GetFileName(sibling) + "/evil.wav",
            _ => path,
        };
        try
        {
            // Serializing the path escapes the backslashes that a Windows path would bring into
            // the JSON.
            var e = Assert.Throws<AssetLoadException>(() => LoadSet(System.Text.Json.JsonSerializer.Serialize(new[] { spelled })));
            Assert.Equal("Resources/Sounds/Set.json", e.File);
            Assert.EndsWith("SoundsList[0].clips[0]", e.JsonPath, StringComparison.Ordinal);
            Assert.Contains(refusal, e.Problem, StringComparison.Ordinal);
        }
        finally
        {
            // Both were made beside the temporary root, not in it, so they are removed here even
            // when an assertion fails.
            Directory.Delete(sibling, recursive: true);
            File.Delete(secret);
        }
    }

    [Fact]
    public void TheShippedSoundSet_GivesEverySoundTheGamePlaysAClip_AndEveryEatingTake()
    {
        using var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = TempAssets.ShippedRoot });
        // ToDictionary throws on a repeated key, so this also requires the keys of the shipped set
        // to be unique.
        var entries = ctx.Assets.Load<SoundConfig>("Configs/SoundConfig").SoundsList.ToDictionary(e => e.Key);
        foreach (var name in new[] { "Click", "Win", "Lose", "StepPopup", "Upgrade_Successful", "Shot", "EnemyHit", "EnemyDie", "BackgroundMusic", "Eat" })
        {
            Assert.True(entries.TryGetValue(name, out var entry), name);
            Assert.NotEmpty(entry.clips);
            Assert.All(entry.clips, c => Assert.True(c is { Length: > 0f }, name));
        }
        // The order counts here: the takes must be listed as Eat, Eat2, Eat3.
        Assert.Equal(["Eat", "Eat2", "Eat3"], entries["Eat"].clips.Select(c => c!.Name));
    }
}
