/*
 * Runs the ship yard showcase for ten simulated seconds and checks that its gunnery has damaged
 * one ship, sunk another and shot the balloon, while the displayed fleet stays complete. The
 * gunnery component fires by itself, so the test only advances frames and compares the state
 * before and after.
 */
using Broadside.Showcases;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Scenes;

public sealed class ShipYardSceneTests
{
    [Fact]
    public void The_yard_shows_every_level_breaks_one_ship_and_sinks_another_without_errors()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 1f / 30f });
        GameStartup.RegisterTemplates(g.World);
        g.World.Scenes.Register(ShipYardScene.Name, ShipYardScene.Build);
        g.World.Scenes.LoadScene(ShipYardScene.Name);
        // The scene's objects are looked up only after this frame, as LoadScene is used here and
        // not LoadImmediately.
        g.Host.RunFrame();
        var gunnery = g.World.FindFirst<ShipYardGunnery>()!;
        var target = gunnery.Target!;
        var before = target.RayfireRigidbody!.AttachedFragmentCount;
        // 300 frames of 1/30 second make 10 seconds.
        g.Host.RunFrames(300);
        Assert.True(gunnery.Sinking!.GameObject.IsDestroyed, "the doomed ship is gone");
        // The target may be gone altogether by now, so its destruction is tested first and the
        // fragment count is read only if it still exists.
        Assert.True(target.IsDestroyed() || target.RayfireRigidbody.AttachedFragmentCount < before, "the target is breaking");
        Assert.True(gunnery.Flyer!.IsDestroyed(), "the balloon was shot");
        Assert.Equal(ShipsPrefabsData.LevelCount, CountFleet(g));
        // The comparison also catches levels more severe than Error.
        Assert.DoesNotContain(g.Host.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    private static int CountFleet(GameHost g)
    {
        var fleet = g.World.Find("Fleet")!;
        return fleet.GetComponentsInChildren<Ship>().Length;
    }
}
