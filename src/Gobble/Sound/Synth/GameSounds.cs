using Gobble.Engine.Audio;

namespace Gobble.Sound.Synth;

/// <summary>
/// Every sound the game plays, made in code: effects 0.05 to 1.5 seconds long and seamless loops (the music, the fountain).
/// Samples are mono at <see cref="SoundSynth.SampleRate"/>, peak at most 0.9, and effects start and end on silence.
/// </summary>
public static partial class GameSounds
{
    public const string Music = "BackgroundMusic";

    /// <summary>The loudest sample any sound reaches.</summary>
    public const float MaxPeak = 0.9f;

    /// <summary>Every name <see cref="Render"/> knows. "Eat2" and "Eat3" are further takes of "Eat".</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Click", "Win", "Lose", "StepPopup", "Upgrade_Successful", "Shot", "EnemyHit", "EnemyDie", "Eat", "Eat2", "Eat3", .. SpellSounds, Music, Fountain];

    /// <summary>
    /// The rendered takes that should play under <paramref name="key"/>: all eating takes for "Eat", otherwise the
    /// sound itself. A sound list gives each take its own entry (or clip) under the key, so plays pick one at random.
    /// </summary>
    public static IReadOnlyList<string> TakesOf(string key) => key == "Eat" ? ["Eat", "Eat2", "Eat3"] : [key];

    /// <summary>The samples of the sound named <paramref name="name"/> (exact name).</summary>
    public static float[] Render(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var samples = name switch
        {
            "Click" => Click(),
            "Win" => Win(),
            "Lose" => Lose(),
            "StepPopup" => StepPopup(),
            "Upgrade_Successful" => Upgrade(),
            "Shot" => Shot(),
            "EnemyHit" => EnemyHit(),
            "EnemyDie" => EnemyDie(),
            "Eat" => Eat(1f, 11),
            "Eat2" => Eat(1.14f, 23),
            "Eat3" => Eat(0.88f, 37),
            Music => GameMusic.Render(),
            Fountain => FountainLoop(),
            _ => SpellSound(name) ?? throw new ArgumentException($"No sound named '{name}'; known: {string.Join(", ", Names)}.", nameof(name)),
        };
        return samples;
    }

    /// <summary>A clip of the sound, named after it. The music loop is made in the background while start-up goes on.</summary>
    public static AudioClip CreateClip(string name)
        => name == Music
            ? AudioClip.Deferred(name, SoundSynth.SampleRate, 1, SoundSynth.SampleCount(GameMusic.Length), GameMusic.Render)
            : AudioClip.FromSamples(name, Render(name), SoundSynth.SampleRate, 1);

    // Levels an effect and fades its edges so it starts and ends on silence.
    private static float[] Finish(float[] samples, float peak)
    {
        SoundSynth.Normalize(samples, Math.Min(peak, MaxPeak));
        SoundSynth.Fade(samples, 0.002f, 0.012f);
        return samples;
    }
}
