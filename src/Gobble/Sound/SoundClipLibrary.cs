using System.Collections.Concurrent;
using System.Text.Json;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Audio;
using Gobble.Engine.Serialization;
using Gobble.Sound.Synth;

namespace Gobble.Sound;

/// <summary>
/// Turns clip references in data files into clips: "synth:Name" is a sound made in code at start-up (each made once
/// per process), anything else a .wav or .ogg file under the assets folder.
/// </summary>
public static class SoundClipLibrary
{
    public const string SynthPrefix = "synth:";

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> s_made = new(StringComparer.Ordinal);
    private static Func<string, AudioClip>? s_synthesize;
    private static IReadOnlyCollection<string> s_synthNames = [];
    private static int s_registered;

    /// <summary>Names of the sounds made in code.</summary>
    public static IReadOnlyCollection<string> SynthNames => s_synthNames;

    /// <summary>Lets data files name the sounds that <paramref name="create"/> makes.</summary>
    public static void UseSynthesizer(IEnumerable<string> names, Func<string, AudioClip> create)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(create);
        s_synthNames = names.ToArray();
        s_synthesize = create;
        s_made.Clear();
    }

    internal static void ClearSynthesizerForTests()
    {
        s_synthesize = null;
        s_synthNames = [];
        s_made.Clear();
    }

    /// <summary>Registers the file reader of clips (once per process), with the game's own sounds as the synthesized ones.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        UseGameSounds();
        JsonValueConverters.Register<AudioClip?>(Read);
    }

    /// <summary>Names every sound the game makes in code, and starts making them on worker threads, so start-up does not wait for them.</summary>
    public static void UseGameSounds()
    {
        UseSynthesizer(GameSounds.Names, GameSounds.CreateClip);
        foreach (var name in GameSounds.Names)
            ThreadPool.QueueUserWorkItem(static n => Prepare(n), name, preferLocal: false);
    }

    // A failure must not end the process from a worker thread: the clip's lazy value keeps it for whoever reads the clip.
    private static void Prepare(string name)
    {
        try
        {
            Synth(name);
        }
        catch (Exception)
        {
        }
    }

    /// <summary>The synthesized clip named <paramref name="name"/>, made on first use; null when no such sound is made.</summary>
    public static AudioClip? Synth(string name)
    {
        if (s_synthesize is not { } create || !s_synthNames.Contains(name)) return null;
        // One making per name, whichever thread asks first; the others wait for it.
        return s_made.GetOrAdd(name, n => new Lazy<AudioClip>(() => create(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static AudioClip? Read(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String)
            throw ctx.Error($"a clip is \"{SynthPrefix}Name\" or a sound file path, not {e.ValueKind.ToString().ToLowerInvariant()}");
        string text = e.GetString()!;
        if (text.StartsWith(SynthPrefix, StringComparison.Ordinal)) return ReadSynth(text[SynthPrefix.Length..], ctx);
        var root = ctx.Assets?.Root ?? throw ctx.Error($"sound file '{text}' cannot be read outside the assets folder");
        if (!AssetPaths.TryResolve(root, text, out string full, out string why)) throw ctx.Error($"sound file refused: {why}");
        try
        {
            return AudioClip.Load(full);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw ctx.Error($"sound file '{text}': {ex.Message}");
        }
    }

    private static AudioClip? ReadSynth(string name, ReadContext ctx)
    {
        if (s_synthesize is null)
        {
            // Until the synthesizer is wired the game stays playable, just silent for this entry.
            if (EngineContext.HasCurrent) EngineContext.Current.Log.Warning($"{ctx.File} at {ctx.Path}: no sound synthesizer is set up, so '{name}' stays silent.");
            return null;
        }
        return Synth(name) ?? throw ctx.Error($"no synthesized sound named '{name}' (there are: {string.Join(", ", s_synthNames)})");
    }
}
