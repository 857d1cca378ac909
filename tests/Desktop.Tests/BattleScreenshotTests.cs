using Broadside.Showcases;
using System.Numerics;
using Broadside.Engine;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// A real battle drawn in a window, played by the battle demo's hand: once while the player holds an aim (the
/// dotted preview out), once with the volley in the air (rounds and muzzle smoke), once after the hits (broken
/// hulls, wreckage afloat). Each picture is checked where the engine's camera puts those things.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreenshotTests : IClassFixture<BattleScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        /// <summary>The current aim's preview points on screen (y up) at the aiming picture, and at the flight picture (hidden by then).</summary>
        public List<Vector2> PreviewDots { get; } = new();
        public List<Vector2> RoundsInFlight { get; } = new();
        public List<Vector2> MuzzleSmoke { get; } = new();
        public List<Vector2> Wreckage { get; } = new();
        public int LostFragments { get; private set; }
        public int FloatingWreckage { get; private set; }
        private const float FloatingBand = 0.3f;

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 21,
                BareWorld = true,
                Prepare = w =>
                {
                    w.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, 1);
                    PlayerShipsDataSave.SavePlayerShipsData(
                    [
                        new ShipTileData(4, new Vector2Int(0, 0)), new ShipTileData(5, new Vector2Int(1, 0)), new ShipTileData(4, new Vector2Int(2, 0)),
                        new ShipTileData(3, new Vector2Int(0, 1)),
                    ]);
                },
                Showcases = true,
                // Campaign level 8: two enemy hulls side by side.
                Scene = BattleDemoScene.Name + "8",
                SettleFrames = 2,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            Vector2 Screen(Vector3 p) => window.ScreenInFront(p);

            var preview = world.FindFirst<AimingTrajectory>(includeInactive: true)!;
            var fired = new List<CannonBallShotPayload>();
            world.Events.Subscribe<CannonBallShotPayload>(this, fired.Add);

            // Aiming: the hand has dragged and holds the aim.
            if (!host.RunUntil(() => preview.CurrentTrajectoryParent is { ActiveInHierarchy: true }, 60 * 40)) { Problem = "the player never aimed"; return; }
            // The hand drags for 0.8 s and holds its first aim for 4 s.
            host.RunForGameSeconds(2f);
            // Where things are is read after the picture's frame: that is the frame drawn.
            Shoot(host, "battle-aiming");
            var line = preview.CurrentTrajectoryLine!;
            for (var i = 0; i < line.PositionCount; i++) PreviewDots.Add(Screen(line.GetPosition(i)));

            // Mid-flight: the volley is out and the muzzle smoke has grown.
            if (!host.RunUntil(() => fired.Count > 0, 60 * 20)) { Problem = "no volley was fired"; return; }
            host.RunForGameSeconds(0.35f);
            Shoot(host, "battle-flight");
            foreach (var f in fired)
                if (f.CannonBall is { IsAlive: true } ball && ball.Transform.Position.Y > 0.3f) RoundsInFlight.Add(Screen(ball.Transform.Position));
            foreach (var skin in world.FindAll<CannonSkin>())
            {
                if (skin.ShootingVFX is not { } smoke) continue;
                foreach (ref readonly var particle in smoke.Particles) MuzzleSmoke.Add(Screen(smoke.WorldPosition(particle)));
            }

            // After the hits: the enemy's hulls broken and their wreckage afloat.
            var enemyHulls = new List<Ship>();
            foreach (var s in world.FindAll<Ship>()) if (s.GameObject.Layer == BattleLayers.EnemyShips) enemyHulls.Add(s);
            var initial = 0;
            foreach (var s in enemyHulls) initial += s.Transform.ChildCount;
            if (!host.RunUntil(() => world.FindAll<FloatingDebris>().Count >= 6, 60 * 60)) { Problem = "no wreckage came off"; return; }
            // Long enough for most pieces that went under with the blow to come back up, while the view is still on the enemy.
            host.RunForGameSeconds(1.5f);
            Shoot(host, "battle-hits");
            var now = 0;
            foreach (var s in enemyHulls) if (s.IsAlive) now += s.Transform.ChildCount;
            LostFragments = initial - now;
            var debris = world.FindAll<FloatingDebris>();
            FloatingWreckage = debris.Count;
            // Only what floats can be seen: a piece a later blow drove metres down is still rising, rightly hidden by the sea.
            foreach (var d in debris) if (!Submerged(d)) Wreckage.Add(Screen(d.Transform.Position));
            if (ScreenPicture.KeepDirectory is { } keep)
                File.WriteAllLines(Path.Combine(keep, "battle-points.txt"),
                [
                    "preview " + string.Join(" ", PreviewDots.Select(Format)),
                    "rounds " + string.Join(" ", RoundsInFlight.Select(Format)),
                    "smoke " + string.Join(" ", MuzzleSmoke.Select(Format)),
                    "wreckage " + string.Join(" ", Wreckage.Select(Format)),
                ]);

            // Deeper than the band where the sea holds a floating piece up.
            bool Submerged(FloatingDebris d)
            {
                var p = d.Transform.Position;
                return DebrisSea.Of(world).SurfaceAt(p.X, p.Z) - p.Y > FloatingBand;
            }

            // Screen points are y up; the pictures' rows run down.
            static string Format(Vector2 p) => $"{p.X:0},{960 - p.Y:0}";
        }
    }

    private readonly Shots _shots;

    public BattleScreenshotTests(Shots shots) => _shots = shots;

    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static bool Dark(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B < 90f;

    private static bool Smoky(Raylib_cs.Color c) => c.R > 150 && Math.Abs(c.R - c.B) < 40 && Math.Abs(c.R - c.G) < 40;

    /// <summary>Wood, paint or tar of a hull: not the sea (always far bluer than red) and not white spray.</summary>
    private static bool Wreck(Raylib_cs.Color c) => c.B < c.R + 30 && !(c.R > 200 && c.G > 200 && c.B > 200);

    private ScreenPicture Get(string name)
    {
        Assert.Null(_shots.Problem);
        return _shots.Pictures[name];
    }

    [WindowTheory]
    [InlineData("battle-aiming")]
    [InlineData("battle-flight")]
    [InlineData("battle-hits")]
    public void Each_picture_is_a_full_scene(string name)
    {
        var picture = Get(name);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 1500, $"only {picture.DistinctColours()} colours in {name}");
    }

    [WindowFact]
    public void The_held_aim_shows_white_dots_along_its_arc()
    {
        var picture = Get("battle-aiming");
        // The near half of the arc, up to about its top: farther on the dots shrink and fade by design.
        var near = _shots.PreviewDots.Take(_shots.PreviewDots.Count / 2).Where(d => picture.Inside(d)).ToList();
        Assert.True(near.Count >= 10, $"only {near.Count} of the preview's near points are in view");
        var lit = near.Count(d => picture.Count(d, 5, White) >= 3);
        Assert.True(lit >= near.Count * 0.7f, $"{lit} of {near.Count} near preview points have white dots");
        // Beside the arc the dots are gone: the white belongs to the preview, not to the scene.
        var beside = near.Count(d => picture.Count(d + new Vector2(40f, 0f), 5, White) >= 3);
        Assert.True(beside < lit / 2, $"{beside} points 40 px beside the arc are as white as the arc's {lit}");
    }

    [WindowFact]
    public void The_volley_flies_as_dark_rounds_with_smoke_at_the_muzzles()
    {
        var picture = Get("battle-flight");
        var rounds = _shots.RoundsInFlight.Where(r => picture.Inside(r)).ToList();
        Assert.True(rounds.Count >= 3, $"only {rounds.Count} rounds in the air and in view");
        var drawn = rounds.Count(r => picture.Count(r, 3, Dark) >= 4);
        Assert.True(drawn >= rounds.Count * 0.6f, $"{drawn} of {rounds.Count} rounds drawn dark where they are");
        var puffs = _shots.MuzzleSmoke.Where(s => picture.Inside(s)).ToList();
        Assert.True(puffs.Count >= 10, $"only {puffs.Count} smoke particles in view");
        var smoky = puffs.Count(s => picture.Count(s, 2, Smoky) >= 5);
        Assert.True(smoky >= puffs.Count / 4, $"{smoky} of {puffs.Count} smoke particles show grey-white smoke");
    }

    [WindowFact]
    public void After_the_hits_broken_hulls_leave_wreckage_afloat_in_view()
    {
        var picture = Get("battle-hits");
        Assert.True(_shots.LostFragments >= 6, $"the enemy's hulls lost only {_shots.LostFragments} fragments");
        Assert.True(_shots.FloatingWreckage >= 6, $"{_shots.FloatingWreckage} pieces of wreckage afloat");
        var inView = _shots.Wreckage.Where(w => picture.Inside(w)).ToList();
        Assert.True(inView.Count >= 3, $"only {inView.Count} pieces of wreckage in view");
        var drawn = inView.Count(w => picture.Count(w, 3, Wreck) >= 4);
        Assert.True(drawn >= inView.Count / 3, $"{drawn} of {inView.Count} pieces of wreckage drawn in wood or paint where they float");
    }
}
