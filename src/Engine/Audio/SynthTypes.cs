namespace Broadside.Engine.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>A filter whose cutoff moves from <see cref="FromHz"/> to <see cref="ToHz"/> over the sound.</summary>
public readonly record struct FilterSweep(FilterKind Kind, float FromHz, float ToHz, float Resonance = 0.7f)
{
    public static FilterSweep None => new(FilterKind.None, 0f, 0f);
    public static FilterSweep LowPass(float fromHz, float toHz) => new(FilterKind.LowPass, fromHz, toHz);
    public static FilterSweep HighPass(float fromHz, float toHz) => new(FilterKind.HighPass, fromHz, toHz);
    public static FilterSweep BandPass(float fromHz, float toHz, float resonance = 1.5f) => new(FilterKind.BandPass, fromHz, toHz, resonance);
}

/// <summary>
/// One voice of a sequenced loop. <see cref="Notes"/> is a list of steps "NAME:BEATS" separated by spaces:
/// a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), a rest ("-"), or a drum ("kick", "snare", "hat").
/// BEATS defaults to 1.
/// </summary>
public sealed record SynthTrack(string Notes, Waveform Wave = Waveform.Square, Envelope? Envelope = null, float Volume = 0.5f);
