/*
 * Photographs the special abilities' showcase scenes in a real window and checks the pictures by
 * counting pixels of the expected colours at projected points. The fixture's constructor does all
 * the playing: Play picks a script, Run opens a window for it, and the script loads a scene, waits
 * with Until and captures with Take. Pictures, screen points and numbers land in Taken under
 * string names, and failures land in Problems. The tests run no frames of their own; they fetch by
 * name through Get, so the names and keys in scripts and tests must match.
 */
using Broadside.Showcases;
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Each ability in action in a real window, from its showcase scene (the battle's own ability rig over an enemy
/// line on the moving sea), and the ability button's ring filling turn by turn. Every picture is checked for the
/// ability's colour where the scene's camera puts its target, against a picture of the same place before.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AbilityScreenshotTests : IClassFixture<AbilityScreenshotTests.Shots>
{
    /// <summary>
    /// Take stores the shot before its script has filled Points and Values, so a script that stops
    /// early can leave a picture with keys missing.
    /// </summary>
    public sealed class Shot
    {
        public required ScreenPicture Picture { get; init; }
        /// <summary>Named points on the screen (y up), worked out with the camera of the frame drawn.</summary>
        public Dictionary<string, Vector2[]> Points { get; } = new();
        /// <summary>
        /// Numbers read from the world around the moment of the picture, for checks that pixels
        /// alone can't make, such as how far a hull sank.
        /// </summary>
        public Dictionary<string, float> Values { get; } = new();
    }

    /// <summary>
    /// As a class fixture it is built once and shared by the tests, so the scenes are played once
    /// however many tests read them.
    /// </summary>
    public sealed class Shots : IDisposable
    {
        public Dictionary<string, Shot> Taken { get; } = new();
        /// <summary>
        /// Collected instead of thrown, so one script's failure does not stop the scripts after it.
        /// </summary>
        public List<string> Problems { get; } = new();
        /// <summary>
        /// Stays empty when there is no display, and Dispose relies on that.
        /// </summary>
        private readonly string _directory = "";

        public Shots()
        {
            // Leaves both Taken and Problems empty, so a test run in this state would stop in Get
            // at the missing picture.
            if (!AppProcess.HasDisplay) return;
            _directory = AppProcess.TempDirectory();
            // Limits the run to one script by its exact name: with "kraken" only the kraken
            // pictures are taken, and tests that want others fail in Get with "no picture". Unset,
            // every script plays.
            var only = Environment.GetEnvironmentVariable("ABILITY_SHOTS_ONLY");
            void Play(string name, int level, Action<World, DesktopHost> script)
            {
                if (only is not null && only != name) return;
                Run(level, script);
            }
            Play("explosive", 0, ExplosiveCharge);
            Play("freeze", 0, Freeze);
            Play("kraken", 0, Kraken);
            Play("lightning", 0, Lightning);
            Play("whirlpool", 0, Whirlpool);
            // This script reports the stored level when it starts the game, so it is played two
            // levels past the first unlock number; the others play at level 0.
            Play("charge", SpecialAbilitiesContainer.Load(new DataAssetLoader()).UnlockFirstAbilityLevelNumber + 2, ChargeRing);
        }

        /// <summary>
        /// Gives the script a window of its own and closes it on return, before the next script
        /// opens another.
        /// </summary>
        private void Run(int level, Action<World, DesktopHost> script)
        {
            // The fixed seed belongs to the checks: the colour limits and waits below are absolute
            // numbers, so a change of seed may call for looking at them again.
            using var window = GameWindow.Open(new GameWindowOptions
            {
                Seed = 8,
                BareWorld = true,
                Prepare = _ => MetaProgression.SetCurrentLevelNumber(level),
                Showcases = true,
            }, out var problem);
            if (window is null)
            {
                Problems.Add(problem ?? "no window");
                return;
            }
            script(window.World, window.Host);
        }

        private static Camera MainCamera(World world) => world.GetSystem<RenderRegistry>().MainCamera!;

        /// <summary>
        /// Projects with the camera as it stands at the call, not as it stood when a picture was
        /// taken. Call it before running further frames, unless the camera is known to be at rest.
        /// </summary>
        private static Vector2 Screen(World world, Vector3 p) => ScreenPoints.Of(MainCamera(world), p);

        private static Vector2[] Screen(World world, IEnumerable<Vector3> points) => points.Select(p => Screen(world, p)).ToArray();

        /// <summary>
        /// Returns null after noting the problem, so callers add points with "?.", which also skips
        /// working out the arguments. The name is the key in Taken; only the picture's own name
        /// gets the "ability-" prefix. A repeated name would replace the earlier shot.
        /// </summary>
        private Shot? Take(DesktopHost host, string name)
        {
            var (picture, problem) = ScreenPicture.Take(host, _directory, "ability-" + name);
            if (picture is null)
            {
                Problems.Add($"{name}: {problem}");
                return null;
            }
            var shot = new Shot { Picture = picture };
            Taken[name] = shot;
            return shot;
        }

        /// <summary>
        /// Runs frames until the condition holds or the limit is reached. A false result is already
        /// noted in Problems, so a caller may ignore it and still take its picture, but the tests
        /// will fail on the note.
        /// </summary>
        private bool Until(DesktopHost host, string what, Func<bool> condition, int frames = 900)
        {
            if (host.RunUntil(condition, frames)) return true;
            Problems.Add("never happened: " + what);
            return false;
        }

        /// <summary>
        /// Aims 0.8 above each transform's origin and leaves out destroyed targets, so the result
        /// can be shorter than the input. It is evaluated lazily, at the moment Screen turns it
        /// into an array.
        /// </summary>
        private static IEnumerable<Vector3> Positions(IEnumerable<Transform> targets) =>
            targets.Where(t => !t.GameObject.IsDestroyed).Select(t => t.Position + new Vector3(0f, 0.8f, 0f));

        private void ExplosiveCharge(World world, DesktopHost host)
        {
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.ExplosiveCharge);
            // The charged volley in the air: every round high over the water, glowing with its fuse.
            static bool InFlight(CannonBallExplosive b) => b.GameObject.ActiveInHierarchy && !b.HasExploded && b.Transform.Position.Y > 2.5f;
            // Waits for three rounds in flight at once, while the test is content with two points.
            // The rounds are looked up again after the picture, so one that has burst or dropped
            // below 2.5 meanwhile is left out.
            if (!Until(host, "explosive rounds in flight", () => world.Time.GameTime > 0.7f && world.FindAll<CannonBallExplosive>().Count(InFlight) >= 3)) return;
            var flight = Take(host, "explosive-flight");
            flight?.Points.Add("balls", Screen(world, world.FindAll<CannonBallExplosive>().Where(InFlight).Select(b => b.Transform.Position)));
            // Both the blast and its emitters are found by object name. Renaming
            // "CannonBallExplosion" makes this wait run out, and renaming "Fireball" leaves the
            // list of points empty.
            if (!Until(host, "a blast", () => world.Find("CannonBallExplosion") is not null)) return;
            host.RunFrames(3);
            var blast = Take(host, "explosive-blast");
            blast?.Points.Add("blasts", Screen(world, world.FindAll<Broadside.Engine.Particles.ParticleEmitter>()
                .Where(e => e.GameObject.Name == "Fireball").Select(e => e.Transform.Position)));
        }

        private void Freeze(World world, DesktopHost host)
        {
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.Freeze);
            var freeze = world.FindFirst<FreezeAbility>()!;
            var enemy = world.FindFirst<EnemyShipsController>()!;
            host.RunFrames(4);
            // Has to come before the freeze takes hold, since the test demands that these places
            // show hardly any ice.
            Take(host, "freeze-before")?.Points.Add("targets", Screen(world, Positions(enemy.GetAllShootingEntities())));
            // Waits for exactly three, the number the test expects as well; a scene that freezes
            // another number of ships ends in a timeout here.
            if (!Until(host, "three frozen ships", () => freeze.FreezedShips.Count == 3)) return;
            host.RunFrames(10);
            var shot = Take(host, "freeze");
            shot?.Points.Add("targets", Screen(world, Positions(enemy.GetAllShootingEntities())));
            // Counts the targets that carry the restriction component, so the test checks the rule
            // of the game beside the colour on screen.
            shot?.Values.Add("restricted", enemy.GetAllShootingEntities().Count(t => t.GameObject.GetComponent<RestrictedForShooting>() is not null));
        }

        private void Kraken(World world, DesktopHost host)
        {
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.Kraken);
            var ability = world.FindFirst<KrakenAbility>()!;
            var enemy = world.FindFirst<EnemyShipsController>()!;
            host.RunFrames(4);
            Take(host, "kraken-before")?.Points.Add("targets", Screen(world, Positions(enemy.GetAllShootingEntities())));
            // Resting heights, read before any kraken pulls, as the base for the drop measured
            // later. The lookup at the end throws for a transform that is not in here.
            var heights = new Dictionary<Transform, float>();
            foreach (var t in enemy.GetAllShootingEntities()) heights[t] = t.Position.Y;
            // The grip: all three krakens up with their tentacles wound over the hulls.
            if (!Until(host, "three krakens gripping", () =>
                    world.FindAll<Kraken>().Count == 3 && world.FindAll<KrakenTentacle>().All(t => t.IsAttacking))) return;
            host.RunFrames(12);
            var grip = Take(host, "kraken-grip");
            // Uses the ability's own targets, not the whole enemy line, so the test's count of
            // three also shows that no target is destroyed yet.
            grip?.Points.Add("targets", Screen(world, Positions(ability.LastTargets)));
            // Dragged down: the first kill requested, its hull going under with the arms still round it.
            Kraken? first = null;
            // The condition also assigns: once the wait succeeds, first holds the kraken whose
            // kill was requested.
            if (!Until(host, "the kraken's first kill", () => (first = world.FindAll<Kraken>().FirstOrDefault(k => k.KillRequested)) is not null)) return;
            // The nearest target stands for the hull this kraken holds, as the link is worked out
            // from distance alone.
            var held = ability.LastTargets.OrderBy(t => Vector3.Distance(t.Position, first!.Transform.Position)).First();
            var killed = world.Time.GameTime;
            // Gives the hull 1.1 seconds of game time to sink. A timeout is noted, but the picture
            // is still taken.
            Until(host, "the hull going under", () => world.Time.GameTime > killed + 1.1f);
            var drag = Take(host, "kraken-drag");
            if (drag is null) return;
            // Negative means sunk: a hull that rested at 0.1 and is now at -0.5 gives -0.6. One
            // already destroyed has no useful height and counts as -10, far past the test's limit
            // of -0.4.
            drag.Values.Add("drop", held.GameObject.IsDestroyed ? -10f : held.Position.Y - heights[held]);
            drag.Points.Add("held", [Screen(world, held.Position + new Vector3(0f, 0.8f, 0f))]);
        }

        private void Lightning(World world, DesktopHost host)
        {
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.Lightning);
            var ability = world.FindFirst<LightningAbility>()!;
            host.RunFrames(4);
            // The ability camera's view before any strike, for the same places in the strike's picture.
            if (!Until(host, "the ability camera settling", () => ability.IsRunning && world.Time.GameTime > 1.45f)) return;
            var before = Take(host, "lightning-before");
            if (!Until(host, "a bolt", () => world.FindFirst<LightningBolt>() is not null)) return;
            // One frame more, so that the bolt just found in the world is also drawn.
            host.RunFrames(1);
            var strike = Take(host, "lightning");
            // Read only after a bolt exists, as the list is indexed without a check and must hold
            // a target by then.
            var struck = ability.LastTargets[0];
            // Half way up the bolt's lower part, where it crosses the sea behind it.
            var mid = struck.Position + new Vector3(0f, LightningAbility.StrikeHeight + 3f, 0f);
            strike?.Points.Add("bolt", [Screen(world, mid)]);
            // The same point goes to both pictures, although it is projected only now. That holds
            // because the camera had settled before the first one was taken.
            before?.Points.Add("bolt", [Screen(world, mid)]);
            strike?.Points.Add("landing", [Screen(world, struck.Position + new Vector3(0f, LightningAbility.StrikeHeight, 0f))]);
        }

        private void Whirlpool(World world, DesktopHost host)
        {
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.Whirlpool);
            var ability = world.FindFirst<WhirlpoolAbility>()!;
            host.RunFrames(4);
            if (!Until(host, "the ability camera settling", () => ability.IsRunning && world.Time.GameTime > 1.45f)) return;
            var before = Take(host, "whirlpool-before");
            Broadside.Game.Whirlpool? pool = null;
            // The assignment comes first in the condition, so pool is set before its scale is
            // read. Waiting for a scale above 0.95 means the picture shows the pool almost fully
            // open.
            if (!Until(host, "an open whirlpool", () => (pool = world.FindFirst<Broadside.Game.Whirlpool>()) is not null && pool.Transform.LocalScale.X > 0.95f)) return;
            var centre = pool!.Transform.Position;
            var ship = ability.LastTargets[0];
            // Heading and spin are read before the first picture, as the starting values for the
            // turn measured at the second.
            var heading0 = ship.Forward;
            var spun0 = pool.SpunDegrees;
            var first = Take(host, "whirlpool");
            var points = new[] { Screen(world, centre) };
            first?.Points.Add("centre", points);
            before?.Points.Add("centre", points);
            // Edge of the pool on screen: how big it is drawn.
            first?.Values.Add("radius", Vector2.Distance(points[0], Screen(world, centre + new Vector3(WhirlpoolMeshes.Radius, 0f, 0f))));
            var opened = world.Time.GameTime;
            // The pictures must lie apart in time, since the test looks for pixels that moved and
            // for a ship that turned between them.
            Until(host, "the pool turning", () => world.Time.GameTime > opened + 0.4f);
            var second = Take(host, "whirlpool-later");
            second?.Points.Add("centre", [Screen(world, centre)]);
            if (second is null) return;
            // A destroyed ship reports its old heading, which makes a turn of 0 and fails the
            // test.
            var heading1 = ship.GameObject.IsDestroyed ? heading0 : ship.Forward;
            var h0 = new Vector2(heading0.X, heading0.Z);
            var h1 = new Vector2(heading1.X, heading1.Z);
            // The angle between the two headings on the water plane, without a sign: from (0, 1)
            // to (0.5, 0.866) the dot product is 0.866, which gives 30 degrees. A turn of 200
            // would read as 160. The clamp keeps rounding from pushing the product past 1, where
            // Acos returns NaN.
            second.Values.Add("shipTurned", MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(h0), Vector2.Normalize(h1)), -1f, 1f)) * 180f / MathF.PI);
            second.Values.Add("spun", pool.SpunDegrees - spun0);
        }

        private void ChargeRing(World world, DesktopHost host)
        {
            // The battle's turns told by hand, as the turn machine tells them; the showcase's own driver is taken out.
            world.Scenes.LoadImmediately(AbilitiesShowcaseScene.Prefix + SpecialAbilityType.Freeze);
            var driver = world.FindFirst<AbilityShowcaseDriver>()!;
            driver.Rig = null;
            Component.Destroy(driver);
            if (world.FindFirst<EnemyAI>() is { } ai) Component.Destroy(ai);
            var manager = world.FindFirst<SpecialAbilitiesManager>()!;
            // Still, so the ring sits where its rectangle says.
            manager.SetButtonShake(false);
            host.RunFrame();
            // Only raises the event and checks nothing, so the calls below must chain by hand:
            // each "from" has to be the previous call's "to".
            void State(GameStateType from, GameStateType to) =>
                world.Events.Raise(new GameStateChangedPayload { PreviousState = from, CurrentState = to });
            world.Events.Raise(new GameStartedPayload { LevelNumber = MetaProgression.GetCurrentLevelNumber() });
            State(GameStateType.Menu, GameStateType.PlayerAiming);
            State(GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds);
            State(GameStateType.WaitingForPlayerRounds, GameStateType.EnemyAiming);
            // Runs one time more than the cooldown, because turn 0 is the empty ring: a cooldown
            // of 3 gives charge-0 to charge-3. Each pass starts in EnemyAiming; from turn 1 on it
            // first finishes the enemy's round, then takes the picture while the player aims.
            for (var turn = 0; turn <= manager.AbilityCooldown; turn++)
            {
                if (turn > 0)
                {
                    State(GameStateType.EnemyAiming, GameStateType.WaitingForEnemyRounds);
                    State(GameStateType.WaitingForEnemyRounds, GameStateType.PlayerAiming);
                }
                // The button's pop-in and the fill's tween are over; the full button's shake too.
                var start = world.Time.GameTime;
                Until(host, "the ring's tween", () => world.Time.GameTime > start + 1.3f);
                var shot = Take(host, "charge-" + turn);
                if (shot is null) return;
                var ring = manager.SpecialAbilityButtonFill!.Rect().ScreenRect;
                // The cast keeps the division fractional, so 1 of 3 gives 0.333.
                shot.Values.Add("charge", manager.CooldownProgress / (float)manager.AbilityCooldown);
                shot.Values.Add("fill", manager.SpecialAbilityButtonFill!.FillAmount);
                // The ring's middle at the right, bottom and left edges, a few pixels in from the button's outline.
                var inset = ring.Width * 0.03f;
                // The order is top, right, bottom, left, and the test uses these positions as side
                // numbers 0 to 3. Changing it means changing the test's table too.
                shot.Points.Add("ring", [
                    new Vector2(ring.Center.X, ring.YMax - inset), new Vector2(ring.XMax - inset, ring.Center.Y),
                    new Vector2(ring.Center.X, ring.Y + inset), new Vector2(ring.X + inset, ring.Center.Y),
                ]);
                // Turn 0 is photographed while still in EnemyAiming, so there is no player's round
                // to finish before the next pass.
                if (turn == 0) continue;
                State(GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds);
                State(GameStateType.WaitingForPlayerRounds, GameStateType.EnemyAiming);
            }
        }

        public void Dispose()
        {
            // Without a display no directory was made, and deleting an empty path would throw.
            if (_directory.Length > 0) Directory.Delete(_directory, true);
        }
    }

    private readonly Shots _shots;

    public AbilityScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// Problems are checked first, so a failure in any script fails every test here and shows the
    /// recorded reasons, not just a missing picture.
    /// </summary>
    private Shot Get(string name)
    {
        Assert.Empty(_shots.Problems);
        Assert.True(_shots.Taken.TryGetValue(name, out var shot), $"no picture '{name}'");
        return shot!;
    }

    /// <summary>
    /// The upper limit on green keeps pale yellow out: (255, 140, 40) counts, (255, 230, 90) does
    /// not.
    /// </summary>
    private static bool Glowing(Raylib_cs.Color c) => c.R > 200 && c.G is > 70 and < 215 && c.B < 110;

    /// <summary>
    /// Red must also lead blue by more than 90, so (240, 180, 140) counts and the greyer (230, 130,
    /// 145) does not.
    /// </summary>
    private static bool Fire(Raylib_cs.Color c) => c.R > 220 && c.G > 120 && c.B < 150 && c.R > c.B + 90;

    /// <summary>
    /// Blue may not fall below red, which rules out warm whites such as (240, 235, 225).
    /// </summary>
    private static bool Ice(Raylib_cs.Color c) => c.R > 140 && c.G > 190 && c.B > 215 && c.B >= c.R;

    /// <summary>
    /// Both red and blue must stand above green. A brown like (140, 80, 50) passes on red but fails
    /// on blue, while (140, 60, 90) counts.
    /// </summary>
    private static bool Tentacle(Raylib_cs.Color c) => c.R > 90 && c.B > 45 && c.R > c.G + 50 && c.B > c.G + 15;

    private static bool White(Raylib_cs.Color c) => c.R > 232 && c.G > 232 && c.B > 232;

    /// <summary>
    /// Looser than White, with room for bluish greys: (190, 200, 205) is foam but not white.
    /// </summary>
    private static bool Foam(Raylib_cs.Color c) => c.R > 185 && c.G > 195 && c.B > 200;

    /// <summary>
    /// Unlike Glowing it sets no upper limit on green, so a bright yellow such as (230, 220, 60)
    /// counts.
    /// </summary>
    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 110;

    // The ability's view frames the whole enemy line, not its middle only.
    private static void AssertWellInside(Shot shot, Vector2 p)
    {
        // Taken from the width and used for the height as well: a picture 1000 pixels wide keeps
        // 80 clear on all four sides.
        var margin = shot.Picture.Width * 0.08f;
        Assert.True(p.X > margin && p.X < shot.Picture.Width - margin && p.Y > margin && p.Y < shot.Picture.Height - margin, $"a target at {p} is at the picture's edge");
    }

    [WindowFact]
    public void The_explosive_charge_fires_glowing_rounds_that_burst_in_fire()
    {
        var flight = Get("explosive-flight");
        var balls = flight.Points["balls"];
        Assert.True(balls.Length >= 2);
        var glowing = balls.Count(b => flight.Picture.Count(b, 6, Glowing) >= 3);
        // At least half must glow, written as a product to avoid rounding: of 3 rounds 2 are
        // needed, of 2 rounds 1.
        Assert.True(glowing * 2 >= balls.Length, $"{glowing} of {balls.Length} rounds glow");
        var blast = Get("explosive-blast");
        Assert.NotEmpty(blast.Points["blasts"]);
        Assert.Contains(blast.Points["blasts"], p => blast.Picture.Count(p, 24, Fire) > 40);
    }

    [WindowFact]
    public void Frozen_ships_are_drawn_in_ice_where_they_were_wood()
    {
        var before = Get("freeze-before");
        var frozen = Get("freeze");
        Assert.Equal(3, frozen.Values["restricted"]);
        Assert.Equal(3, frozen.Points["targets"].Length);
        // The limits lie well apart, under 60 before and over 200 after, so a few icy pixels in
        // the sea or sky decide neither check.
        foreach (var p in before.Points["targets"]) Assert.True(before.Picture.Count(p, 18, Ice) < 60, $"ice before the freeze at {p}");
        foreach (var p in frozen.Points["targets"])
        {
            AssertWellInside(frozen, p);
            var ice = frozen.Picture.Count(p, 18, Ice);
            Assert.True(ice > 200, $"only {ice} ice pixels at {p}");
        }
    }

    [WindowFact]
    public void Kraken_tentacles_rise_around_each_target_and_drag_it_down()
    {
        var before = Get("kraken-before");
        foreach (var p in before.Points["targets"]) Assert.True(before.Picture.Count(p, 30, Tentacle) < 30, $"tentacle colour before the kraken at {p}");
        var grip = Get("kraken-grip");
        Assert.Equal(3, grip.Points["targets"].Length);
        foreach (var p in grip.Points["targets"])
        {
            AssertWellInside(grip, p);
            var arms = grip.Picture.Count(p, 30, Tentacle);
            Assert.True(arms > 150, $"only {arms} tentacle pixels at {p}");
        }
        var drag = Get("kraken-drag");
        Assert.True(drag.Values["drop"] < -0.4f, $"the held hull stayed up: {drag.Values["drop"]}");
        var around = drag.Picture.Count(drag.Points["held"][0], 24, Tentacle);
        Assert.True(around > 40, $"only {around} tentacle pixels round the sinking hull");
    }

    [WindowFact]
    public void A_lightning_strike_draws_a_white_bolt_onto_its_target_and_lights_up_the_scene()
    {
        var before = Get("lightning-before");
        var strike = Get("lightning");
        var bolt = strike.Points["bolt"][0];
        var whiteBefore = before.Picture.Count(before.Points["bolt"][0], 40, White);
        var whiteNow = strike.Picture.Count(bolt, 40, White);
        // Measured against the earlier picture, since the view may hold white already: with 30
        // such pixels before, more than 90 are needed now.
        Assert.True(whiteNow > whiteBefore + 60, $"bolt: {whiteNow} white pixels, {whiteBefore} before");
        Assert.True(strike.Picture.Count(strike.Points["landing"][0], 20, White) > 80, "no glow where the bolt lands");
        var flash = strike.Picture.MeanBrightness() - before.Picture.MeanBrightness();
        Assert.True(flash > 12f, $"the flash brightened the picture by {flash}");
    }

    [WindowFact]
    public void A_whirlpool_opens_with_foam_arms_on_the_surface_and_turns_its_ship_and_water()
    {
        var before = Get("whirlpool-before");
        var pool = Get("whirlpool");
        var centre = pool.Points["centre"][0];
        // The radius sizes the area that is searched, so it is held between 20 and 200 and cut to
        // a whole number. The next check uses the unclamped value, so a pool drawn too small still
        // fails.
        var r = (int)Math.Clamp(pool.Values["radius"], 20f, 200f);
        Assert.True(pool.Values["radius"] > 25f, $"the pool is drawn {pool.Values["radius"]} px wide");
        var foamBefore = before.Picture.Count(before.Points["centre"][0], r, Foam);
        var foam = pool.Picture.Count(centre, r, Foam);
        // The required gain grows with the drawn size: at a radius of 80 it is 6400 / 8 = 800
        // pixels.
        Assert.True(foam > foamBefore + r * r / 8, $"foam: {foam} pixels, {foamBefore} before (radius {r})");
        var later = Get("whirlpool-later");
        // The spin carries a sign for its direction, and either direction will do.
        Assert.True(Math.Abs(later.Values["spun"]) > 20f, $"the ship's anchor turned {later.Values["spun"]} degrees");
        Assert.True(later.Values["shipTurned"] > 10f, $"the ship turned {later.Values["shipTurned"]} degrees");
        // Compared with the first picture of the open pool, not the one before it, so what counts
        // is movement and not the pool's appearance.
        var changed = later.Picture.CountChanged(pool.Picture, centre, r, 40);
        Assert.True(changed > r * r / 4, $"only {changed} pixels moved in the pool");
    }

    [WindowFact]
    public void The_button_s_ring_fills_a_third_a_turn_clockwise_from_the_top()
    {
        // Right, bottom, left; a third reaches past the right edge's middle, two thirds past the bottom's.
        int[][] goldAt = [[], [1], [1, 2], [0, 1, 2, 3]];
        // Each row lists the sides that must be gold on that turn. One third is 120 degrees, past
        // the right side at 90 but short of the bottom at 180; two thirds is 240, past the bottom
        // but short of the left at 270. Four rows go with a cooldown of 3.
        for (var turn = 0; turn < goldAt.Length; turn++)
        {
            var shot = Get("charge-" + turn);
            Assert.Equal(turn / 3f, shot.Values["charge"], 3);
            // Compared to two decimals where the charge gets three, as the fill is reached by a
            // tween and not by counting.
            Assert.Equal(turn / 3f, shot.Values["fill"], 2);
            var ring = shot.Points["ring"];
            // Starts at 1 because the top is where the ring both begins and ends; it is checked
            // once, on the full ring.
            for (var side = 1; side < ring.Length; side++)
            {
                // More than 15 pixels means filled and fewer than 5 means empty, so an unclear
                // count such as 10 fails either way.
                var gold = shot.Picture.Count(ring[side], 5, Gold);
                if (goldAt[turn].Contains(side)) Assert.True(gold > 15, $"turn {turn}: no gold at side {side} ({ring[side]})");
                else Assert.True(gold < 5, $"turn {turn}: gold at side {side} ({ring[side]}) too soon");
            }
        }
        // The full ring closes at the top too.
        var full = Get("charge-3");
        Assert.True(full.Picture.Count(full.Points["ring"][0], 5, Gold) > 15);
    }
}
