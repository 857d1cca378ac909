using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The pirate walked by its joystick off the beach into the sea and drawn swimming there and leaping back out; and
/// the burst of chips a strike throws off a tree, drawn round the spot the piece came from.
/// </summary>
[Collection("in-process window")]
public sealed class IslandSwimScreenshotTests : IClassFixture<IslandSwimScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public bool Swimming { get; private set; }
        public Vector2 HeadAt { get; private set; }
        public Vector2 SeaBesideAt { get; private set; }
        public float LeapHeight { get; private set; }
        public Vector2 BodyAt { get; private set; }
        public int BitsInAir { get; private set; }
        public List<Vector2> BitsAt { get; } = new();
        public Vector2 DropAt { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            Swim();
            if (Problem is null) Chop();
        }

        private static Vector2 Screen(Broadside.Engine.Core.World world, Vector3 p) => ScreenPoints.Of(ScreenPoints.MainCamera(world), p);

        private void Swim()
        {
            using var window = OpenGame(new GameWindowOptions { Seed = 7, Scene = IslandScene.Name, SettleFrames = 5 });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var pirate = world.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
            var walker = pirate.Movement!;
            var stick = world.FindFirst<JoystickSurface>()!.Joystick;
            // Down the screen: south, over the near beach into the sea.
            stick.Press(new Vector2(3f, 4f));
            stick.Drag(new Vector2(3f, 3f));
            host.RunUntil(walker.IsSwimming, 1200);
            var start = pirate.Transform.Position;
            host.RunUntil(() => Vector3.Distance(start, pirate.Transform.Position) >= 2.5f, 600);
            stick.Release();
            host.RunFrames(60);
            Swimming = walker.IsSwimming();
            HeadAt = Screen(world, pirate.Transform.Position + new Vector3(0f, 0.9f, 0.25f));
            SeaBesideAt = Screen(world, pirate.Transform.Position + new Vector3(2f, 0f, 0f));
            Shoot(host, "island-pirate-swimming");
            if (Problem is not null) return;

            // Back up the screen to the shore: the leap out of the water.
            stick.Press(new Vector2(3f, 3f));
            stick.Drag(new Vector2(3f, 4f));
            host.RunUntil(() => walker.Jumps != 0, 1200);
            // Frames run in real time: take the picture as soon as the leap is well under way, whatever the load.
            host.RunUntil(() => pirate.Transform.Position.Y >= IslandShore.SeaLevel + 0.4f, 60);
            // Held still for the picture, so it shows the pirate where it was measured.
            world.Time.TimeScale = 0f;
            host.RunFrames(1);
            LeapHeight = pirate.Transform.Position.Y;
            BodyAt = Screen(world, pirate.Transform.Position + new Vector3(0f, 1.05f, 0f));
            Shoot(host, "island-pirate-jumping");
            stick.Release();
        }

        private void Chop()
        {
            using var window = OpenGame(new GameWindowOptions { Seed = 5, Scene = IslandScene.Name, SettleFrames = 5 });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var hits = 0;
            world.Events.Subscribe<IslandResourceDamagedPayload>(this, _ => hits++);
            var stick = world.FindFirst<JoystickSurface>()!.Joystick;
            // The tree stands straight to the pirate's left.
            stick.Press(new Vector2(3f, 3f));
            stick.Drag(new Vector2(2f, 3f));
            var pirate = world.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
            host.RunUntil(() => pirate.AttackState == MainCharacter.AttackAnimationStateType.Chopping, 600);
            stick.Release();
            host.RunUntil(() => hits != 0, 600);
            var feedback = world.Find("ResourceFarmingFeedback")!;
            // The bits live under a second, and frames run in real time: the picture follows the burst closely.
            host.RunUntil(() => feedback.GetComponentsInChildren<ParticleEmitter>().Any(e => e.ParticleCount > 0), 30);
            // A fifth of a second on, the bits have flown clear of the piece.
            var burstAt = world.Time.FrameTime;
            host.RunUntil(() => world.Time.FrameTime - burstAt >= 0.2f, 60);
            // Held still for the picture, so the bits are drawn where they were measured.
            world.Time.TimeScale = 0f;
            host.RunFrames(1);
            foreach (var emitter in feedback.GetComponentsInChildren<ParticleEmitter>())
                foreach (ref readonly var p in emitter.Particles)
                    BitsAt.Add(Screen(world, emitter.WorldPosition(p)));
            BitsInAir = BitsAt.Count;
            var drop = feedback.GetComponentInChildren<Broadside.Engine.Physics.Rigidbody>();
            DropAt = drop is null ? new Vector2(-100f) : Screen(world, drop.Transform.Position);
            Shoot(host, "island-hit-particles");
        }
    }

    private readonly Shots _shots;

    public IslandSwimScreenshotTests(Shots shots) => _shots = shots;

    // The red shirt, the skin or the black hat: anything of the pirate, none of it the sea's blue.
    private static bool Pirate(Raylib_cs.Color c) =>
        (c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60) || (c.R > 180 && c.R > c.B + 50) || (c.R < 50 && c.G < 50 && c.B < 60);
    private static bool Sea(Raylib_cs.Color c) => c.B > 90 && c.B > c.R + 40;
    private static bool Bark(Raylib_cs.Color c) => c.R > 60 && c.R > c.G + 15 && c.G > c.B && c.R < 200;

    [WindowFact]
    public void The_pirate_swims_in_the_sea_off_the_beach_with_its_head_above_the_water()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Swimming, "the pirate was not swimming");
        var picture = _shots.Pictures["island-pirate-swimming"];
        Assert.True(picture.Count(_shots.HeadAt, 14, Pirate) > 40, "no pirate's head or shoulders above the water");
        Assert.True(picture.Count(_shots.SeaBesideAt, 14, Sea) > 300, "no sea round the swimming pirate");
    }

    [WindowFact]
    public void Swimming_back_to_the_shore_the_pirate_leaps_up_out_of_the_water()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.LeapHeight > IslandShore.SeaLevel + 0.3f, $"not in the air: feet at {_shots.LeapHeight}");
        var picture = _shots.Pictures["island-pirate-jumping"];
        Assert.True(picture.Count(_shots.BodyAt, 12, c => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60) > 60, "no red-shirted pirate in the air");
    }

    [WindowFact]
    public void A_strike_on_a_tree_bursts_wood_chips_round_the_spot_it_hit()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.BitsInAir > 5, $"{_shots.BitsInAir} bits in the air");
        var picture = _shots.Pictures["island-hit-particles"];
        // Chips away from the flying piece, which is wood-coloured too.
        var chips = _shots.BitsAt.Where(b => Vector2.Distance(b, _shots.DropAt) > 24f).Sum(b => picture.Count(b, 2, Bark));
        Assert.True(chips > 20, $"{chips} chip pixels at the bits' places");
    }
}
