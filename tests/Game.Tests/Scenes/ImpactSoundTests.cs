/*
 * Loads the battle scene on a level that contains the wanted object, raises an impact on that
 * object's layer and counts the ship-impact clips that reach a recording audio device. The label
 * from the Struck table drives both halves: LevelIndexWith picks the level to load, and LayerOf
 * finds the object in the running world and reads its collider's layer. No round is fired, so the
 * layer is what sets the cases apart.
 */
using Broadside.Engine.Data;
using Broadside.Engine;
using Broadside.Engine.Audio;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Scenes;

/// <summary>Rounds striking what lies on the battlefield of "MainScene": only a hull makes the ship-impact sound.</summary>
public class ImpactSoundTests
{
    /// <summary>
    /// A new label needs an arm in LayerOf, which throws on an unknown one. LevelIndexWith needs an
    /// arm only if the object is missing from some levels, as its default accepts any level with
    /// content.
    /// </summary>
    public static TheoryData<string, bool> Struck => new()
    {
        { "enemy hull", true },
        { "player hull", true },
        { "shore", false },
        { "castle", false },
        { "shield", false },
        { "flying ship", false },
    };

    [Theory]
    [MemberData(nameof(Struck))]
    public void Only_a_struck_hull_sounds_like_one(string what, bool sounds)
    {
        using var g = new GameHost(new HostOptions { Seed = 3 });
        var device = new RecordingAudioDevice();
        // The recorder goes in ahead of registration and scene loading, so that sounds started by
        // the scene end up in device.Started.
        g.World.Services.Set<IAudioDevice>(device);
        GameStartup.Register(g.World);
        // The level must be reached before the scene loads, because progress decides which level
        // the scene builds.
        Catalogues.Reach(LevelIndexWith(what));
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrames(2);
        g.World.FindFirst<GameManager>()!.StartTheGame();
        g.Host.RunSeconds(1f);

        var layer = LayerOf(g.World, what);
        g.World.Events.Raise(new CannonBallImpactPayload { ImpactImpulse = 500f, ColliderLayer = layer });
        g.Host.RunFrame();

        // Exactly one clip is expected for a hull, so a sound played twice for one impact fails as
        // well.
        var heard = device.Started.Count(v => GameClips.ShipImpacts.Contains(v.Clip));
        Assert.Equal(sounds ? 1 : 0, heard);
    }

    // A fresh save plays the chapters in catalogue order.
    private static int LevelIndexWith(string what)
    {
        Func<LevelEntry, bool> kind = what switch
        {
            "castle" or "shore" => l => l.Castles.Length > 0,
            "shield" => l => Array.Exists(l.EnemyShips, s => s.Shields),
            "flying ship" => l => l.FlyingShips.Length > 0,
            _ => _ => true,
        };
        var data = new DataAssetLoader();
        var content = LevelContentData.Load(data);
        var paths = new List<string>();
        foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
        // The position in the flattened path list serves as the level number. Paths without level
        // content are skipped, and the result is -1 if no level qualifies.
        return paths.FindIndex(p => content.Find(p) is { } level && kind(level));
    }

    private static int LayerOf(Broadside.Engine.Core.World world, string what)
    {
        GameObject? holder = what switch
        {
            "enemy hull" => world.FindFirst<EnemyShipsController>()!.GetAliveShips()[0].GameObject,
            "player hull" => world.FindFirst<PlayerShipsController>()!.GetAliveShips()[0].GameObject,
            // The shore a castle stands on: the only shore a round can strike.
            "shore" => ShoreUnder(world.FindFirst<Broadside.Game.Castle>()!.Transform),
            "castle" => world.FindFirst<Broadside.Game.Castle>()!.GameObject,
            "shield" => world.FindFirst<ShipShield>()!.GameObject,
            "flying ship" => world.FindFirst<FlyingShip>()!.GameObject,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        Assert.NotNull(holder);
        // The layer is read from the object that holds the collider, which may be a child of the
        // holder and carry a different layer.
        return (holder!.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException(what + " has no collider")).GameObject.Layer;
    }

    /// <summary>
    /// Climbs from the castle through its parents and stops at the nearest one with a "Shore" that
    /// has a collider. Null, when the root is passed without a match, is caught by the caller's
    /// Assert.NotNull.
    /// </summary>
    private static GameObject? ShoreUnder(Transform castle)
    {
        for (var t = castle; t is not null; t = t.Parent)
            if (t.Find("Shore") is { } shore && shore.GameObject.GetComponent<Collider>() is not null) return shore.GameObject;
        return null;
    }
}
