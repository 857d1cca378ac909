using Broadside.Engine;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The players that outlive the main scene: the haptics player and the audio manager with its sources.</summary>
public static class AudioManagerBuilder
{
    // They move to the kept scene on waking; this scene is rebuilt for every level, so make them once.
    public static void BuildSurvivingPlayers(World world)
    {
        if (world.FindFirst<Vibrations>(includeInactive: true) is null) new GameObject("Vibrations").AddComponent<Vibrations>();
        if (world.FindFirst<AudioManager>(includeInactive: true) is null) BuildAudioManager();
    }

    private static void BuildAudioManager()
    {
        var root = new GameObject("AudioManager");
        var audio = root.AddComponent<AudioManager>();
        audio.Music = Source(root, "Music", GameClips.MusicLoop, 0.45f);
        audio.Music.Loop = true;
        audio.Music.PlayOnAwake = true;
        audio.ShipMergeSFX = Source(root, "ShipMergeSFX", GameClips.ShipMerge, 0.7f);
        audio.CannonShootingSFX = Source(root, "CannonShootingSFX", GameClips.CannonShot, 0.8f);
        audio.WinSFX = Source(root, "WinSFX", GameClips.Win, 0.8f);
        audio.LoseSFX = Source(root, "LoseSFX", GameClips.Lose, 0.8f);
        var impacts = GameClips.ShipImpacts;
        audio.CannonballShipImpactsSFX = new AudioSource[impacts.Count];
        for (var i = 0; i < impacts.Count; i++) audio.CannonballShipImpactsSFX[i] = Source(root, "ShipImpactSFX" + (i + 1), impacts[i], 0.75f);
    }

    private static AudioSource Source(GameObject root, string name, AudioClip clip, float volume)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
