/*
 * Plays three campaign battles in real windows and checks the colours in the pictures taken. The
 * Shots fixture does the playing once, in its constructor: for each battle it finds a level with
 * the wanted trait, opens it, waits for the right moment, takes a picture and stores where hulls
 * or smoke should appear on screen. The tests only read those results and look for matching
 * colours around the stored points. If a battle goes wrong, Problem holds the reason and Get fails
 * the test that asks for a picture.
 */
using Broadside.Showcases;
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Real battles of the campaign drawn in a window: the enemy's ships sailing in during the arrival cut-scene
/// (letterbox stripes, HUD hidden), a plain arrival, and a flying ship's guns firing on the enemy's turn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArrivalScreenshotTests : IClassFixture<ArrivalScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        /// <summary>
        /// These points are screen positions with y up. They can lie outside the picture, so the
        /// tests filter them with Inside.
        /// </summary>
        public List<Vector2> ArrivingHulls { get; } = new();
        public List<Vector2> PlainHulls { get; } = new();
        public List<Vector2> FlyerSmoke { get; } = new();
        public int StripeRows { get; private set; }
        public int FlyerShots { get; private set; }

        public Shots() : base("arrival-")
        {
            if (!AppProcess.HasDisplay) return;
            // A failed step ends the constructor, so a later battle can't overwrite the reason
            // stored in Problem.
            if (!CutScene()) return;
            if (!Plain()) return;
            FlyingShipFiring();
        }

        // A fresh save plays the chapters in catalogue order; demo scene n plays level n - 1.
        private static int Level(Func<LevelEntry, bool> kind)
        {
            // Finds the level by trait, as a zero-based index into the paths of all chapters
            // joined in order. Open adds 1, so index 7 becomes demo scene 8.
            var data = new DataAssetLoader();
            var content = LevelContentData.Load(data);
            var paths = new List<string>();
            foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
            return paths.FindIndex(p => content.Find(p) is { } level && kind(level));
        }

        private GameWindow? Open(int level) =>
            OpenGame(new GameWindowOptions { Seed = 5, Showcases = true, Scene = BattleDemoScene.Name + (level + 1), SettleFrames = 2 });

        /// <summary>
        /// Projects through the camera of the current world, so it must be called while the
        /// battle's window is still open.
        /// </summary>
        private static Vector2 Screen(Vector3 p) => ScreenPoints.InFront(ScreenPoints.MainCamera(Broadside.Engine.Core.World.Current!), p);

        private bool CutScene()
        {
            if (Open(Level(l => l.UseCutScene)) is not { } window) return false;
            using (window)
            {
                var (world, host) = (window.World, window.Host);
                var started = 0;
                // The wait below only sees this counter, so the subscription must be in place
                // before the host runs on.
                world.Events.Subscribe<ArrivingShipsCutSceneStartedPayload>(this, _ => started++);
                if (!host.RunUntil(() => started > 0, 60 * 20)) { Problem = "the cut-scene never started"; return false; }
                // Mid-run: the stripes are out, the camera is on its track and the ships are on their way.
                host.RunForGameSeconds(1.8f);
                if (!Shoot(host, "cutscene")) return false;
                // Positions are read after the picture, with no game time run in between, so they
                // match the drawn frame. The added 0.5 aims above the body's origin.
                foreach (var ship in world.FindFirst<ShipsArrivingManager>()!.Ships) ArrivingHulls.Add(Screen(ship.RayfireRigidbody!.Rigidbody.Position + new Vector3(0f, 0.5f, 0f)));
                var stripe = world.FindFirst<ArrivingShipsCutsceneUI>()!.TopStripe!;
                // Converts the stripe's height from canvas units to picture rows: 60 units at a
                // scale of 1.5 would give 90 rows.
                StripeRows = (int)MathF.Round(stripe.Rect.Height * stripe.Canvas!.PixelScale);
            }
            return true;
        }

        private bool Plain()
        {
            if (Open(Level(l => !l.UseCutScene && l.EnemyShips.Length >= 2)) is not { } window) return false;
            using (window)
            {
                var (world, host) = (window.World, window.Host);
                if (!host.RunUntil(() => world.FindFirst<GameManager>()!.IsGameStarted, 60 * 20)) { Problem = "the battle never started"; return false; }
                host.RunForGameSeconds(1f);
                if (!Shoot(host, "plain")) return false;
                foreach (var ship in world.FindFirst<ShipsArrivingManager>()!.Ships) PlainHulls.Add(Screen(ship.RayfireRigidbody!.Rigidbody.Position + new Vector3(0f, 0.5f, 0f)));
            }
            return true;
        }

        private void FlyingShipFiring()
        {
            // A flying ship on the side of the line the enemy's view looks from.
            if (Open(Level(l => Array.Exists(l.FlyingShips, f => f.X > 0f))) is not { } window) return;
            using (window)
            {
                var (world, host) = (window.World, window.Host);
                var enemyVolleys = 0;
                // Both sides raise this event, so the player's own volleys have to be filtered
                // out.
                world.Events.Subscribe<CannonsShootingRequestedPayload>(this, m => { if (m.IsEnemyRequest) enemyVolleys++; });
                if (!host.RunUntil(() => enemyVolleys > 0, 60 * 90)) { Problem = "the enemy never fired"; return; }
                var flyer = world.FindFirst<FlyingShip>()!;
                // The views follow the volley: the picture is the first frame that has the flying ship's muzzles in it.
                for (var attempt = 0; attempt < 12; attempt++)
                {
                    // Twelve tries of 0.12 s follow the volley for about 1.4 s of game time.
                    host.RunForGameSeconds(0.12f);
                    if (!Shoot(host, "flying-ship-firing")) return;
                    var picture = Pictures["flying-ship-firing"];
                    // Points from an earlier try belong to an older picture and would be looked up
                    // in the wrong frame.
                    FlyerSmoke.Clear();
                    foreach (var skin in flyer.GameObject.GetComponentsInChildren<CannonSkin>())
                    {
                        if (skin.ShootingVFX is not { } smoke) continue;
                        foreach (ref readonly var particle in smoke.Particles) FlyerSmoke.Add(Screen(smoke.WorldPosition(particle)));
                    }
                    // Used only in the test's failure message, to tell guns that never fired from
                    // smoke that is out of view.
                    FlyerShots = flyer.GameObject.GetComponentsInChildren<CannonSkin>().Sum(k => k.ShotsPlayed);
                    // The same minimum of 5 that the test demands. If no try reaches it, the last
                    // try's results stay and the test fails with their counts.
                    if (FlyerSmoke.Count(p => picture.Inside(p)) >= 5) break;
                }
            }
        }
    }

    private readonly Shots _shots;

    public ArrivalScreenshotTests(Shots shots) => _shots = shots;

    private ScreenPicture Get(string name)
    {
        // Checked before the lookup: after a failed battle the picture may be missing, and the
        // lookup would then hide the real reason.
        Assert.Null(_shots.Problem);
        return _shots.Pictures[name];
    }

    private static bool Black(Raylib_cs.Color c) => c.R < 20 && c.G < 20 && c.B < 20;

    /// <summary>Wood, paint or tar of a hull: not the sea (always far bluer than red) and not white spray.</summary>
    private static bool Hull(Raylib_cs.Color c) => c.B < c.R + 30 && !(c.R > 200 && c.G > 200 && c.B > 200);

    /// <summary>
    /// Bright and nearly grey: (200, 190, 180) passes, while (160, 180, 210) fails because its blue
    /// is 50 above its red.
    /// </summary>
    private static bool Smoky(Raylib_cs.Color c) => c.R > 150 && Math.Abs(c.R - c.B) < 40 && Math.Abs(c.R - c.G) < 40;

    [WindowFact]
    public void The_cut_scene_frames_the_arriving_ships_between_black_stripes()
    {
        var picture = Get("cutscene");
        Assert.True(_shots.StripeRows >= 40, $"stripes only {_shots.StripeRows} rows high");
        // Trims six rows so that the sample stays clear of the stripe's inner edge.
        var rows = _shots.StripeRows - 6;
        // With y up, the top stripe starts at the picture's height minus its rows, and the bottom
        // one starts at 0.
        var top = new UiRect(0f, picture.Height - rows, picture.Width, rows);
        var bottom = new UiRect(0f, 0f, picture.Width, rows);
        Assert.True(picture.Count(top, Black) > top.Width * top.Height * 0.95f, "the top stripe is black");
        Assert.True(picture.Count(bottom, Black) > bottom.Width * bottom.Height * 0.95f, "the bottom stripe is black");
        // The band from 30 to 70 per cent of the height, which in a picture 960 rows high is rows
        // 288 to 672.
        var middle = new UiRect(0f, picture.Height * 0.3f, picture.Width, picture.Height * 0.4f);
        Assert.True(picture.Count(middle, Black) < middle.Width * middle.Height * 0.05f, "between the stripes the scene shows");
        var inView = _shots.ArrivingHulls.Where(h => picture.Inside(h)).ToList();
        Assert.NotEmpty(inView);
        // One ship with at least 6 hull-coloured pixels around its point is enough; the others
        // need not be visible.
        Assert.True(inView.Count(h => picture.Count(h, 4, Hull) >= 6) >= 1, "an arriving hull is drawn where it sails");
    }

    [WindowFact]
    public void A_plain_arrival_shows_the_ships_sailing_in_without_stripes()
    {
        var picture = Get("plain");
        var top = new UiRect(0f, picture.Height - 40, picture.Width, 40);
        // Dark scenery may fill up to half of this strip, whereas a real stripe would make nearly
        // all of it black.
        Assert.True(picture.Count(top, Black) < top.Width * top.Height * 0.5f, "no black stripe at the top");
        var inView = _shots.PlainHulls.Where(h => picture.Inside(h)).ToList();
        Assert.NotEmpty(inView);
        Assert.True(inView.Count(h => picture.Count(h, 4, Hull) >= 6) >= 1, "an arriving hull is drawn where it sails");
    }

    [WindowFact]
    public void A_flying_ships_guns_fire_with_smoke_at_their_muzzles()
    {
        var picture = Get("flying-ship-firing");
        var puffs = _shots.FlyerSmoke.Where(s => picture.Inside(s)).ToList();
        Assert.True(puffs.Count >= 5, $"only {puffs.Count} of the flying ship's {_shots.FlyerSmoke.Count} smoke particles in view ({_shots.FlyerShots} shots)");
        var smoky = puffs.Count(s => picture.Count(s, 2, Smoky) >= 5);
        // The division drops the remainder, so 11 puffs need 2 smoky ones. With at least 5 puffs
        // guaranteed above, the threshold can't fall to 0.
        Assert.True(smoky >= puffs.Count / 4, $"{smoky} of {puffs.Count} smoke particles show grey-white smoke");
    }
}
