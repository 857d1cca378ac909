/*
 * Checks how ships are brought into battle: held and hidden at first, moved by their arrival rigs
 * once the game starts, then released as breakable bodies. Arrival builds the ships and their
 * manager, with or without the cut scene, and GameStartedPayload sets off the sequence. Time is
 * then advanced in steps of 0.02 seconds to just before and just after the expected moments. The
 * last test stands apart and checks the animation event handler that plays splashes by number.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class ArrivalTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    /// <summary>
    /// Building happens inside World.Build, and the returned ships keep the order of the list, 6
    /// units apart along X. The manager is given the root objects, while the tests get the Ship
    /// components.
    /// </summary>
    private static (ShipsArrivingManager Manager, Ship[] Ships) Arrival(GameHost g, bool cutScene, int ships = 2)
    {
        ShipsPrefabsData.RegisterTemplates(g.World);
        return g.World.Build(() =>
        {
            var list = new List<GameObject>();
            for (var i = 0; i < ships; i++)
                list.Add(g.World.Templates.Get(ShipsPrefabsData.PathFor(true, 1)).Instantiate(g.World, new Vector3(i * 6f, -0.25f, 30f), Quaternion.Identity));
            var manager = ShipsArrivingBuilder.Build(null, list, cutScene, new Vector3(0f, 0f, 12f));
            return (manager, list.Select(s => s.GetComponent<Ship>()!).ToArray());
        });
    }

    /// <summary>
    /// Two conditions must hold together: the hull may be demolished at runtime, and its body is
    /// moved by physics and not held kinematic.
    /// </summary>
    private static bool Breakable(Ship s) => s.RayfireRigidbody!.DemolitionMode == Broadside.Engine.Fracture.DemolitionMode.Runtime
                                            && !s.RayfireRigidbody.Rigidbody.IsKinematic;

    [Fact]
    public void Without_the_cut_scene_the_ships_are_released_two_seconds_after_the_start_and_no_message_is_raised()
    {
        using var g = Host();
        var started = g.Record<ArrivingShipsCutSceneStartedPayload>();
        var finished = g.Record<ArrivingShipsCutSceneFinishedPayload>();
        var (manager, ships) = Arrival(g, cutScene: false);
        // One frame lets the manager put the ships on hold before their waiting state is checked.
        g.Host.RunFrame();
        Assert.All(manager.ShipAnimators, r => Assert.False(r.GetComponent<ShipArrivalRig>()!.Enabled));
        Assert.All(ships, s => Assert.False(Breakable(s)));
        g.World.Events.Raise(new GameStartedPayload());
        // Checked straight after the raise, so the rigs have to be switched on by the event itself
        // and not a frame later.
        Assert.All(manager.ShipAnimators, r => Assert.True(r.ActiveSelf && r.GetComponent<ShipArrivalRig>()!.Enabled));
        // The release is bracketed: not yet at 1.9 seconds, done by 2.1.
        g.Host.RunSeconds(1.9f);
        Assert.False(manager.Released);
        g.Host.RunSeconds(0.2f);
        Assert.True(manager.Released);
        Assert.All(ships, s => Assert.True(Breakable(s)));
        Assert.All(manager.ShipAnimators, r => Assert.False(r.GetComponent<ShipArrivalRig>()!.Enabled));
        Assert.Empty(started);
        Assert.Empty(finished);
    }

    [Fact]
    public void The_cut_scene_runs_its_camera_and_releases_the_ships_at_three_point_six_seconds()
    {
        using var g = Host();
        var started = g.Record<ArrivingShipsCutSceneStartedPayload>();
        var finished = g.Record<ArrivingShipsCutSceneFinishedPayload>();
        var (manager, ships) = Arrival(g, cutScene: true);
        var cam = manager.CutSceneCamera!;
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        Assert.Single(started);
        // Running totals from the start are 0.3 seconds with the camera in charge, 3.3 with its
        // path finished but the ships still held, 3.65 with them released, and 4.0 with the
        // camera's priority back at 0.
        g.Host.RunSeconds(0.3f);
        Assert.Equal(ShipsArrivingManager.CutSceneCameraPriority, cam.Priority);
        g.Host.RunSeconds(3.0f);
        Assert.Equal(1f, cam.PathPosition, 3);
        Assert.False(manager.Released);
        g.Host.RunSeconds(0.35f);
        Assert.True(manager.Released);
        Assert.Single(finished);
        Assert.All(ships, s => Assert.True(Breakable(s)));
        g.Host.RunSeconds(0.35f);
        Assert.Equal(0, cam.Priority);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ships_wait_out_of_sight_and_show_as_their_run_begins_leaving_parts_hidden_before_hidden(bool cutScene)
    {
        using var g = Host();
        var (manager, ships) = Arrival(g, cutScene);
        var parts = ships.SelectMany(s => s.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToArray();
        Assert.NotEmpty(parts);
        // Hidden before the first frame, so the part is already invisible when the ships are put
        // on hold. Showing them later must restore the earlier state and not simply turn on each
        // renderer.
        parts[0].Visible = false;
        g.Host.RunFrame();
        Assert.All(parts, r => Assert.False(r.Visible));
        // Held, but still counted: the side is not beaten before its ships come.
        Assert.All(ships, s => Assert.False(s.IsDestroyed()));

        g.World.Events.Raise(new GameStartedPayload());
        g.Host.RunSeconds(0.3f);
        Assert.False(parts[0].Visible);
        Assert.All(parts.Skip(1), r => Assert.True(r.Visible));
    }

    [Fact]
    public void A_ship_still_arriving_cannot_break()
    {
        using var g = Host();
        var (manager, ships) = Arrival(g, cutScene: false, ships: 1);
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        g.Host.RunSeconds(0.2f);
        // Broken-off pieces would change the number of children under the hull's transform, so
        // that number is compared before and after the hit.
        var cluster = ships[0].RayfireRigidbody!;
        var before = cluster.Transform.ChildCount;
        var ball = new GameObject("Ball") { Layer = BattleLayers.PlayerCannonBalls };
        // The ball starts 3 units short of the hull and flies at 30 units per second without
        // gravity, so it needs about a tenth of a second, plus whatever the ship moves meanwhile.
        // The half second run below covers that.
        ball.Transform.Position = cluster.Transform.Position + new Vector3(0f, 0.5f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 30f);
        g.Host.RunSeconds(0.5f);
        // Only 0.7 seconds have passed since the start, well short of the release at 2, so the hit
        // fell within the arrival.
        Assert.False(manager.Released);
        Assert.Equal(before, cluster.Transform.ChildCount);
    }

    /// <summary>
    /// The list holds two splashes, so 0 and 1 are valid; -1 and 2 lie just outside on either side
    /// and must be ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)] // equal to the length
    public void Splash_numbers_outside_the_list_play_nothing(int number, bool plays)
    {
        using var g = Host();
        var vfx = g.Add<ShipsArrivingVFX>();
        var a = BattleEffects.Splash(vfx.Transform, Vector3.Zero);
        var b = BattleEffects.Splash(vfx.Transform, Vector3.Zero);
        vfx.WaterVFXByOrder = [a, b];
        var handler = vfx.AddComponent<ShipsArrivingAnimationEventsHandler>();
        handler.ArrivingVFX = vfx;
        handler.PlayerWaterVFX(number);
        Assert.Equal(plays, a.IsEmitting || b.IsEmitting);
        // Also runs in the cases where nothing was played, so stopping idle splashes has to be
        // harmless.
        handler.StopAllVFX();
        Assert.False(a.IsEmitting || b.IsEmitting);
    }
}
