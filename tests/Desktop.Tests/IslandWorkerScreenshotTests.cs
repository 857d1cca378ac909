/*
 * Follows the mills' workers through one run of the island and checks that each is drawn where the
 * world says it stands. The Shots constructor builds the lumbermill, pictures its woodcutter
 * walking and then chopping, then builds the stonemill and pictures its stonecutter mining. For
 * each moment it turns the camera on the worker, records its state and projected position, and
 * shoots without running a frame of its own in between. The tests then count shirt-coloured pixels
 * round the recorded points. The steps depend on each other, so a failure early on ends the run
 * and leaves the later pictures untaken.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The mills' workers drawn in a real window: the woodcutter walking out to a tree and chopping it, the stonecutter mining.</summary>
[Collection("in-process window")]
public sealed class IslandWorkerScreenshotTests : IClassFixture<IslandWorkerScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public Vector2 WalkingAt { get; private set; }
        public Vector2 ChoppingAt { get; private set; }
        public bool Walking { get; private set; }
        public bool Chopping { get; private set; }
        public Vector2 MiningAt { get; private set; }
        public bool Mining { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions { Seed = 5, Scene = IslandScene.Name, SettleFrames = 5 });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            world.Find("Building_lumbermill")!.GetComponent<Building>()!.ForceConstructBuilding();
            var camera = ScreenPoints.MainCamera(world);
            // The island's camera follows the pirate; here it follows each worker instead, rigidly, so the worker
            // stands in the picture where it was measured.
            var follow = world.FindFirst<Broadside.Engine.Cameras.VirtualCamera>()!;
            follow.FollowDamping = Vector3.Zero;
            // Points the camera at a worker and runs one frame so that it takes effect. That frame
            // also moves the game on, so state and position have to be read after this call, not
            // before it.
            void Watch(Component human)
            {
                follow.Follow = human.Transform;
                host.RunFrames(1);
            }
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);
            ResourceWorker? worker = host.RunUntilFound(() => world.FindFirst<FarmWorker>(), 600);
            // Both tests begin by asserting that Problem is null, so setting it here makes them
            // report this reason instead of a missing picture.
            if (worker is null) { Problem = "no woodcutter came out"; return; }
            var walker = worker.GetComponent<PirateHumanMovement>()!;
            // A movement direction of length 0.9 or more counts as walking, which rules out a
            // worker standing still.
            host.RunUntil(() => walker.MovementDirection.Length() >= 0.9f, 300);
            host.RunFrames(20);
            Watch(worker);
            // Checked afresh, because the 20 frames above and the one in Watch may have brought
            // the worker to its tree.
            Walking = walker.MovementDirection.Length() > 0.9f && !worker.IsAttacking();
            // The point is raised 0.85 above the worker's position because the test looks for the
            // shirt's colour there, not for the ground at its feet.
            WalkingAt = Screen(worker.Transform.Position + new Vector3(0f, 0.85f, 0f));
            if (!Shoot(host, "island-worker-walking")) return;

            // The walk to the tree has to finish first, hence a longer limit than the one for
            // setting out.
            host.RunUntil(worker.IsAttacking, 900);
            host.RunFrames(20);
            Watch(worker);
            Chopping = worker.IsAttacking();
            ChoppingAt = Screen(worker.Transform.Position + new Vector3(0f, 0.85f, 0f));
            if (!Shoot(host, "island-worker-chopping")) return;

            // The second mill is built only once both woodcutter pictures are taken, so its worker
            // comes out after them.
            world.Find("Building_stonemill")!.GetComponent<Building>()!.ForceConstructBuilding();
            var miner = host.RunUntilFound(() => world.FindFirst<StoneWorker>(), 600);
            if (miner is null) { Problem = "no stonecutter came out"; return; }
            host.RunUntil(miner.IsAttacking, 1200);
            host.RunFrames(20);
            Watch(miner);
            // Read after Watch, so a stonecutter that stopped striking during the extra frames is
            // reported as not mining.
            Mining = miner.IsAttacking();
            MiningAt = Screen(miner.Transform.Position + new Vector3(0f, 0.85f, 0f));
            Shoot(host, "island-worker-mining");
        }
    }

    private readonly Shots _shots;

    public IslandWorkerScreenshotTests(Shots shots) => _shots = shots;

    // The woodcutter's purple shirt: nothing else on the island has red and blue both well over green.
    private static bool ShirtPurple(Raylib_cs.Color c) => c.R > c.G + 30 && c.B > c.G + 50;
    // The stonecutter's orange shirt: brighter than bark and timber, with far less blue than sand.
    private static bool ShirtOrange(Raylib_cs.Color c) => c.R > 170 && c.G > 80 && c.G < c.R - 50 && c.B < 70;

    /// <summary>
    /// These are the picture names themselves: the test uses each one both to look up the picture
    /// and to choose the matching flag and position.
    /// </summary>
    public static TheoryData<string> Moments => new() { "island-worker-walking", "island-worker-chopping" };

    [WindowTheory]
    [MemberData(nameof(Moments))]
    public void The_woodcutter_is_drawn_where_it_stands(string moment)
    {
        Assert.Null(_shots.Problem);
        // Anything but the walking name is treated as chopping, so a third moment would need its
        // own branch here and in the line below.
        Assert.True(moment == "island-worker-walking" ? _shots.Walking : _shots.Chopping, $"the woodcutter was not {moment}");
        var at = moment == "island-worker-walking" ? _shots.WalkingAt : _shots.ChoppingAt;
        var picture = _shots.Pictures[moment];
        Assert.True(picture.Count(at, 8, ShirtPurple) > 25, $"no purple-shirted woodcutter at {at}");
    }

    [WindowFact]
    public void The_stonecutter_is_drawn_mining_where_it_stands()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Mining, "the stonecutter was not mining");
        Assert.True(_shots.Pictures["island-worker-mining"].Count(_shots.MiningAt, 8, ShirtOrange) > 25, $"no orange-shirted stonecutter at {_shots.MiningAt}");
    }
}
