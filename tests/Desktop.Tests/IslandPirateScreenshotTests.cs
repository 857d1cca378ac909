using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The pirate walked to a tree by its joystick, drawn in a real window while it chops and a piece flies.</summary>
[Collection("in-process window")]
public sealed class IslandPirateScreenshotTests : IClassFixture<IslandPirateScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public Vector2 PirateAt { get; private set; }
        public Vector2 DropAt { get; private set; }
        public bool Chopping { get; private set; }
        public bool DropFlying { get; private set; }
        public Vector2 FlightAt { get; private set; }
        public int FlightsInAir { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 5,
                // The tutorial is over on this island, so its arrow does not stand over the tree being chopped.
                Registered = w => w.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, 99),
                Scene = IslandScene.Name,
                SettleFrames = 5,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var pirate = world.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
            var stick = world.FindFirst<JoystickSurface>()!.Joystick;
            stick.Press(new Vector2(3f, 3f));
            stick.Drag(new Vector2(2f, 3f));
            var feedback = world.FindFirst<ResourceFarmingDropFeedback>()!;
            host.RunUntil(() => pirate.AttackState == MainCharacter.AttackAnimationStateType.Chopping, 600);
            stick.Release();
            host.RunUntil(() => feedback.DropsInFlight != 0, 600);
            host.RunFrames(8);
            Chopping = pirate.AttackState == MainCharacter.AttackAnimationStateType.Chopping;
            DropFlying = feedback.DropsInFlight > 0;
            var camera = ScreenPoints.MainCamera(world);
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);
            PirateAt = Screen(pirate.Transform.Position + new Vector3(0f, 1.05f, 0f));
            // The feedback also holds each hit's burst of chips; the piece is the child with a body.
            var drop = feedback.GetComponentInChildren<Broadside.Engine.Physics.Rigidbody>()?.Transform.Position ?? Vector3.Zero;
            DropAt = Screen(drop);
            if (!Shoot(host, "island-pirate-chopping")) return;

            // Wood in hand, standing at the lumber mill's site: the batches fly over.
            IslandResourceAmount.AddResource(IslandResourceType.Wood, 20);
            var site = world.Find("Building_lumbermill")!.GetComponent<Building>()!;
            var visual = world.Find("Buildings")!.GetComponent<ResourceTransferVisual>()!;
            var children = visual.Transform.ChildCount;
            var body = pirate.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
            body.Position = site.ConstructionZone!.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
            body.WakeUp();
            // The camera follows the pirate: it cuts to the new place rather than easing after it while the picture is taken.
            world.FindFirst<Broadside.Engine.Cameras.VirtualCamera>()!.SnapNextUpdate();
            host.RunUntil(() => visual.FlightsInAir != 0, 300);
            host.RunFrames(6);
            // Held still for the picture, so the model is drawn where it was measured however slow the frames.
            world.Time.TimeScale = 0f;
            host.RunFrames(1);
            FlightsInAir = visual.FlightsInAir;
            if (visual.Transform.ChildCount > children) FlightAt = Screen(visual.Transform.GetChild(visual.Transform.ChildCount - 1).Position);
            Shoot(host, "island-pirate-site-transfer");
        }
    }

    private readonly Shots _shots;

    public IslandPirateScreenshotTests(Shots shots) => _shots = shots;

    private static bool ShirtRed(Raylib_cs.Color c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;
    private static bool Bark(Raylib_cs.Color c) => c.R > 70 && c.R > c.G + 15 && c.G > c.B && c.R < 200;

    [WindowFact]
    public void The_pirate_chops_the_tree_it_walked_to_with_a_piece_of_wood_in_the_air()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Chopping, "the pirate was not chopping");
        Assert.True(_shots.DropFlying, "no piece in the air");
        var picture = _shots.Pictures["island-pirate-chopping"];
        Assert.True(picture.Count(_shots.PirateAt, 10, ShirtRed) > 60, "no red-shirted pirate where it stands");
        Assert.True(picture.Count(_shots.DropAt, 6, Bark) > 8, $"no log where the piece flies, at {_shots.DropAt}");
    }

    [WindowFact]
    public void Standing_at_a_site_sends_logs_flying_from_the_pirate_to_it()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.FlightsInAir > 0, "no model in the air");
        var picture = _shots.Pictures["island-pirate-site-transfer"];
        Assert.True(picture.Count(_shots.FlightAt, 6, Bark) > 8, $"no log where the newest model flies, at {_shots.FlightAt}");
    }
}
