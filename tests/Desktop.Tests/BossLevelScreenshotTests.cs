/*
 * Plays one scripted boss battle and checks what was on screen at four moments of it. The nested
 * fixture's constructor runs the whole battle, which xUnit does once for the class, and saves
 * pictures by name together with positions, counts and gains read around the same moments. The
 * tests play nothing themselves: they look up a picture and search it for colours where the
 * fixture projected the boss or found a canvas rectangle. A step that times out stores its reason
 * in Problem and ends the script, and Get makes the tests report that reason.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The first chapter's boss fought in a window: the view held down the barrel on the boss, the boss hit (a plate
/// off, the view shaking), the boss going down, and the win panel. Each picture is checked where the camera and
/// the canvas put those things.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BossLevelScreenshotTests : IClassFixture<BossLevelScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public Vector2 BossAtAim { get; private set; }
        public Vector2 BossWhileSinking { get; private set; }
        /// <summary>
        /// World units between the boss's height when its death was announced and its height just
        /// after the sinking picture; positive means it went down.
        /// </summary>
        public float SunkBy { get; private set; }
        public int PlatesOff { get; private set; }
        public float ShakeGain { get; private set; }
        public float HealthAtHit { get; private set; }
        public UiRect HealthBar { get; private set; }
        public UiRect VictoryRibbon { get; private set; }

        public Shots()
        {
            // Without a display no window is opened, and the properties keep their default values.
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 4,
                Prepare = _ =>
                {
                    MetaProgression.SetCurrentLevelNumber(10);
                    PlayerShipsDataSave.SavePlayerShipsData([new ShipTileData(4, new Vector2Int(0, 0)), new ShipTileData(4, new Vector2Int(1, 0)), new ShipTileData(4, new Vector2Int(2, 0))]);
                },
                Scene = BossLevelScene.Name,
                SettleFrames = 2,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);

            // Looked up again on each call, so the aim is measured from whichever camera is the
            // main one at that moment.
            var camera = () => ScreenPoints.MainCamera(world);
            Vector2 Screen(Vector3 p) => window.ScreenInFront(p);
            var boss = world.FindFirst<BossShip>()!;
            var machine = world.FindFirst<GameStateManager>()!;
            // Inactive objects are included because the aiming object may be switched off outside
            // the player's turn; PlayerTurn reads its ActiveSelf.
            var aiming = world.FindFirst<PlayerAimingForBoss>(includeInactive: true)!;
            var controller = world.FindFirst<FirstPersonCannonAimingController>()!;
            var died = new List<EnemyDiedPayload>();
            world.Events.Subscribe<EnemyDiedPayload>(this, died.Add);
            var sinkStart = 0f;
            // A second handler for the same event notes the boss's height at the moment of death,
            // the zero point for SunkBy.
            world.Events.Subscribe<EnemyDiedPayload>(this, _ => sinkStart = boss.Transform.Position.Y);

            // The aim a finger would make: drag deltas until the view's centre is on the boss's bow.
            void AimAtBoss()
            {
                world.Events.Raise(new PlayerAimingStartedPayload());
                // A feedback loop: measure the angle left to the target, drag part of it away, let
                // the view follow, measure again. Thirty passes are the cap, and running out of
                // them is not reported here.
                for (var pass = 0; pass < 30; pass++)
                {
                    var target = boss.Transform.Position + new Vector3(0f, 2.2f, 0f) + boss.Transform.Forward * 1.5f;
                    var d = Vector3.Normalize(target - camera().Transform.Position);
                    var f = camera().Transform.Forward;
                    // Heading is measured from +Z towards +X, in degrees. With the view along (0,
                    // 0, 1) and the target at (0.1, 0, 0.995), yaw comes to about 5.7.
                    var yaw = (MathF.Atan2(d.X, d.Z) - MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI;
                    // The arcsine of Y is the elevation only because both vectors have unit
                    // length. The clamp keeps a rounding error just past 1 from turning the result
                    // into NaN.
                    var pitch = (MathF.Asin(d.Y) - MathF.Asin(Math.Clamp(f.Y, -1f, 1f))) * 180f / MathF.PI;
                    // The pass check means that passes 0 to 3 send their drag even when the view
                    // is already within a quarter of a degree.
                    if (MathF.Abs(yaw) < 0.25f && MathF.Abs(pitch) < 0.25f && pass > 3) break;
                    // Dividing by the sensitivity turns degrees into inches of drag, and the half
                    // takes only part of the error per pass, so the view closes in without
                    // swinging past. An error of 8 degrees at a sensitivity of 4 gives a drag of 1
                    // inch.
                    var delta = new Vector2(yaw / controller.HorizontalSeneitivity, pitch / controller.VerticalSensitivity) * 0.5f;
                    world.Events.Raise(new PlayerAimingUpdatedPayload { AimingDeltaInInches = delta });
                    host.RunFrames(2);
                }
            }
            void Fire() => world.Events.Raise(new PlayerAimingEndedPayload());
            bool PlayerTurn() => machine.CurrentState == GameStateType.PlayerAiming && aiming.GameObject.ActiveSelf;

            world.Find("StartBattleButton")!.GetComponent<Button>()!.Press();
            host.RunForGameSeconds(1.5f);

            // Held on the boss, zoomed in.
            AimAtBoss();
            host.RunForGameSeconds(1.1f);
            // Aimed a second time because the boss and the camera may have moved during the wait.
            AimAtBoss();
            if (!Shoot(host, "boss-aim")) return;
            // Projected before any further frame runs, so the point belongs to the picture just
            // taken.
            BossAtAim = Screen(boss.Transform.Position + new Vector3(0f, 1f, 0f));
            HealthBar = world.Find("BossHealthSlider")!.Rect().ScreenRect;
            Fire();

            // The volley lands: plates fall and the view shakes.
            var pieces = boss.GetComponent<BossShipDestructableFragments>()!;
            var noise = world.FindFirst<RoundsLandingCameraShake>()!.Noise!;
            // Both conditions must hold on the same frame, since the shake may fade while the
            // plates stay off. The wait gives up after 1200 frames.
            if (!host.RunUntil(() => pieces.AmountOfDestroyedFragments > 0 && noise.AmplitudeGain > 0.5f, 60 * 20)) { Problem = $"no plate fell under the volley (health {boss.CurrentHealth})"; return; }
            ShakeGain = noise.AmplitudeGain;
            if (!Shoot(host, "boss-hit")) return;
            PlatesOff = pieces.AmountOfDestroyedFragments;
            HealthAtHit = boss.GetBossHealthPercentage();

            // Volleys until it sinks.
            for (var turn = 0; turn < 12 && died.Count == 0; turn++)
            {
                // The wait also ends on the boss's death, because after that no further player's
                // turn need come.
                if (!host.RunUntil(() => died.Count > 0 || PlayerTurn(), 60 * 30)) { Problem = "the player's turn never came back"; return; }
                if (died.Count > 0) break;
                host.RunForGameSeconds(0.3f);
                AimAtBoss();
                // Asked again because the boss can die during the frames that aiming takes.
                if (died.Count == 0) Fire();
            }
            if (died.Count == 0) { Problem = $"the boss did not sink (health {boss.CurrentHealth})"; return; }
            // Before the level-end veil comes down over it.
            host.RunForGameSeconds(0.4f);
            if (!Shoot(host, "boss-sinking")) return;
            BossWhileSinking = Screen(boss.Transform.Position + new Vector3(0f, 1f, 0f));
            SunkBy = sinkStart - boss.Transform.Position.Y;

            host.RunForGameSeconds(3f);
            if (!Shoot(host, "boss-win")) return;
            VictoryRibbon = world.Find("LevelEndCanvas/GameCompletePanel/Ribbon")!.Rect().ScreenRect;
        }
    }

    private readonly Shots _shots;

    public BossLevelScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// Weighs the channels into a brightness from 0 to 255: a grey of 60 counts as hull, a grey of
    /// 90 does not.
    /// </summary>
    private static bool DarkHull(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B < 70f;

    private static bool HealthRed(Raylib_cs.Color c) => c.R > 150 && c.G < 90 && c.B < 90;

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 110;

    private ScreenPicture Get(string name)
    {
        // Checked before the lookup, so a broken script shows its reason instead of a missing key.
        Assert.Null(_shots.Problem);
        return _shots.Pictures[name];
    }

    [WindowTheory]
    [InlineData("boss-aim")]
    [InlineData("boss-hit")]
    [InlineData("boss-sinking")]
    [InlineData("boss-win")]
    public void Each_picture_is_a_full_scene(string name)
    {
        var picture = Get(name);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // A blank or nearly flat picture has far fewer colours than a rendered scene.
        Assert.True(picture.DistinctColours() > 1500, $"only {picture.DistinctColours()} colours in {name}");
    }

    [WindowFact]
    public void Down_the_barrel_the_boss_sits_dark_under_the_crosshair_with_its_health_full()
    {
        var picture = Get("boss-aim");
        var centre = new Vector2(270f, 480f);
        // The tolerance is wide because the aim goes to a point higher up and further forward on
        // the boss than the one projected here.
        Assert.True(Vector2.Distance(_shots.BossAtAim, centre) < 120f, $"the boss is at {_shots.BossAtAim}, the view's centre at {centre}");
        Assert.True(picture.Count(_shots.BossAtAim, 12, DarkHull) > 60, "no dark hull where the boss is");
        Assert.True(picture.Count(centre, 46, c => c.R > 220 && c.G > 220 && c.B > 220) > 30, "no crosshair at the view's centre");
        Assert.True(picture.Count(_shots.HealthBar, HealthRed) > 2000, "the boss's health bar is not full red");
    }

    [WindowFact]
    public void A_landed_volley_takes_plates_off_shakes_the_view_and_shortens_the_health_bar()
    {
        var aim = Get("boss-aim");
        var hit = Get("boss-hit");
        Assert.True(_shots.PlatesOff >= 1);
        Assert.True(_shots.ShakeGain > 0.5f);
        Assert.True(_shots.HealthAtHit < 1f);
        var full = aim.Count(_shots.HealthBar, HealthRed);
        var now = hit.Count(_shots.HealthBar, HealthRed);
        // Red should shrink in step with health, with a tenth of the bar as slack. At health 0.8
        // and 3000 red pixels when full, fewer than 2700 may remain.
        Assert.True(now < full * (_shots.HealthAtHit + 0.1f), $"red in the health bar {now} of {full} at health {_shots.HealthAtHit}");
    }

    [WindowFact]
    public void The_sinking_boss_is_in_view_of_its_camera_going_down()
    {
        var picture = Get("boss-sinking");
        Assert.True(_shots.SunkBy > 0.3f, $"sunk by {_shots.SunkBy}");
        Assert.True(picture.Inside(_shots.BossWhileSinking, 40f), $"the boss is at {_shots.BossWhileSinking}");
        Assert.True(picture.Count(_shots.BossWhileSinking, 20, DarkHull) > 100, "no dark hull where the sinking boss is");
    }

    [WindowFact]
    public void The_win_panel_shows_its_gold_title()
    {
        var picture = Get("boss-win");
        Assert.True(picture.Count(_shots.VictoryRibbon, Gold) > 800, "no gold VICTORY! on the ribbon");
    }
}
