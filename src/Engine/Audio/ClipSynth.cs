/*
 * Renders sounds into float sample buffers and wraps them as clips. Each builder that renders
 * sound sizes a zeroed buffer with Count, adds voices to it through AddChirp or AddNoise, and
 * hands it to Finish, which limits the peak. The voices add to what the buffer holds, which is how
 * chords and layered drums share one. Sequence first parses its tracks' text into steps, then
 * renders each note or drum into a scratch buffer that AddWrapped folds into the loop. No state is
 * kept between calls, and the only randomness comes from the seeds passed in.
 */
using System.Globalization;

namespace Broadside.Engine.Audio;

/// <summary>
/// Builds clips in code: tones, sweeps, chords, filtered noise, mixes and sequenced loops. Everything is
/// deterministic (noise comes from a seed) and every clip's samples stay within -1..1.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Highest absolute sample a finished clip may have; a little under 1 leaves headroom for mixing.</summary>
    public const float Ceiling = 0.95f;

    /// <summary>
    /// Equal start and end frequencies make the glide factor in AddChirp 1, so the pitch stays put.
    /// </summary>
    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, int sampleRate = DefaultSampleRate) =>
        Chirp(name, hz, hz, seconds, wave, envelope, volume, sampleRate);

    /// <summary>A tone whose pitch glides from one frequency to another (on a musical, exponential curve).</summary>
    public static AudioClip Chirp(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Count(seconds, sampleRate)];
        AddChirp(samples, 0, samples.Length, fromHz, toHz, wave, envelope ?? Envelope.Note, volume, sampleRate);
        return Finish(name, samples, sampleRate);
    }

    public static AudioClip Chord(string name, IReadOnlyList<float> hz, float seconds, Waveform wave = Waveform.Triangle,
        Envelope? envelope = null, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Count(seconds, sampleRate)];
        // Waves at different pitches add up roughly with the square root of their number, so four
        // notes at volume 0.8 get 0.4 each and a chord sounds about as loud as one note. An empty
        // list gives a silent clip.
        var each = hz.Count > 0 ? volume / MathF.Sqrt(hz.Count) : 0f;
        foreach (var f in hz) AddChirp(samples, 0, samples.Length, f, f, wave, envelope ?? Envelope.Note, each, sampleRate);
        return Finish(name, samples, sampleRate);
    }

    /// <summary>A burst of noise through a filter sweep: explosions, splashes, wind, hits.</summary>
    public static AudioClip Noise(string name, float seconds, FilterSweep filter, Envelope? envelope = null,
        float volume = 0.8f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Count(seconds, sampleRate)];
        // The default envelope takes its decay from the clip's length, so longer bursts fade more
        // slowly.
        AddNoise(samples, 0, samples.Length, filter, envelope ?? Envelope.Percussive(seconds), volume, seed, sampleRate);
        return Finish(name, samples, sampleRate);
    }

    /// <summary>Lays clips over each other, each with a gain and a start delay in seconds.</summary>
    public static AudioClip Mix(string name, params (AudioClip Clip, float Gain, float Delay)[] parts)
    {
        // The first part sets the rate, and a part with another is refused, since nothing here
        // resamples. With no parts the buffer is empty.
        var rate = parts.Length > 0 ? parts[0].Clip.SampleRate : DefaultSampleRate;
        var length = 0;
        foreach (var p in parts)
        {
            if (p.Clip.SampleRate != rate) throw new ArgumentException("Mixed clips must share one sample rate.", nameof(parts));
            // Long enough for the part that ends last. The delay is rounded by the same Count call
            // as the offset below, so the copy cannot run past the buffer.
            length = Math.Max(length, Count(p.Delay, rate) + p.Clip.Samples.Length);
        }
        var samples = new float[length];
        foreach (var (clip, gain, delay) in parts)
        {
            var offset = Count(delay, rate);
            var src = clip.Samples;
            // The sum may go beyond 1 here; Finish brings it back.
            for (var i = 0; i < src.Length; i++) samples[offset + i] += src[i] * gain;
        }
        return Finish(name, samples, rate);
    }

    /// <summary>
    /// A loop of several tracks at a tempo. Notes end within their steps; drums ring on, and a drum tail that
    /// runs past the end wraps round to the start, so the clip loops without a seam.
    /// </summary>
    public static AudioClip Sequence(string name, float beatsPerMinute, IReadOnlyList<SynthTrack> tracks,
        int sampleRate = DefaultSampleRate, int seed = 7)
    {
        // Written as a negation so that NaN is refused too.
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo must be positive.");
        var secondsPerBeat = 60f / beatsPerMinute;
        var parsed = new List<List<Step>>(tracks.Count);
        var beats = 0f;
        foreach (var t in tracks)
        {
            // All tracks are parsed before any sound is made, because the longest one sets the
            // loop's length. A shorter track is not repeated; it rests until the loop ends.
            var steps = ParseSteps(t.Notes);
            parsed.Add(steps);
            var sum = 0f;
            foreach (var s in steps) sum += s.Beats;
            beats = MathF.Max(beats, sum);
        }
        var total = Count(beats * secondsPerBeat, sampleRate);
        // At least one sample, because AddWrapped takes a remainder by this length; an empty track
        // list would otherwise divide by zero.
        var samples = new float[Math.Max(1, total)];
        // One generator serves all tracks in order, so each snare or hat draws its own seed, and
        // adding one changes the noise of those rendered after it.
        var rng = new Rng(seed);
        for (var ti = 0; ti < tracks.Count; ti++)
        {
            var track = tracks[ti];
            var at = 0f;
            foreach (var step in parsed[ti])
            {
                // Placed from the running sum of beats, not from earlier rounded lengths, so
                // rounding errors do not pile up. At 120 beats a minute and 44100 Hz, beat 3
                // starts at sample 66150.
                var start = Count(at * secondsPerBeat, sampleRate);
                var length = Math.Max(1, Count(step.Beats * secondsPerBeat, sampleRate));
                // Advanced before the switch because the drum cases continue past the rest of the
                // loop body.
                at += step.Beats;
                switch (step.Drum)
                {
                    case Drum.Kick:
                        // Drums have a fixed length: the step's beats only decide when the next
                        // step starts, so a kick on a short step rings on under what follows.
                        AddWrapped(samples, start, Count(0.35f, sampleRate), (buf, n) =>
                            AddChirp(buf, 0, n, 140f, 45f, Waveform.Sine, Envelope.Percussive(0.3f), track.Volume, sampleRate));
                        continue;
                    case Drum.Snare:
                    {
                        var noiseSeed = (int)rng.NextUInt();
                        // Noise and a quieter falling tone are rendered into the same scratch
                        // buffer, so they wrap together.
                        AddWrapped(samples, start, Count(0.2f, sampleRate), (buf, n) =>
                        {
                            AddNoise(buf, 0, n, FilterSweep.BandPass(2500f, 1500f, 0.8f), Envelope.Percussive(0.15f), track.Volume, noiseSeed, sampleRate);
                            AddChirp(buf, 0, n, 220f, 160f, Waveform.Triangle, Envelope.Percussive(0.08f), track.Volume * 0.5f, sampleRate);
                        });
                        continue;
                    }
                    case Drum.Hat:
                    {
                        var noiseSeed = (int)rng.NextUInt();
                        AddWrapped(samples, start, Count(0.06f, sampleRate), (buf, n) =>
                            AddNoise(buf, 0, n, FilterSweep.HighPass(7000f, 7000f), Envelope.Percussive(0.05f), track.Volume * 0.6f, noiseSeed, sampleRate));
                        continue;
                    }
                }
                // A rest has no frequencies; its beats have already been counted.
                if (step.Hz.Length == 0) continue;
                // Same square-root sharing as in Chord, so chords and single notes in a track sit
                // at a similar level.
                var each = track.Volume / MathF.Sqrt(step.Hz.Length);
                var env = track.Envelope ?? Envelope.Note;
                foreach (var hz in step.Hz)
                    AddWrapped(samples, start, length, (buf, n) => AddChirp(buf, 0, n, hz, hz, track.Wave, env, each, sampleRate));
            }
        }
        return Finish(name, samples, sampleRate);
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Eb3".</summary>
    public static float NoteFrequency(string note)
    {
        if (!TryNoteFrequency(note, out var hz)) throw new FormatException($"'{note}' is not a note name like C4, F#3 or Bb2.");
        return hz;
    }

    public static bool TryNoteFrequency(string note, out float hz)
    {
        hz = 0f;
        if (string.IsNullOrEmpty(note) || note.Length < 2) return false;
        // Semitones above C; the letter may be in either case.
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        var i = 1;
        // Only a lowercase b means flat, so "bb3" is B flat 3. Accidentals may cross the octave:
        // Cb4 gives -1 here and comes out as B3.
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        // A name with no digits left, such as "C#", fails to parse; a signed number parses, but a
        // negative octave is then refused.
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
            return false;
        // C4 becomes 60 and A4 becomes 69, the 440 Hz reference below. C5 is 72, three semitones
        // above A4, about 523.25 Hz.
        var midi = 12 * (octave + 1) + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    // ------------------------------------------------------------------ building blocks

    private enum Drum { None, Kick, Snare, Hat }

    /// <summary>
    /// Hz is empty for rests and drums; Drum tells the two apart.
    /// </summary>
    private readonly record struct Step(float[] Hz, float Beats, Drum Drum);

    private static List<Step> ParseSteps(string notes)
    {
        var steps = new List<Step>();
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // In "C4+E4:0.5" the head is "C4+E4" and the step lasts half a beat; without a colon
            // it lasts one beat.
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var head = colon < 0 ? token : token[..colon];
            var beats = 1f;
            if (colon >= 0 && (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0f)))
                throw new FormatException($"Step '{token}' needs a positive number of beats after ':'.");
            switch (head.ToLowerInvariant())
            {
                case "-": steps.Add(new Step([], beats, Drum.None)); continue;
                case "kick": steps.Add(new Step([], beats, Drum.Kick)); continue;
                case "snare": steps.Add(new Step([], beats, Drum.Snare)); continue;
                case "hat": steps.Add(new Step([], beats, Drum.Hat)); continue;
            }
            // Splits the head as written, not the lowercased copy, though note letters are
            // accepted in either case.
            var names = head.Split('+');
            var hz = new float[names.Length];
            for (var i = 0; i < names.Length; i++)
                if (!TryNoteFrequency(names[i], out hz[i]))
                    throw new FormatException($"Step '{token}': '{names[i]}' is not a note name like C4, F#3 or Bb2.");
            steps.Add(new Step(hz, beats, Drum.None));
        }
        return steps;
    }

    /// <summary>Renders into a scratch buffer and adds it at <paramref name="start"/>, wrapping past the end.</summary>
    private static void AddWrapped(float[] into, int start, int length, Action<float[], int> render)
    {
        var buf = new float[length];
        render(buf, length);
        // In a 1000-sample loop, a 20-sample sound starting at 990 fills 990 to 999 and then 0 to
        // 9. A sound longer than the loop wraps more than once and adds to itself.
        for (var i = 0; i < length; i++) into[(start + i) % into.Length] += buf[i];
    }

    private static void AddChirp(float[] into, int start, int count, float fromHz, float toHz, Waveform wave,
        Envelope envelope, float volume, int sampleRate)
    {
        var seconds = count / (float)sampleRate;
        // The 1 Hz floor, applied to both ends, keeps the glide ratio above zero and free of a
        // division by zero.
        var hz = (double)MathF.Max(1f, fromHz);
        // Exponential glide as a per-sample factor: the pitch moves evenly in musical steps.
        var step = Math.Pow(MathF.Max(1f, toHz) / hz, 1.0 / Math.Max(1, count));
        // Position within the wave's cycle, from 0 up to 1. It is a double because many tiny
        // increments are summed.
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            into[start + i] += Oscillate(wave, (float)phase) * envelope.At(t, seconds) * volume;
            // Adding up phase, instead of computing it from time and the current pitch, keeps the
            // wave continuous while the pitch glides.
            phase += hz / sampleRate;
            if (phase >= 1.0) phase -= 1.0;
            // After all samples the factors multiply up to toHz / fromHz; a glide from 200 to 800
            // Hz passes 400 Hz halfway.
            hz *= step;
        }
    }

    private static void AddNoise(float[] into, int start, int count, FilterSweep filter, Envelope envelope,
        float volume, int seed, int sampleRate)
    {
        var seconds = count / (float)sampleRate;
        var rng = new Rng(seed);
        // Each burst starts with a new filter, so nothing carries over from an earlier sound.
        var state = new SynthFilter();
        // Both ends of the sweep are held at 10 Hz or more, so the ratio in the next line stays
        // finite and positive.
        var cutoff = (double)MathF.Max(10f, filter.FromHz);
        var step = Math.Pow(MathF.Max(10f, filter.ToHz) / cutoff, 1.0 / Math.Max(1, count));
        // Filtering takes energy out; make a filtered burst roughly as loud as the raw one.
        var makeUp = filter.Kind switch { FilterKind.BandPass => 2.5f, FilterKind.LowPass => 1.5f, _ => 1f };
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var white = rng.Value * 2f - 1f;
            // Retuning every few samples is inaudible next to every sample and far cheaper.
            if ((i & 31) == 0) state.Tune((float)cutoff, filter.Resonance, sampleRate);
            // Moves on every sample even though the filter is retuned only every 32nd, so the
            // sweep still reaches its end frequency on time.
            cutoff *= step;
            var s = state.Process(white, filter.Kind) * makeUp;
            into[start + i] += s * envelope.At(t, seconds) * volume;
        }
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => (2f * phase - 1f) * 0.8f,
    };

    private static int Count(float seconds, int sampleRate)
    {
        // Zero passes and gives no samples; callers that need at least one raise the result
        // themselves.
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "Durations must be finite and not negative.");
        // Rounds to the nearest sample: 0.35 s at 44100 Hz is 15435.
        return (int)MathF.Round(seconds * sampleRate);
    }

    /// <summary>Scales the clip down if it would pass the ceiling; quiet clips keep their level.</summary>
    private static AudioClip Finish(string name, float[] samples, int sampleRate)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // Cleared before the peak is taken: a NaN would spread into the peak and make the test
            // below false, and an infinity would scale the whole clip to silence.
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        if (peak > Ceiling)
        {
            // One factor for the whole clip keeps its dynamics: a peak of 1.9 gives 0.5, halving
            // quiet parts along with loud ones.
            var k = Ceiling / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return new AudioClip(name, samples, sampleRate);
    }
}
