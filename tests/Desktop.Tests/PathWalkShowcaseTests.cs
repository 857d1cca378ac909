/*
 * Checks one scene in two ways. The behaviour tests build a fresh headless world with Play, feed
 * it pointer input and step it by frames, then read positions, animator layers and the navigation
 * grid. The pixel tests share one screenshot, taken by Shot when it starts the showcases app as a
 * separate process. Project joins the two: it asks a headless copy of the scene where a world
 * point falls on screen, and the colour near that point in the screenshot is counted.
 */
using System.Numerics;
using Broadside.Showcases.PathWalk;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Hosting;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The walking showcase played headless (the worker's walk round the obstacles, the chopping, the joystick and the
/// hop button) and drawn in a real window (the pirates, the path, the outline).
/// </summary>
public sealed class PathWalkShowcaseTests : IClassFixture<PathWalkShowcaseTests.Shot>
{
    /// <summary>
    /// xUnit builds a class fixture once and hands it to the class's tests, so the app is started a
    /// single time however many tests look at the picture.
    /// </summary>
    public sealed class Shot : WindowShots
    {
        public Shot()
        {
            // With no display nothing is run: Result and Picture stay null and Path stays empty.
            // The headless tests don't touch them.
            if (!AppProcess.HasDisplay) return;
            // System.IO.Path is written out because the property Path hides the class name here.
            Path = System.IO.Path.Combine(Folder, "shot", "pathwalk.png");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // The data directory lies under the fixture's own folder, so the run keeps its data
            // beside its screenshot.
            Result = AppProcess.Run(["--scene", PathWalkShowcase.Name, "--frames", "150", "--screenshot", Path, "--data-dir", System.IO.Path.Combine(Folder, "data")],
                appFile: AppProcess.ShowcasesApp);
            Read(Path, "pathwalk");
        }

        public string Path { get; } = "";
        public AppProcess.Result? Result { get; }
        /// <summary>
        /// Null when no picture was read under this key, rather than an exception from the lookup.
        /// </summary>
        public ScreenPicture? Picture => Pictures.GetValueOrDefault("pathwalk");
    }

    private readonly Shot _shot;

    public PathWalkShowcaseTests(Shot shot) => _shot = shot;

    /// <summary>
    /// The caller owns the host and must dispose it. The pointer positions in the tests are written
    /// for this 540 by 960 screen: x = 270 is its middle and (540, 0) its lower right corner, with
    /// y counted upwards.
    /// </summary>
    private static HeadlessHost Play()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        PathWalkShowcase.Register(host.World);
        host.World.Scenes.LoadScene(PathWalkShowcase.Name);
        host.RunFrames(2);
        return host;
    }

    private static T Find<T>(HeadlessHost host, string name) where T : class =>
        host.World.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void The_worker_walks_its_path_round_the_obstacles_and_the_crate_that_drops_in_its_way()
    {
        using var host = Play();
        var worker = host.World.Find("Worker")!;
        var follower = worker.GetComponent<ShowcasePathFollower>()!;
        // The list is taken once, so the loop below asks again on each frame whether a collider is
        // switched on; one that is off blocks nothing yet.
        var obstacles = host.World.FindAll<BoxCollider>().Where(c => c.GameObject.Layer == ShowcaseNavigation.ObstacleLayer).ToList();
        var crate = host.World.Find("Crate")!;
        var grid = Find<ShowcaseNavigation>(host, "Navigation").Grid!;
        Assert.False(crate.ActiveSelf);

        var frames = 0;
        var stepsInside = 0;
        // Ends at the second trip or after 1800 frames, so a stuck worker fails the assertion
        // below instead of hanging the run.
        while (follower.Trips < 2 && frames++ < 60 * 30)
        {
            host.RunFrame();
            var p = worker.Transform.Position;
            foreach (var o in obstacles)
            {
                if (!o.IsActiveAndEnabled) continue;
                var b = o.Bounds;
                // Height is ignored and the comparisons are strict: a position exactly on an edge
                // counts as outside.
                if (p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z) stepsInside++;
            }
        }
        Assert.True(follower.Trips >= 2, $"{follower.Trips} trips in {frames} frames");
        Assert.Equal(0, stepsInside);
        Assert.True(crate.ActiveSelf);
        var (cx, cz) = grid.CellAt(crate.Transform.Position);
        Assert.False(grid.IsWalkable(cx, cz)); // the drop reached the graph
        // Tests the legs between neighbouring waypoints, since two walkable ends can still have a
        // blocked cell between them.
        var path = worker.GetComponent<PathSeeker>()!.Path;
        for (var i = 1; i < path.Count; i++) Assert.True(grid.IsClear(path[i - 1], path[i]), $"leg {i} of the path crosses a blocked cell");
    }

    [Fact]
    public void The_player_chops_the_tree_from_its_swing_events_and_walks_by_the_joystick_but_not_from_the_button()
    {
        using var host = Play();
        var player = host.World.Find("Player")!;
        var tree = Find<ShowcaseChopTarget>(host, "Tree");
        // 3.2 s at 0.8 s a swing makes 4 hits; the range below leaves room for one more or one
        // fewer.
        host.RunSeconds(3.2f);
        Assert.Equal(1f, player.GetComponent<Animator>()!.GetLayerWeight(1));
        Assert.InRange(tree.Hits, 3, 5); // one a swing of 0.8 s

        var input = player.GetComponent<ShowcaseJoystickInput>()!;
        var start = player.Transform.Position;
        var collider = player.GetComponent<Collider>()!;
        host.Tap(new Vector2(540f, 0f) + PathWalkShowcase.HopButtonOffset);
        Assert.Equal(1, input.Hops);
        // The hop swaps the collider's material; once the pirate is down again, the normal one
        // must be back.
        Assert.Same(input.Jumping, collider.Material);
        host.RunFrames(5);
        Assert.True(player.Transform.Position.Y > start.Y + 0.1f, "the hop lifts the pirate");
        Assert.Equal(Vector2.Zero, player.GetComponent<ShowcaseWalker>()!.Direction); // the press never reached the stick
        host.RunSeconds(1.5f);
        Assert.Same(input.Normal, collider.Material);
        // Only x and z are compared, so this says that the hop went straight up and down, whatever
        // the final height.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z)) < 0.05f);

        // A drag to the left: the pirate walks towards -x and turns away from the tree, so the swing stops.
        var from = new Vector2(270f, 400f);
        // A frame runs between press and move, so the stick first sees a touch at rest and then a
        // drag of 160 pixels from it.
        host.PointerDown(from);
        host.RunFrame();
        host.PointerMove(from + new Vector2(-160f, 0f));
        for (var i = 0; i < 90; i++) host.RunFrame();
        Assert.True(player.Transform.Position.X < start.X - 2f, $"{player.Transform.Position}");
        // With a precision of 0 both values are rounded to whole numbers first: 1.4 and 0.6 would
        // count as equal, so a small sideways drift passes.
        Assert.Equal(start.Z, player.Transform.Position.Z, 0);
        host.PointerUp();
        // Gives the swing layer time to fade to weight 0 and the base layer time to return from
        // walking to idle.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, player.GetComponent<Animator>()!.GetLayerWeight(1));
        Assert.Equal("Idle", player.GetComponent<Animator>()!.BaseLayer.Current!.Name);
    }

    [Fact]
    public void The_player_mines_the_stone_beside_it_and_swims_in_the_pond()
    {
        using var host = Play();
        var player = host.World.Find("Player")!;
        var animator = player.GetComponent<Animator>()!;
        host.RunSeconds(1f);
        Assert.Equal("Chop", animator.Layers[1].Current!.Name);

        // Drag right: towards the stone, which takes over from the tree.
        DragFor(host, new Vector2(160f, 0f), 0.5f);
        host.RunSeconds(0.6f);
        Assert.True(animator.GetBool("IsMining"));
        Assert.False(animator.GetBool("IsChopping"));
        Assert.Equal("Mine", animator.Layers[1].Current!.Name);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        // Drag down the screen: towards the camera, into the pond.
        var swimmer = player.GetComponent<ShowcaseSwimmer>()!;
        // The distance to the pond isn't written down here: the stick is held until the swimmer
        // reports water, for at most 240 frames.
        var frames = 0;
        host.PointerDown(new Vector2(270f, 500f));
        host.RunFrame();
        host.PointerMove(new Vector2(270f, 340f));
        while (!swimmer.IsSwimming && frames++ < 240) host.RunFrame();
        host.PointerUp();
        host.RunFrames(3);
        Assert.True(swimmer.IsSwimming, $"never reached the water; at {player.Transform.Position}");
        Assert.Equal("Swim", animator.BaseLayer.Current!.Name);
        var water = host.World.Find("Pond")!.GetComponent<Collider>()!.Bounds;
        // The player's height is replaced by that of the water's centre, so only x and z decide
        // whether it is over the pond.
        Assert.True(water.Contains(player.Transform.Position with { Y = water.Center.Y }));
    }

    /// <summary>
    /// The drag is an offset from (270, 500), not an end point: (160, 0) holds the pointer at (430,
    /// 500). The frame after the release lets the scene see that the stick was let go.
    /// </summary>
    private static void DragFor(HeadlessHost host, Vector2 drag, float seconds)
    {
        var from = new Vector2(270f, 500f);
        host.PointerDown(from);
        host.RunFrame();
        host.PointerMove(from + drag);
        host.RunSeconds(seconds);
        host.PointerUp();
        host.RunFrame();
    }

    /// <summary>
    /// Starts and disposes a whole headless world for a single point. The result fits the
    /// screenshot only while the scene's camera gives the same view in both.
    /// </summary>
    private static Vector2 Project(Vector3 world)
    {
        using var host = Play();
        var s = host.World.GetSystem<RenderRegistry>().MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Checks the exit code before handing out the picture, so a crashed app shows its own error
    /// output instead of a missing picture.
    /// </summary>
    private ScreenPicture RequireShot()
    {
        Assert.NotNull(_shot.Result);
        Assert.True(_shot.Result!.ExitCode == 0, _shot.Result.StdErr);
        return _shot.Picture!;
    }

    [WindowFact]
    public void The_pickaxe_glows_with_its_outline()
    {
        var picture = RequireShot();
        var at = Project(PathWalkShowcase.PickupPosition + new Vector3(0f, 0.9f, 0f));
        var gold = picture.Count(at, 40, c => c.R > 170 && c.G > 140 && c.B < 110);
        Assert.True(gold > 20, $"{gold} outline pixels round the pickaxe");
    }

    [WindowFact]
    public void Both_pirates_the_tree_and_the_dotted_path_are_drawn()
    {
        var picture = RequireShot();
        var player = Project(PathWalkShowcase.PlayerStart + new Vector3(0f, 1.1f, 0f));
        Assert.True(picture.Count(player, 30, c => c.R > 150 && c.G < 90 && c.B < 90) > 30, "no red shirt at the player");
        // The crown's green has an upper limit as well: (60, 120, 50) counts, a brighter (60, 170,
        // 50) doesn't.
        var tree = Project(PathWalkShowcase.TreePosition + new Vector3(0f, 2.4f, 0f));
        Assert.True(picture.Count(tree, 30, c => c.G > 80 && c.G > c.R + 30 && c.B < 110 && c.G < 150) > 100, "no dark green crown");
        // The worker is on the move, so its place at the moment of the screenshot isn't known and
        // the whole picture is searched.
        var blue = picture.Count(new Broadside.Engine.UI.UiRect(0, 0, picture.Width, picture.Height), c => c.B > 150 && c.B > c.R + 80 && c.G < 140); // the shirt, not the paler pond
        Assert.True(blue > 60, $"{blue} blue-shirt pixels: the worker is not on screen");
        // The path's dots: near-white pixels on the grass below the caption and away from the hop button.
        var dots = picture.Count(new Broadside.Engine.UI.UiRect(0, 300, 380, 500), c => c.R > 225 && c.G > 235 && c.B > 225);
        Assert.True(dots > 40, $"{dots} path-dot pixels");
    }
}
