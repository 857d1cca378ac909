/*
 * Tests audio sources against a device that makes no sound but records what it is asked to do. A
 * source asks the device for a voice, keeps its own clock in real time and stops the voice when
 * the clip's time is up, so the tests count frames and then compare the recorded calls. The
 * constructor puts the recorder into the world's services before a source plays. The last test
 * leaves it out to show that timing does not depend on a device.
 */
using Broadside.Engine.Audio;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Audio;

/// <summary>Records what the sources asked of the device.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Holds plays, stops and pitch changes in order. Volume changes go to Volumes only, so exact
    /// comparisons of this list do not depend on how often a volume is set.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> Volumes = new();
    /// <summary>
    /// A voice leaves only through Stop, never by itself, so an empty set proves that the source
    /// has stopped what it started.
    /// </summary>
    public readonly HashSet<int> Live = new();
    private int _next;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Voices count up from 1 and are not reused, so v2 in an expected call is the second sound
        // started.
        var v = ++_next;
        Calls.Add($"play {clip.Name} v{v} vol={volume:0.##} pitch={pitch:0.##}{(loop ? " loop" : "")}");
        Volumes[v] = volume;
        Live.Add(v);
        return v;
    }

    public void Stop(int voice) { Calls.Add($"stop v{voice}"); Live.Remove(voice); }
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch v{voice} {pitch:0.##}");
    public bool IsPlaying(int voice) => Live.Contains(voice);
    public int Updates;
    public void Update() => Updates++;
    public void Dispose() { }
}

public sealed class AudioSourceTests : IDisposable
{
    // Frames of 1/8 s and a clip of exactly half a second: it plays for four frames at pitch 1.
    private readonly HeadlessHost _host = new(new HostOptions { FrameSeconds = 0.125f });
    private readonly RecordingAudioDevice _device = new();
    /// <summary>
    /// 500 samples at 1000 per second are 0.5 s. With frames of 0.125 s, which a float holds
    /// exactly, positions can be compared without a tolerance.
    /// </summary>
    private readonly AudioClip _clip = new("bang", new float[500], 1000);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host.World.Services.Set<IAudioDevice>(_device);
        _source = new GameObject("gun").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the frames run until the source falls silent. It gives up after 100 and returns -1,
    /// so a sound that never ends fails the test instead of hanging it.
    /// </summary>
    private int FramesUntilSilent(Func<bool> playing)
    {
        for (var i = 0; i < 100; i++)
        {
            if (!playing()) return i;
            _host.RunFrame();
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    // Sound follows real time: a paused or slowed game does not stretch it.
    [InlineData(1f, 0f, 4)]
    [InlineData(1f, 0.5f, 4)]
    public void A_clip_plays_for_its_length_over_pitch_in_real_time(float pitch, float timeScale, int frames)
    {
        _host.World.Time.TimeScale = timeScale;
        _source.Pitch = pitch;
        _source.Play();
        Assert.True(_source.IsPlaying);
        // The frame count is 0.5 s / pitch / 0.125 s: 4 at pitch 1, 2 at pitch 2 and 8 at pitch
        // 0.5.
        Assert.Equal(frames, FramesUntilSilent(() => _source.IsPlaying));
        // An extra frame after the end shows that the voice is stopped once and not again.
        _host.RunFrame();
        Assert.Equal(new[] { $"play bang v1 vol=1 pitch={pitch:0.##}", "stop v1" }, _device.Calls);
        Assert.Equal(0, _host.World.GetSystem<AudioSystem>().PlayingSourceCount);
    }

    [Fact]
    public void Changing_pitch_mid_play_keeps_the_position_and_changes_the_rate()
    {
        _source.Play();
        _host.RunFrames(2);
        Assert.Equal(0.25f, _source.PlaybackPosition);
        _source.Pitch = 2f;
        Assert.Contains("pitch v1 2", _device.Calls);
        // Half of the clip, 0.25 s, is left; at pitch 2 it takes 0.125 s, which is one frame.
        Assert.Equal(1, FramesUntilSilent(() => _source.IsPlaying));
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_its_position_wraps()
    {
        _source.Loop = true;
        _source.Play();
        _source.Loop = false; // read at Play only
        _host.RunFrames(5);
        Assert.True(_source.IsPlaying);
        // Five frames are 0.625 s, which wraps round the 0.5 s clip to 0.125 s.
        Assert.Equal(0.125f, _source.PlaybackPosition);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(new[] { "play bang v1 vol=1 pitch=1 loop", "stop v1" }, _device.Calls);
    }

    [Fact]
    public void Playing_again_restarts_on_a_new_voice()
    {
        _source.Play();
        _host.RunFrames(3);
        _source.Play();
        // A full four frames again, not the one that was left, so the position went back to the
        // start. The calls below show the old voice stopped before the new one begins.
        Assert.Equal(4, FramesUntilSilent(() => _source.IsPlaying));
        Assert.Equal(new[] { "play bang v1 vol=1 pitch=1", "stop v1", "play bang v2 vol=1 pitch=1", "stop v2" }, _device.Calls);
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_and_end_on_their_own()
    {
        // 250 samples last 0.25 s, so this one-shot ends after two frames while the other two
        // sounds run for four.
        var shortClip = new AudioClip("tick", new float[250], 1000);
        _source.Play();
        _source.PlayOneShot(shortClip, 0.5f);
        _source.PlayOneShot(_clip);
        Assert.Equal(2, _source.OneShotsPlaying);
        _host.RunFrames(2);
        Assert.Equal(1, _source.OneShotsPlaying);
        Assert.True(_source.IsPlaying);
        _host.RunFrames(2);
        Assert.Equal(0, _source.OneShotsPlaying);
        Assert.False(_source.IsPlaying);
        Assert.Contains("play tick v2 vol=0.5 pitch=1", _device.Calls);
        Assert.Empty(_device.Live);
    }

    [Fact]
    public void A_one_shot_alone_does_not_count_as_playing_the_main_clip()
    {
        _source.PlayOneShot(_clip);
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _source.OneShotsPlaying);
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_every_voice()
    {
        _source.Volume = 0.8f;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_clip, 0.5f);
        Assert.Equal(0.8f, _device.Volumes[1], 3);
        // A one-shot's own scale is multiplied by the source's volume: 0.5 * 0.8 = 0.4. The master
        // volume of 0.5 later halves both voices, to 0.4 and 0.2.
        Assert.Equal(0.4f, _device.Volumes[2], 3);

        _source.Mute = true;
        Assert.Equal(0f, _device.Volumes[1]);
        Assert.Equal(0f, _device.Volumes[2]);
        // Muting only sets the voices to volume 0; the clip keeps running and is heard again at
        // its current position.
        Assert.True(_source.IsPlaying);

        _source.Mute = false;
        _host.World.GetSystem<AudioSystem>().Volume = 0.5f;
        Assert.Equal(0.4f, _device.Volumes[1], 3);
        Assert.Equal(0.2f, _device.Volumes[2], 3);

        _source.Volume = 7f;
        // Volumes above 1 are clamped when set.
        Assert.Equal(1f, _source.Volume);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void A_source_that_goes_away_stops_its_voices(string how)
    {
        // Looping keeps the main clip from ending by itself within the frame, so only the loss of
        // the source can have stopped it.
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_clip);
        switch (how)
        {
            case "disabled": _source.Enabled = false; break;
            case "deactivated": _source.GameObject.SetActive(false); break;
            default: Component.Destroy(_source.GameObject); break;
        }
        // Gives a destruction that waits for the frame a chance to happen before the checks.
        _host.RunFrame();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.Live);
        Assert.Equal(0, _host.World.GetSystem<AudioSystem>().PlayingSourceCount);
    }

    [Fact]
    public void Playing_a_disabled_source_is_refused_with_a_log_line()
    {
        _source.Enabled = false;
        _source.Play();
        _source.PlayOneShot(_clip);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.Calls);
        // The log line names the object and the component, so the refused source can be found.
        Assert.True(_host.LogLines.Contains("Play on 'gun/AudioSource' ignored"));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        // The clip and the flag are set inside Build, so they are in place by the time the source
        // is enabled and reads them.
        var built = _host.World.Build(() =>
        {
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.Clip = _clip;
            s.PlayOnAwake = true;
            return s;
        });
        Assert.True(built.IsPlaying);
    }

    [Fact]
    public void The_device_is_updated_once_per_frame()
    {
        _source.Play();
        _host.RunFrames(3);
        Assert.Equal(3, _device.Updates);
    }

    [Fact]
    public void Without_a_device_sound_is_off_after_one_log_line_and_sources_still_keep_time()
    {
        // A second host without an audio device service. The objects made after it belong to it,
        // not to the host from the constructor.
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        a.Clip = b.Clip = _clip;
        a.Play();
        b.Play();
        b.PlayOneShot(_clip);
        host.RunFrames(2);
        Assert.True(a.IsPlaying);
        // Four frames in all, the same 0.5 s as with a device.
        host.RunFrames(2);
        Assert.False(a.IsPlaying);
        // Three sounds were asked for, yet the missing device is mentioned once.
        Assert.Single(host.LogLines.Lines, l => l.Line == "No audio device: sound is off.");
    }
}
