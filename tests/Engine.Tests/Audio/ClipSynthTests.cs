/*
 * Renders short clips with the synthesizer and sound presets, then measures the raw samples
 * instead of listening to them. Two measures do most of the work: counting sign changes stands for
 * pitch and brightness, and root mean square stands for loudness. A shared table of clip factories
 * feeds the general checks on length, range, audibility and repeatability. The remaining tests
 * look at one rule at a time, such as envelope gain, note parsing, level scaling or how a loop
 * wraps.
 */
using Broadside.Engine.Audio;

namespace Broadside.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// No attack, decay or release and full sustain, so measurements see the bare waveform and not
    /// a fade.
    /// </summary>
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>
    /// Zero counts as positive, so touching zero from above adds nothing. A sine changes sign twice
    /// per cycle: 440 Hz for one second gives about 880.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Rows hold factories, not clips, so a test can render the same recipe twice. The last column
    /// is the expected length in seconds. The delayed mix ends at 0.25 + 0.5 = 0.75 s, and the
    /// sequence has 1 + 0.5 + 0.5 + 2 = 4 beats of 0.5 s at 120 bpm, so 2 s.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float> Clips => new()
    {
        { "tone", () => ClipSynth.Tone("t", 440f, 0.5f), 0.5f },
        { "loud square", () => ClipSynth.Tone("t", 220f, 0.25f, Waveform.Square, Flat, 9f), 0.25f },
        { "chirp", () => ClipSynth.Chirp("c", 200f, 2000f, 0.3f, Waveform.Saw), 0.3f },
        { "chord", () => ClipSynth.Chord("ch", [261.6f, 329.6f, 392f, 523.3f], 1f, Waveform.Square, Flat, 3f), 1f },
        { "low-passed noise", () => ClipSynth.Noise("n", 0.7f, FilterSweep.LowPass(3000f, 100f), volume: 4f), 0.7f },
        { "band-passed noise", () => ClipSynth.Noise("n", 0.4f, FilterSweep.BandPass(1000f, 1000f, 8f), volume: 4f), 0.4f },
        { "mix with a delay", () => ClipSynth.Mix("m", (ClipSynth.Tone("a", 300f, 0.5f), 3f, 0f), (ClipSynth.Tone("b", 450f, 0.5f), 3f, 0.25f)), 0.75f },
        { "sequence", () => ClipSynth.Sequence("s", 120f, [new SynthTrack("C4:1 E4:0.5 -:0.5 G4+C5:2")]), 2f },
        { "explosion", () => SoundPresets.Explosion(), 1.1f },
        { "impact", () => SoundPresets.Impact(), 0.405f },
        { "splash", () => SoundPresets.Splash(), 0.9f },
        { "victory", SoundPresets.Victory, 2f },
        { "defeat", SoundPresets.Defeat, 2.4f },
        { "click", SoundPresets.Click, 0.035f },
        { "coin", SoundPresets.Coin, 0.4f },
        { "shanty loop", SoundPresets.ShantyLoop, 14.4f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_have_their_length_stay_within_range_and_are_audible(string name, Func<AudioClip> make, float seconds)
    {
        var clip = make();
        Assert.Equal((int)MathF.Round(seconds * ClipSynth.DefaultSampleRate), clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s}"));
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_same_recipe_gives_the_same_samples(string name, Func<AudioClip> make, float seconds)
    {
        _ = seconds;
        // Two separate renders must match exactly, so noise may not draw on random state that
        // carries over between calls.
        Assert.True(make().Samples.AsSpan().SequenceEqual(make().Samples), name);
    }

    [Fact]
    public void Noise_depends_on_its_seed()
    {
        var a = ClipSynth.Noise("a", 0.1f, FilterSweep.None, seed: 1);
        var b = ClipSynth.Noise("b", 0.1f, FilterSweep.None, seed: 2);
        Assert.False(a.Samples.AsSpan().SequenceEqual(b.Samples));
    }

    [Theory]
    [InlineData(440f)]
    [InlineData(100f)]
    [InlineData(1234f)]
    public void A_tone_has_the_asked_pitch(float hz)
    {
        var clip = ClipSynth.Tone("t", hz, 1f, Waveform.Sine, Flat);
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * hz - 3, 2 * hz + 3);
    }

    [Fact]
    public void A_chirp_glides_between_its_frequencies()
    {
        var clip = ClipSynth.Chirp("c", 200f, 1600f, 1f, Waveform.Sine, Flat);
        // Short windows at both ends approximate the start and end pitch. The averages lie inside
        // the range, so the ratio stays below 1600 / 200 = 8: a linear glide gives about 1530 /
        // 270 = 5.7, an exponential one about 6.5.
        var tenth = clip.Samples.Length / 10;
        var start = ZeroCrossings(clip.Samples.AsSpan(0, tenth));
        var end = ZeroCrossings(clip.Samples.AsSpan(clip.Samples.Length - tenth));
        Assert.InRange(end / (float)start, 5f, 8f);
    }

    [Fact]
    public void Filters_shape_noise_brightness()
    {
        var dark = ClipSynth.Noise("d", 0.5f, FilterSweep.LowPass(400f, 400f), Flat);
        var bright = ClipSynth.Noise("b", 0.5f, FilterSweep.HighPass(6000f, 6000f), Flat);
        Assert.True(ZeroCrossings(bright.Samples) > 4 * ZeroCrossings(dark.Samples));
    }

    [Fact]
    public void Quiet_clips_keep_their_level_and_loud_ones_are_scaled_to_the_ceiling()
    {
        var quiet = ClipSynth.Tone("q", 440f, 0.2f, Waveform.Square, Flat, 0.5f);
        var loud = ClipSynth.Tone("l", 440f, 0.2f, Waveform.Square, Flat, 5f);
        // A square at volume 0.5 peaks at 0.35, so volume 5 would reach 3.5 and has to be scaled
        // down.
        Assert.Equal(0.35f, quiet.Samples.Max(), 3);
        Assert.Equal(ClipSynth.Ceiling, loud.Samples.Max(), 4);
    }

    [Fact]
    public void Notes_start_and_end_silent_so_they_do_not_click()
    {
        // A square wave is at full level from its first sample, so only the envelope can bring the
        // ends near zero.
        var clip = ClipSynth.Tone("t", 300f, 0.3f, Waveform.Square, Envelope.Note);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void An_envelope_attacks_decays_on_a_curve_sustains_and_releases(float t, float gain)
    {
        // Decay runs from 0.1 to 0.3 s. Halfway, at 0.2, a straight line would give 0.75; the
        // expected 0.625 is 0.5 + 0.5 * 0.5², a squared curve. Release fills the last 0.1 s of the
        // one-second note, so 0.95 gives half the sustain.
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(gain, env.At(t, 1f), 4);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("E2", 82.407f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, ClipSynth.NoteFrequency(note), 0.01);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string note) =>
        Assert.Throws<FormatException>(() => ClipSynth.NoteFrequency(note));

    /// <summary>
    /// The last row has a good step before the bad one: the message must quote the step that
    /// failed.
    /// </summary>
    [Theory]
    [InlineData("C4:0", "C4:0")]
    [InlineData("C4:x", "C4:x")]
    [InlineData("C4 Q9", "Q9")]
    public void Bad_steps_fail_naming_the_step(string notes, string step)
    {
        var e = Assert.Throws<FormatException>(() => ClipSynth.Sequence("s", 120f, [new SynthTrack(notes)]));
        Assert.Contains($"'{step}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drum_tail_past_the_end_of_a_loop_wraps_to_its_start()
    {
        // One beat at 240 bpm is 0.25 s; the kick rings for 0.35 s, so its last 0.1 s lands at the start.
        var loop = ClipSynth.Sequence("s", 240f, [new SynthTrack("-:1 kick:1")]);
        // The first beat is a rest, so sound in this window can only be the wrapped tail. The
        // window is shorter than the 0.1 s tail.
        var headEnd = (int)(0.08f * ClipSynth.DefaultSampleRate);
        Assert.True(Rms(loop.Samples.AsSpan(0, headEnd)) > 0.001f);
    }

    [Fact]
    public void Mixing_clips_of_different_rates_is_refused() =>
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("m",
            (new AudioClip("a", new float[10], 1000), 1f, 0f), (new AudioClip("b", new float[10], 2000), 1f, 0f)));
}
