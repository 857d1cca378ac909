using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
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

        private static Vector2 Screen(Broadside.Engine.Core.World world, Vector3 p)
        {
            var s = world.GetSystem<RenderRegistry>().MainCamera!.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }

        private void Swim()
        {
            using var headless = new HeadlessHost(new HostOptions { Seed = 7 });
            var world = headless.World;
            world.MakeCurrent();
            GameStartup.Register(world);
            using var host = new DesktopHost(world, new DesktopHostOptions { Shadows = true, FixedFrameSeconds = 1f / 60f });
            if (!host.Open()) { Problem = host.StartProblem; return; }
            world.Scenes.LoadImmediately(IslandScene.Name);
            host.RunFrames(5);
            var pirate = world.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
            var walker = pirate.Movement!;
            var stick = world.FindFirst<JoystickSurface>()!.Joystick;
            // Down the screen: south, over the near beach into the sea.
            stick.Press(new Vector2(3f, 4f));
            stick.Drag(new Vector2(3f, 3f));
            for (var i = 0; i < 1200 && !walker.IsSwimming(); i++) host.RunFrames(1);
            var start = pirate.Transform.Position;
            for (var i = 0; i < 600 && Vector3.Distance(start, pirate.Transform.Position) < 2.5f; i++) host.RunFrames(1);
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
            for (var i = 0; i < 1200 && walker.Jumps == 0; i++) host.RunFrames(1);
            // Frames run in real time: take the picture as soon as the leap is well under way, whatever the load.
            for (var i = 0; i < 60 && pirate.Transform.Position.Y < IslandShore.SeaLevel + 0.4f; i++) host.RunFrames(1);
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
            using var headless = new HeadlessHost(new HostOptions { Seed = 5 });
            var world = headless.World;
            world.MakeCurrent();
            GameStartup.Register(world);
            using var host = new DesktopHost(world, new DesktopHostOptions { Shadows = true, FixedFrameSeconds = 1f / 60f });
            if (!host.Open()) { Problem = host.StartProblem; return; }
            world.Scenes.LoadImmediately(IslandScene.Name);
            host.RunFrames(5);
            var hits = 0;
            world.Events.Subscribe<IslandResourceDamagedPayload>(this, _ => hits++);
            var stick = world.FindFirst<JoystickSurface>()!.Joystick;
            // The tree stands straight to the pirate's left.
            stick.Press(new Vector2(3f, 3f));
            stick.Drag(new Vector2(2f, 3f));
            var pirate = world.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
            for (var i = 0; i < 600 && pirate.AttackState != MainCharacter.AttackAnimationStateType.Chopping; i++) host.RunFrames(1);
            stick.Release();
            for (var i = 0; i < 600 && hits == 0; i++) host.RunFrames(1);
            var feedback = world.Find("ResourceFarmingFeedback")!;
            // The bits live under a second, and frames run in real time: the picture follows the burst closely.
            for (var i = 0; i < 30 && !feedback.GetComponentsInChildren<ParticleEmitter>().Any(e => e.ParticleCount > 0); i++) host.RunFrames(1);
            // A fifth of a second on, the bits have flown clear of the piece.
            var burstAt = world.Time.FrameTime;
            for (var i = 0; i < 60 && world.Time.FrameTime - burstAt < 0.2f; i++) host.RunFrames(1);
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
