using Broadside.Engine.Audio;

namespace Broadside.Game;

/// <summary>The game's shared sounds, synthesised once per process (clips are immutable and shared by every world).</summary>
public static class GameClips
{
    private static readonly Lazy<AudioClip> CannonShotClip = new(() =>
    {
        // A deep boom with a sharp crack in front of it: black powder, not a grenade.
        var boom = SoundPresets.Explosion(seed: 11, seconds: 0.95f);
        var report = ClipSynth.Chirp("report", 70f, 38f, 0.35f, Waveform.Sine, Envelope.Percussive(0.3f), 1f);
        return ClipSynth.Mix("cannon shot", (boom, 0.85f, 0f), (report, 0.6f, 0f));
    });

    private static readonly Lazy<AudioClip[]> ImpactClips = new(() =>
        [SoundPresets.Impact(seed: 21), SoundPresets.Impact(seed: 22), SoundPresets.Impact(seed: 23)]);

    private static readonly Lazy<AudioClip> MergeClip = new(() => ClipSynth.Sequence("ship merge", 520f,
    [
        new SynthTrack("C5:1 E5:1 G5:1 C6:4", Waveform.Triangle, Envelope.Pluck, 0.5f),
        new SynthTrack("-:3 G5+C6+E6:4", Waveform.Sine, Envelope.Pad, 0.25f),
    ]));

    private static readonly Lazy<AudioClip> WinClip = new(SoundPresets.Victory);
    private static readonly Lazy<AudioClip> LoseClip = new(SoundPresets.Defeat);
    private static readonly Lazy<AudioClip> MusicClip = new(SoundPresets.ShantyLoop);

    public static AudioClip CannonShot => CannonShotClip.Value;

    /// <summary>Hits on timber, used in turn so repeated hits don't sound stamped out.</summary>
    public static IReadOnlyList<AudioClip> ShipImpacts => ImpactClips.Value;

    public static AudioClip ShipMerge => MergeClip.Value;
    public static AudioClip Win => WinClip.Value;
    public static AudioClip Lose => LoseClip.Value;
    public static AudioClip MusicLoop => MusicClip.Value;
}
