using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Audio;

/// <summary>
/// Drives the world's audio sources on the device registered in <see cref="World.Services"/>. With none
/// registered, sound is off (one log line) and sources still keep their playing state.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly NullAudioDevice _silent = new();
    private bool _toldSilent;
    private float _volume = 1f;

    /// <summary>The device voices go to; the silent device when the host registered none.</summary>
    public IAudioDevice Device
    {
        get
        {
            var device = World.Services.TryGet<IAudioDevice>();
            if (device is not null) return device;
            if (!_toldSilent)
            {
                _toldSilent = true;
                World.Logger.Info("No audio device: sound is off.");
            }
            return _silent;
        }
    }

    /// <summary>Master volume over every source (the game's sound switch sets it).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            foreach (var s in _sources) s.PushVolume();
        }
    }

    /// <summary>Sources with something playing.</summary>
    public int PlayingSourceCount => _sources.Count;

    internal void Track(AudioSource source)
    {
        if (source.Tracked) return;
        source.Tracked = true;
        _sources.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        if (!source.Tracked) return;
        source.Tracked = false;
        _sources.Remove(source);
    }

    protected internal override void LateUpdate()
    {
        var device = Device;
        device.Update();
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.IsDestroyed && s.Tick(device)) continue;
            s.Tracked = false;
            _sources[i] = _sources[^1];
            _sources.RemoveAt(_sources.Count - 1);
        }
    }

    protected internal override void Shutdown()
    {
        for (var i = _sources.Count - 1; i >= 0; i--) _sources[i].Stop();
        _sources.Clear();
    }
}
