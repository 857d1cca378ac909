/*
 * Lets the shooting range showcase fire on its own for eight simulated seconds and judges it by
 * the events and effects it leaves behind. The range's driver counts the volleys, and recorders
 * attached after loading count shots, volleys fired, volleys finished and explosions. Comparing
 * those counts shows whether each flight comes to an end.
 */
using Broadside.Showcases;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Scenes;

public class ShootingRangeSceneTests
{
    [Fact]
    public void The_range_fires_volley_after_volley_with_smoke_splashes_and_hits_and_every_volley_ends()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.02f, Seed = 3 });
        GameStartup.Register(g.World);
        ShowcaseScenes.Register(g.World);
        g.World.Scenes.LoadImmediately(ShootingRangeScene.Name);
        var shots = g.Record<CannonBallShotPayload>();
        var fired = g.Record<CannonsShotPayload>();
        var finished = g.Record<CannonBallsFinishedFlyingPayload>();
        var exploded = g.Record<CannonBallExplodedPayload>();
        var smoke = 0;
        // Smoke is sampled at the moment of a shot and only the peak is kept, because particles
        // fade and a count taken at the end of the run could be zero.
        g.World.Events.Subscribe<CannonBallShotPayload>(g, _ => smoke = Math.Max(smoke,
            g.World.FindAll<ParticleEmitter>().Where(e => e.Name == "MuzzleSmoke").Sum(e => e.ParticleCount)));

        g.Host.RunSeconds(8f);

        var driver = g.World.FindFirst<ShootingRangeDriver>()!;
        Assert.True(driver.Volleys >= 2, $"only {driver.Volleys} volleys");
        // The last volley may still be in the air when the run stops, so with 3 volleys 2 finished
        // ones are enough.
        Assert.True(finished.Count >= driver.Volleys - 1);
        // At most one volley may be open. A larger gap means a flight never reported its end, and
        // a negative one means an end without a shot.
        Assert.True(fired.Count - finished.Count is 0 or 1, "a volley's flight never ended");
        Assert.True(shots.Count > 20);
        Assert.True(smoke > 0, "no muzzle smoke at the shots");
        Assert.NotEmpty(exploded);
        Assert.True(g.World.FindAll<SeaWaterTrigger>().Sum(w => w.SplashCount) > 0, "no splash");
        Assert.DoesNotContain(g.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
