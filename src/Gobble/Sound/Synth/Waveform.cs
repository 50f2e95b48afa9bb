/*
 * Names the oscillator shape a Tone picks, Sine unless it sets another.
 */
namespace Gobble.Sound.Synth;

/// <summary>Oscillator shapes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
