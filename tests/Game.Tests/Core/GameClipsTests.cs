/*
 * Checks the game's built-in sound clips by their sample data: length, peak range, loudness and,
 * for blasts and knocks, how they fade. A table names each clip with its limits, a lookup turns
 * the name into the clip, and an RMS helper measures loudness over a time window.
 */
using Broadside.Engine.Audio;

namespace Broadside.Game.Tests.Core;

public class GameClipsTests
{
    /// <summary>
    /// Times become sample indices, with the end clamped to the clip. An empty window gives 0
    /// rather than a division by zero.
    /// </summary>
    private static float Rms(AudioClip clip, float from, float to)
    {
        var a = (int)(from * clip.SampleRate);
        var b = Math.Min(clip.Samples.Length, (int)(to * clip.SampleRate));
        var sum = 0.0;
        for (var i = a; i < b; i++) sum += clip.Samples[i] * clip.Samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    /// <summary>
    /// Columns are name, shortest and longest length in seconds, and whether the sound must die
    /// away.
    /// </summary>
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { "shot", 0.4f, 1.6f, true },
        { "impact", 0.15f, 0.8f, true },
        { "merge", 0.2f, 2f, false },
        { "win", 0.8f, 5f, false },
        { "lose", 0.8f, 5f, false },
        { "music", 8f, 60f, false },
    };

    /// <summary>
    /// Any name without its own arm yields the music loop, so a new row needs an arm here too.
    /// </summary>
    private static AudioClip Named(string name) => name switch
    {
        "shot" => GameClips.CannonShot,
        "impact" => GameClips.ShipImpacts[0],
        "merge" => GameClips.ShipMerge,
        "win" => GameClips.Win,
        "lose" => GameClips.Lose,
        _ => GameClips.MusicLoop,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_in_range_and_shaped_like_its_sound(string name, float minSeconds, float maxSeconds, bool dies)
    {
        var clip = Named(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Rms(clip, 0f, clip.Length) > 0.02f, "too quiet");
        if (dies)
        {
            // A blast or a knock: loud at once, then dying away.
            Assert.True(Rms(clip, 0f, 0.08f) > 4f * Rms(clip, clip.Length - 0.08f, clip.Length));
        }
    }

    [Fact]
    public void Impacts_are_distinct_takes_and_clips_are_built_once()
    {
        var impacts = GameClips.ShipImpacts;
        Assert.True(impacts.Count >= 2);
        // Compares sample contents, since two separate arrays could still hold the same sound.
        Assert.False(impacts[0].Samples.AsSpan().SequenceEqual(impacts[1].Samples));
        Assert.Same(GameClips.CannonShot, GameClips.CannonShot);
    }
}
