/*
 * Plays clips through raylib and hands out positive ids by which callers stop, adjust or query a
 * voice. Play uploads a clip on first use and starts an alias of it; Update, which DesktopHost
 * calls at the end of a frame, restarts loops and frees voices that have ended. An id that isn't
 * in the table is ignored, so callers may keep one after its voice is gone.
 */
using System.Runtime.InteropServices;
using Broadside.Engine.Audio;
using Broadside.Engine.Diagnostics;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Audio;

/// <summary>
/// Plays clips on raylib's audio device. Each clip is uploaded once as a sound; every voice is an alias of it
/// (sharing the samples) with its own volume, pitch and loop. Without a device it stays silent after one log line.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Stopped;
    }

    /// <summary>
    /// Keyed by reference, so two clips with equal samples get separate uploads. Entries stay until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Working list for Update, kept to avoid a new one per frame; empty between calls.
    /// </summary>
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioDevice(bool available) => IsAvailable = available;

    public bool IsAvailable { get; }

    /// <summary>Opens the default output; a silent device when there is none.</summary>
    public static RaylibAudioDevice Open() => Open(SoundOutputProbe.Likely());

    /// <summary>Opens the output only when one is likely to exist; silent, after one log line, otherwise.</summary>
    internal static RaylibAudioDevice Open(bool outputLikely)
    {
        if (outputLikely)
        {
            // Must come before InitAudioDevice, since opening the device is what makes ALSA print.
            SoundOutputProbe.QuietAlsa();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(true);
        }
        Log.Warning("Audio: no sound device could be opened; the game runs silent.");
        return new RaylibAudioDevice(false);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // 0 means nothing was started; it is never a voice's id.
        if (!IsAvailable || _disposed || clip.Samples.Length == 0 || clip.SampleRate <= 0) return 0;
        var sound = SoundOf(clip);
        // An empty upload is cached by SoundOf like any other, so later calls for the clip end
        // here without another try.
        if (sound.FrameCount == 0) return 0;
        var voice = new Voice { Sound = Raylib.LoadSoundAlias(sound), Loop = loop };
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(voice.Sound);
        // When the counter wraps past int.MaxValue it turns negative and restarts at 1, keeping
        // ids positive.
        if (++_nextVoice <= 0) _nextVoice = 1;
        _voices[_nextVoice] = voice;
        return _nextVoice;
    }

    /// <summary>
    /// Silences the voice at once, but its alias stays loaded until the next Update.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 8f));
    }

    /// <summary>
    /// A looping voice counts as playing even between its end and the Update that restarts it.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Stopped && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Stopped) { _finished.Add(id); continue; }
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            // Loops are restarted here, so they repeat only while Update keeps being called.
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            Raylib.UnloadSoundAlias(_voices[id].Sound);
            _voices.Remove(id);
        }
        _finished.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        // The wave needs a raw pointer. LoadSoundFromWave copies the samples into raylib's own
        // buffer, so this one can be freed straight afterwards, even on an exception.
        var pcm = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
        try
        {
            for (var i = 0; i < samples.Length; i++)
            {
                // NaN and infinities become silence, and the clamp keeps the product within a
                // short: 1.5 is stored as 32767, 0.5 as 16383 (the fraction is cut) and -1 as
                // -32767.
                var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
                pcm[i] = (short)(s * short.MaxValue);
            }
            // With one channel a frame is one sample, so the array's length is the count.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
