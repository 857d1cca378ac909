/*
 * Logs each Play call as a Voice and hands back its id, which Stop and IsPlaying then use to track
 * whether it still sounds.
 */
using Broadside.Engine.Audio;

namespace Broadside.Game.Tests.Support;

/// <summary>An audio device that plays nothing and remembers every voice started.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed record Voice(int Id, AudioClip Clip, float Volume, float Pitch, bool Loop);

    private readonly List<Voice> _started = new();
    private readonly HashSet<int> _stopped = new();
    /// <summary>
    /// Last id issued; it is incremented before use, so ids start at 1 and 0 is never a voice.
    /// </summary>
    private int _next;

    public IReadOnlyList<Voice> Started => _started;
    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(++_next, clip, volume, pitch, loop);
        _started.Add(v);
        return v.Id;
    }

    public void Stop(int voice) => _stopped.Add(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    /// <summary>
    /// No clip ends by itself: an issued voice plays until Stop. After two Play calls, IsPlaying(3)
    /// is false.
    /// </summary>
    public bool IsPlaying(int voice) => voice > 0 && voice <= _next && !_stopped.Contains(voice);
    public void Update() { }
    public void Dispose() { }

    public int CountOf(AudioClip clip) => _started.Count(v => ReferenceEquals(v.Clip, clip));
}
