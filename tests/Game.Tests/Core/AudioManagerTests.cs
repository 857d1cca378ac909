/*
 * Checks how the audio manager turns game messages into sounds: cooldowns, pooled shot sources,
 * impact filtering, the music dip at a level end, and the sound and music settings. A nested rig
 * builds a world with a recording audio device and a fully wired manager. Tests raise messages on
 * the world's event bus, run a chosen number of frames to move the clock, then count the clips the
 * device started or read the music source. Time moves only when frames run, so messages raised
 * back to back share one instant.
 */
using Broadside.Engine;
using Broadside.Engine.Audio;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class AudioManagerTests
{
    /// <summary>
    /// The effects last 0.05 s, shorter than the rig's 0.125 s frame, so one has ended before the
    /// next frame's shot. Each clip is a separate instance, which lets the tests tell sounds apart
    /// by clip.
    /// </summary>
    private static readonly AudioClip Shot = ClipSynth.Tone("shot", 200f, 0.05f);
    private static readonly AudioClip Merge = ClipSynth.Tone("merge", 600f, 0.05f);
    private static readonly AudioClip Win = ClipSynth.Tone("win", 800f, 0.05f);
    private static readonly AudioClip Lose = ClipSynth.Tone("lose", 100f, 0.05f);
    private static readonly AudioClip Song = ClipSynth.Tone("song", 300f, 0.5f);
    private static readonly AudioClip[] Impacts = [ClipSynth.Tone("i1", 150f, 0.05f), ClipSynth.Tone("i2", 160f, 0.05f)];

    private const int ShipLayer = 8;

    /// <summary>
    /// Owns the host and disposes it. The default frame of 0.125 s is exact in binary, so two
    /// frames make exactly the 0.25 s cooldown and three make 0.375 s, which lets tests probe the
    /// boundary without rounding noise.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHost G;
        public readonly RecordingAudioDevice Device = new();
        public readonly AudioManager Audio;

        public Rig(int pool = 3, int impacts = 2, float frameSeconds = 0.125f)
        {
            G = new GameHost(new HostOptions { FrameSeconds = frameSeconds });
            // The recording device goes in before any source is created, so that the music's start
            // is recorded too.
            G.World.Services.Set<IAudioDevice>(Device);
            G.Host.RunFrame();
            Audio = G.World.Build(() =>
            {
                var root = new GameObject("AudioManager");
                var a = root.AddComponent<AudioManager>();
                a.Music = Source(root, "Music", Song);
                a.Music.Loop = true;
                a.Music.PlayOnAwake = true;
                a.Music.Volume = 0.5f;
                a.ShipMergeSFX = Source(root, "Merge", Merge);
                a.CannonShootingSFX = Source(root, "Shot", Shot);
                a.WinSFX = Source(root, "Win", Win);
                a.LoseSFX = Source(root, "Lose", Lose);
                a.CannonballShipImpactsSFX = Impacts.Take(impacts).Select((c, i) => Source(root, "Impact" + i, c)).ToArray();
                a.AmountOfCannonShootingSFXInstances = pool;
                a.CannonShootingSFXCooldown = 0.25f;
                a.ShipImpactSFXCooldown = 0.25f;
                a.CannonShootingSFXPitchRandomness = 0.2f;
                // The mask holds one bit per layer: layer 8 becomes 256, while a hit on layer 4
                // has bit 16 and is filtered out.
                a.ShipsLayerMask = 1 << ShipLayer;
                return a;
            });
            // Gives the manager its first frame, when it reads the settings, so tests begin with
            // it running.
            G.Host.RunFrame();
        }

        private static AudioSource Source(GameObject root, string name, AudioClip clip)
        {
            var s = new GameObject(name, root.Transform).AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }

        public void Raise<T>(T m) => G.World.Events.Raise(m);

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void A_volley_within_one_cooldown_makes_one_shot_sound()
    {
        using var r = new Rig();
        // No frame runs inside the loop, so all ten messages carry the same time and only the
        // first gets past the cooldown.
        for (var i = 0; i < 10; i++) r.Raise(new CannonBallShotPayload());
        Assert.Equal(1, r.Device.CountOf(Shot));
    }

    [Fact]
    public void Shots_go_round_the_pool_and_copies_get_their_own_pitch()
    {
        using var r = new Rig(pool: 3);
        var pool = r.Audio.CannonShootingSFXInstances;
        Assert.Equal(3, pool.Count);
        // The wired source itself is the first pool entry and keeps pitch 1. Only the two copies
        // are varied, within 0.2 either side of 1.
        Assert.Same(r.Audio.CannonShootingSFX, pool[0]);
        Assert.Equal(1f, pool[0].Pitch);
        Assert.All(pool.Skip(1), p =>
        {
            Assert.InRange(p.Pitch, 0.8f, 1.2f);
            Assert.Same(r.Audio.Transform, p.Transform.Parent);
            Assert.Same(Shot, p.Clip);
        });

        var order = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Three frames are 0.375 s, which outlasts the cooldown. The previous 0.05 s shot has
            // also ended by then, so the first playing source found is the one just started. The
            // fourth shot wraps round to index 0.
            r.G.Host.RunFrames(3);
            r.Raise(new CannonBallShotPayload());
            order.Add(pool.ToList().FindIndex(p => p.IsPlaying));
        }
        Assert.Equal([0, 1, 2, 0], order);
    }

    /// <summary>
    /// Columns are label, impulse, layer, sound setting and whether the hit is heard. The rig sets
    /// no threshold, so the value of 60 is the manager's own default; it must be exceeded, not just
    /// met.
    /// </summary>
    public static TheoryData<string, float, int, bool, bool> ImpactCases => new()
    {
        { "heavy hit on a ship", 80f, ShipLayer, true, true },
        { "exactly the threshold", 60f, ShipLayer, true, false },
        { "just over the threshold", 60.01f, ShipLayer, true, true },
        { "hit on the water", 200f, 4, true, false },
        { "sound switched off", 200f, ShipLayer, false, false },
    };

    [Theory]
    [MemberData(nameof(ImpactCases))]
    public void Impacts_sound_only_over_the_threshold_on_ship_layers(string name, float impulse, int layer, bool sound, bool heard)
    {
        // The label only makes the case readable in test output; the discard keeps the parameter
        // used.
        _ = name;
        using var r = new Rig();
        GameSettings.SetSoundEnabled(sound);
        r.Raise(new GameSettingsChangedPayload());
        r.G.Host.RunFrames(3);

        r.Raise(new CannonBallImpactPayload { ImpactImpulse = impulse, ColliderLayer = layer });

        // The first impact that sounds takes entry 0, so counting that clip is enough.
        Assert.Equal(heard ? 1 : 0, r.Device.CountOf(Impacts[0]));
    }

    [Fact]
    public void Impacts_take_turns_and_wait_strictly_longer_than_the_cooldown()
    {
        using var r = new Rig();
        r.G.Host.RunFrames(3);
        var hit = new CannonBallImpactPayload { ImpactImpulse = 100f, ColliderLayer = ShipLayer };

        r.Raise(hit);
        r.G.Host.RunFrames(2);
        // Exactly 0.25 s after the first hit, equal to the cooldown, so it stays silent. The next
        // hit at 0.375 s plays the second clip, and the last, 0.375 s later, returns to the first,
        // giving counts of 2 and 1.
        r.Raise(hit);
        r.G.Host.RunFrame();
        r.Raise(hit);
        r.G.Host.RunFrames(3);
        r.Raise(hit);

        Assert.Equal(2, r.Device.CountOf(Impacts[0]));
        Assert.Equal(1, r.Device.CountOf(Impacts[1]));
    }

    [Fact]
    public void No_impact_sounds_means_no_impact_sound_and_no_failure()
    {
        // An empty array leaves the rotation no entry to pick, so the manager has to skip the
        // sound instead of indexing.
        using var r = new Rig(impacts: 0);
        r.G.Host.RunFrames(3);
        r.Raise(new CannonBallImpactPayload { ImpactImpulse = 100f, ColliderLayer = ShipLayer });
        Assert.DoesNotContain(r.Device.Started, v => Impacts.Contains(v.Clip));
    }

    [Fact]
    public void A_level_end_dips_the_music_and_plays_the_result()
    {
        using var r = new Rig();
        var music = r.Audio.Music!;
        Assert.True(music.IsPlaying);

        r.Raise(new GameFinishedPayload { Success = true });
        Assert.Equal(1, r.Device.CountOf(Win));
        Assert.Equal(0, r.Device.CountOf(Lose));
        // Four frames are 0.5 s, by when the volume is down from 0.5 to 0.2. Sixteen more bring it
        // to 2.5 s, by when it is restored.
        r.G.Host.RunFrames(4);
        Assert.Equal(0.2f, music.Volume, 3);
        r.G.Host.RunFrames(16);
        Assert.Equal(0.5f, music.Volume, 3);

        r.Raise(new GameFinishedPayload { Success = false });
        Assert.Equal(1, r.Device.CountOf(Lose));
    }

    [Fact]
    public void A_second_level_end_during_the_dip_still_brings_the_music_back_to_its_volume()
    {
        using var r = new Rig();
        var music = r.Audio.Music!;

        r.Raise(new GameFinishedPayload { Success = true });
        r.G.Host.RunFrames(6);
        // Comes 0.75 s into the first dip. If the manager took the volume of that moment as the
        // one to restore, the music would stay quiet; it has to return to 0.5.
        r.Raise(new GameFinishedPayload { Success = true });
        r.G.Host.RunFrames(4);
        Assert.Equal(0.2f, music.Volume, 3);
        r.G.Host.RunFrames(20);

        Assert.Equal(0.5f, music.Volume, 3);
    }

    [Fact]
    public void Music_off_switches_its_object_off_at_once_and_a_level_end_plays_only_the_jingle()
    {
        using var r = new Rig();
        var music = r.Audio.Music!;
        GameSettings.SetMusicEnabled(false);
        // Changing the setting alone is not what the test relies on: the message makes the manager
        // apply it, with no frame in between.
        r.Raise(new GameSettingsChangedPayload());
        Assert.False(music.GameObject.ActiveSelf);
        Assert.False(music.IsPlaying);

        r.Raise(new GameFinishedPayload { Success = true });
        r.G.Host.RunFrames(4);

        Assert.Equal(1, r.Device.CountOf(Win));
        // Compared without tolerance, because no dip may touch the volume while the music is off.
        Assert.Equal(0.5f, music.Volume);

        GameSettings.SetMusicEnabled(true);
        r.Raise(new GameSettingsChangedPayload());
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Sound_off_silences_every_effect_but_the_music_still_dips()
    {
        using var r = new Rig();
        GameSettings.SetSoundEnabled(false);
        r.Raise(new GameSettingsChangedPayload());
        r.G.Host.RunFrames(3);

        r.Raise(new CannonBallShotPayload());
        r.Raise(new CannonBallImpactPayload { ImpactImpulse = 100f, ColliderLayer = ShipLayer });
        r.Raise(new PlayerShipsMergedPayload());
        r.Raise(new GameFinishedPayload { Success = true });
        r.G.Host.RunFrames(4);

        // The song started with the rig, so it may appear in the record; any other clip would be
        // an effect that slipped through.
        Assert.All(r.Device.Started, v => Assert.Same(Song, v.Clip));
        Assert.Equal(0.2f, r.Audio.Music!.Volume, 3);
    }

    [Fact]
    public void A_merge_plays_its_sound_and_the_player_outlives_scene_loads()
    {
        using var r = new Rig();
        r.G.World.Scenes.Register("Next", _ => { });
        // Loads another scene before the merge message, so the sound proves the manager is still
        // alive and still subscribed.
        r.G.World.Scenes.LoadImmediately("Next");
        r.G.Host.RunFrame();

        r.Raise(new PlayerShipsMergedPayload());

        Assert.Equal(1, r.Device.CountOf(Merge));
        Assert.True(r.Audio.IsAlive);
        Assert.True(r.Audio.Music!.IsPlaying);
    }

    [Fact]
    public void Settings_are_read_on_the_first_frame()
    {
        var g = new GameHost();
        using var _ = g;
        // Both settings are stored before the manager exists and no change message is raised, so
        // only its own reading at startup can produce the result.
        GameSettings.SetMusicEnabled(false);
        GameSettings.SetSoundEnabled(false);
        var root = new GameObject("AudioManager");
        var music = new GameObject("Music", root.Transform).AddComponent<AudioSource>();
        var audio = g.World.Build(() =>
        {
            var a = root.AddComponent<AudioManager>();
            a.Music = music;
            return a;
        });
        g.Host.RunFrame();

        Assert.False(music.GameObject.ActiveSelf);
        Assert.False(audio.IsSFXEnabled);
    }
}
