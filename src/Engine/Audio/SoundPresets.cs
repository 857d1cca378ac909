namespace Broadside.Engine.Audio;

/// <summary>Ready-made sounds built with <see cref="ClipSynth"/>; each call builds a fresh clip (cache it).</summary>
public static class SoundPresets
{
    /// <summary>A gun or cannon blast: a crack, a low thump and a rumble that darkens as it dies.</summary>
    public static AudioClip Explosion(int seed = 1, float seconds = 1.1f)
    {
        var crack = ClipSynth.Noise("crack", 0.06f, FilterSweep.HighPass(2000f, 800f), Envelope.Percussive(0.05f), 0.8f, seed);
        var thump = ClipSynth.Chirp("thump", 110f, 32f, 0.5f, Waveform.Sine, Envelope.Percussive(0.45f), 1f);
        var rumble = ClipSynth.Noise("rumble", seconds, FilterSweep.LowPass(2400f, 120f), new Envelope(0.003f, seconds * 0.8f, 0f, 0.05f), 1f, seed + 1);
        return ClipSynth.Mix("explosion", (rumble, 0.8f, 0f), (thump, 0.9f, 0f), (crack, 0.5f, 0f));
    }

    /// <summary>A heavy hit on timber: a woody knock with splintering noise.</summary>
    public static AudioClip Impact(int seed = 2)
    {
        var knock = ClipSynth.Chirp("knock", 190f, 85f, 0.25f, Waveform.Triangle, Envelope.Percussive(0.18f), 1f);
        var splinter = ClipSynth.Noise("splinter", 0.4f, FilterSweep.BandPass(1800f, 500f, 1.2f), Envelope.Percussive(0.3f), 0.9f, seed);
        return ClipSynth.Mix("impact", (knock, 0.8f, 0f), (splinter, 0.7f, 0.005f));
    }

    /// <summary>Something falling into water.</summary>
    public static AudioClip Splash(int seed = 3)
    {
        var body = ClipSynth.Noise("splash", 0.9f, FilterSweep.BandPass(1400f, 400f, 0.9f), new Envelope(0.02f, 0.7f, 0f, 0.1f), 1f, seed);
        var plop = ClipSynth.Chirp("plop", 500f, 180f, 0.12f, Waveform.Sine, Envelope.Percussive(0.1f), 0.6f);
        return ClipSynth.Mix("splash", (body, 0.8f, 0f), (plop, 0.6f, 0f));
    }

    /// <summary>A short rising fanfare in a major key.</summary>
    public static AudioClip Victory() => ClipSynth.Sequence("victory", 300f,
    [
        new SynthTrack("C5:1 E5:1 G5:1 C6:1 -:0.5 G5:0.5 C6+E5+G5:5", Waveform.Square, Envelope.Note, 0.45f),
        new SynthTrack("C3:4 -:1 C3+G3:5", Waveform.Triangle, Envelope.Note, 0.5f),
        new SynthTrack("kick:4 snare:1 kick:5", Volume: 0.5f),
    ]);

    /// <summary>A slow falling phrase in a minor key.</summary>
    public static AudioClip Defeat() => ClipSynth.Sequence("defeat", 150f,
    [
        new SynthTrack("G4:1 F4:1 Eb4:1 D4:3", Waveform.Triangle, Envelope.Note, 0.55f),
        new SynthTrack("C3+G3:3 G2+D3:3", Waveform.Saw, Envelope.Pad, 0.3f),
    ]);

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip Click() => ClipSynth.Tone("click", 1750f, 0.035f, Waveform.Sine, Envelope.Percussive(0.03f), 0.5f);

    /// <summary>Two bright notes, for money.</summary>
    public static AudioClip Coin() => ClipSynth.Sequence("coin", 600f,
        [new SynthTrack("B5:1 E6:3", Waveform.Square, Envelope.Pluck, 0.4f)]);

    /// <summary>An eight-bar seafaring loop in D minor, in six-eight time (a step is an eighth note).</summary>
    public static AudioClip ShantyLoop() => ClipSynth.Sequence("shanty loop", 200f,
    [
        new SynthTrack(
            "D4:2 A4:1 A4:2 F4:1 G4:2 E4:1 C4:2 E4:1 D4:2 A4:1 A4:2 C5:1 D5:3 A4:3 " +
            "F4:2 A4:1 D5:2 C5:1 Bb4:2 G4:1 E4:2 G4:1 A4:2 F4:1 E4:2 C#4:1 D4:6",
            Waveform.Square, Envelope.Pluck, 0.32f),
        new SynthTrack(
            "D2:3 A2:3 C2:3 G2:3 D2:3 A2:3 D2:3 A2:3 F2:3 C3:3 G2:3 Bb2:3 A2:3 E2:3 D2:6",
            Waveform.Triangle, Envelope.Note, 0.5f),
        new SynthTrack(
            "D3+F3+A3:6 C3+E3+G3:6 D3+F3+A3:6 D3+F3+A3:6 F3+A3+C4:6 G3+Bb3+D4:6 A3+C#4+E4:6 D3+F3+A3:6",
            Waveform.Saw, Envelope.Pad, 0.12f),
        new SynthTrack(string.Concat(Enumerable.Repeat("kick:3 snare:3 ", 8)), Volume: 0.35f),
        new SynthTrack(string.Concat(Enumerable.Repeat("hat:1 ", 48)), Volume: 0.25f),
    ]);
}
