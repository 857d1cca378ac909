/*
 * Plays the game in an in-process window twice, from two prepared states of progress, and judges
 * the map by the colour of chosen pixels. The fixture Shots does all the playing in its
 * constructor: Take opens the game and hands it to a script, AtRest or ChoiceAndCapture, which
 * steers the map, measures screen points and then takes the picture they belong to. The tests run
 * afterwards on the stored pictures and points alone. They look up both by name, so a renamed shot
 * or point must be changed in script and test together.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The progress map of the shipped campaign drawn in a real window: at rest inside the second chapter, while the
/// next chapter is chosen (both candidates, then one picked through a click's ray cast), and after the fight
/// that captures it. Each picture is checked where the map camera puts the islands, arrows, markers and tokens.
/// </summary>
[Collection("in-process window")]
public sealed class ProgressMapScreenshotTests : IClassFixture<ProgressMapScreenshotTests.Shots>
{
    /// <summary>
    /// Built once for the class. The windows are closed by the time a test runs, so whatever a test
    /// needs must be copied into these properties while the script is running.
    /// </summary>
    public sealed class Shots : WindowShots
    {
        /// <summary>Screen points (y up) of named things, measured as each picture was taken: "shot/thing".</summary>
        public Dictionary<string, Vector2> Points { get; } = new();
        /// <summary>
        /// Names without the "Chapter_" prefix, in the order in which the map offers them; the
        /// first is the one that gets clicked.
        /// </summary>
        public List<string> Candidates { get; } = new();
        public string? Picked { get; private set; }
        public int[] ChoicesAfterFight { get; private set; } = [];
        /// <summary>
        /// Written by both runs, so the tests see the size from the last one that opened.
        /// </summary>
        public Vector2 ScreenSize { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            // Level 13 with chapters 0 and 1 chosen puts the ship inside the second chapter. Level
            // 10 with only chapter 0 chosen leaves the next chapter open, which brings up the
            // choice. The second run is left out after a problem, so the first problem is the one
            // reported.
            Take(level: 13, choices: [0, 1], AtRest);
            if (Problem is null) Take(level: 10, choices: [0], ChoiceAndCapture);
        }

        /// <summary>
        /// The script must do all its measuring and shooting before it returns, because the window
        /// is disposed at the end of this method.
        /// </summary>
        private void Take(int level, int[] choices, Action<DesktopHost, Camera> script)
        {
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 4,
                BareWorld = true,
                FixedFrameSeconds = null,
                Prepare = world =>
                {
                    // Goes in before the level is set and the scenes start, so the start-up meets
                    // ads that fill and consent already given, and the map is laid out above a
                    // drawn banner.
                    MenuServices.Install(world, drawsBanner: true);
                    MetaProgression.SetCurrentLevelNumber(level);
                },
                Registered = world =>
                {
                    var catalogue = LevelsDataObject.Load(world.Data);
                    // The stored choices and the chapters' boss state are set together: for [0,
                    // 1], chapters 0 and 1 both count as having their boss passed.
                    world.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, choices);
                    foreach (var c in choices) catalogue.Chapters[c].SetChapterBossPassed();
                },
                // Through the start-up, so the banner is up as a player sees the map.
                Scene = PreloadScene.Name,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            // The start-up scene leads to the main scene by itself; the map camera is looked up
            // only after that, as it belongs to the scene that comes later.
            host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 1200);
            host.RunFrames(20);
            ScreenSize = new Vector2(world.Screen.Width, world.Screen.Height);
            var camera = world.Find("ProgressMap/ProgressMapCamera")!.GetComponent<Camera>()!;
            script(host, camera);
        }

        private static Vector2 Screen(Camera camera, Vector3 p) => ScreenPoints.Of(camera, p);

        private static ProgressMapChapter Chapter(Broadside.Engine.Core.World world, string name) =>
            world.Find("ProgressMap/Chapter_" + name)!.GetComponent<ProgressMapChapter>()!;

        /// <summary>
        /// Raised from the chapter's origin to the island's surface. A point at the origin would
        /// project to a different pixel, as the camera sees the island at an angle to its height.
        /// </summary>
        private static Vector3 IslandTop(ProgressMapChapter chapter) => chapter.Transform.Position + new Vector3(0f, MapMeshes.IslandTop, 0f);

        /// <summary>
        /// Halfway along the arrow's spline, in world space; "CalmWaters" and "StormCoast" give the
        /// object Arrow_CalmWaters_StormCoast.
        /// </summary>
        private static Vector3 ArrowMiddle(Broadside.Engine.Core.World world, string from, string to) =>
            world.Find($"ProgressMap/Arrow_{from}_{to}/Spline")!.GetComponent<Broadside.Engine.Splines.SplineComponent>()!.EvaluateWorld(0.5f).Position;

        private void AtRest(DesktopHost host, Camera camera)
        {
            var world = host.World;
            world.Find("MapTab")!.GetComponent<Button>()!.Press();
            var manager = world.FindFirst<ProgressMapManager>()!;
            var ship = manager.PlayerShip!.Transform;
            // Indexed by level number in this script: 13 is where the ship must stop, 11 lies
            // behind it, and 14 to 16 lie ahead.
            var markers = manager.GetLevelTransformsInRightOrder();
            // The ship sails from the last level's marker to the current one, and the camera settles on it.
            host.RunUntil(() => Vector3.Distance(ship.Position, markers[13].Position) < 0.01f, 600);
            // The ship's arrival doesn't mean that the camera is at rest. Points measured while it
            // still moves would miss their targets in the picture.
            host.RunFrames(90);
            Points["rest/ship"] = Screen(camera, ship.Position + new Vector3(0f, 0.3f, 0f));
            Points["rest/badge"] = Screen(camera, ship.Position + new Vector3(0f, 2.2f, 0f));
            Points["rest/passed"] = Screen(camera, markers[11].Position);
            Points["rest/ahead"] = Screen(camera, markers[16].Position);
            Points["rest/current"] = Screen(camera, IslandTop(Chapter(world, "CoralReef")) + new Vector3(-2.5f, 0f, 2.5f));
            // The middle between two markers ahead of the ship, where only the dotted route should
            // be found.
            Points["rest/route"] = Screen(camera, Vector3.Lerp(markers[14].Position, markers[15].Position, 0.5f));
            Shoot(host, "map-rest");

            // A drag up the screen pans the chart back to the first chapter, captured in the player's colour.
            for (var i = 0; i < 10; i++)
            {
                // Ten moves of 0.2 inches, one a frame, make a drag of 2 inches. The event is
                // raised directly, without a pointer.
                world.Events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(0f, 0.2f) });
                host.RunFrame();
            }
            host.RunFrames(90);
            // The pan has moved the camera, so the islands are measured again under names of their
            // own; the "rest/" points fit only the first picture.
            Points["panned/captured"] = Screen(camera, IslandTop(Chapter(world, "CalmWaters")) + new Vector3(-1f, 0f, 1.5f));
            Points["panned/current"] = Screen(camera, IslandTop(Chapter(world, "CoralReef")));
            Shoot(host, "map-rest-panned");
        }

        private void ChoiceAndCapture(DesktopHost host, Camera camera)
        {
            var world = host.World;
            // Inactive objects are searched too, as the chooser may not be switched on yet when
            // the script starts.
            var selecting = world.FindFirst<ProgressMapSelectingNextChapter>(includeInactive: true)!;
            host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 900);
            host.RunFrames(80);
            foreach (var c in selecting.PossibleNextChapters) Candidates.Add(c.GameObject.Name["Chapter_".Length..]);
            // The steps below click the first candidate and compare it with the second. With any
            // other number the script stops here, and the tests report the names through Problem.
            if (Candidates.Count != 2) { Problem = $"candidates: {string.Join(", ", Candidates)}"; return; }
            foreach (var c in Candidates)
            {
                Points["choice/arrow-" + c] = Screen(camera, ArrowMiddle(world, "CalmWaters", c));
                Points["choice/boss-" + c] = Screen(camera, Chapter(world, c).ChapterBoss!.Transform.Position + new Vector3(0f, 2.2f, 0f));
            }
            Points["choice/captured"] = Screen(camera, IslandTop(Chapter(world, "CalmWaters")) + new Vector3(0f, 0f, 2.6f));
            Shoot(host, "map-choice");

            // A click on the weaker candidate's island, as the window's map camera shows it.
            var target = Chapter(world, Candidates[0]);
            // The event carries the same point twice, as a fraction of the screen and in pixels:
            // on a 540 by 960 screen (0.5, 0.25) is pixel (270, 240). Both must agree, whichever
            // one a listener reads.
            var click = camera.WorldToViewportPoint(IslandTop(target));
            var pixel = new Vector2(click.X * world.Screen.Width, click.Y * world.Screen.Height);
            world.Events.Raise(new TouchClickedPayload { viewportPosition = new Vector2(click.X, click.Y), mousePosition = pixel });
            host.RunFrames(40);
            // Stays null when the click selected nothing; the ?. skips the name and its slicing as
            // well.
            Picked = selecting.TargetSelectedChapter?.GameObject.Name["Chapter_".Length..];
            var ring = target.Outline!.GetComponent<Broadside.Engine.Splines.SplineComponent>()!;
            // Four points spread round the closed outline, at 0.05, 0.30, 0.55 and 0.80 of its
            // length parameter.
            for (var i = 0; i < 4; i++) Points[$"picked/outline{i}"] = Screen(camera, ring.EvaluateWorld(i / 4f + 0.05f).Position);
            foreach (var c in Candidates) Points["picked/arrow-" + c] = Screen(camera, ArrowMiddle(world, "CalmWaters", c));
            // The button belongs to the interface, so its centre comes from its screen rectangle
            // and not from the map camera.
            Points["picked/confirm"] = world.Find("SelectChapterButton")!.Rect().ScreenRect.Center;
            Shoot(host, "map-choice-picked");

            world.Find("SelectChapterButton")!.GetComponent<Button>()!.Press();
            host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Won, 60 * 15);
            var boss = target.ChapterBoss!.Transform;
            // Winning comes first and the boss shrinks away after it; the picture waits until its
            // scale is below 0.15, and then 30 frames more.
            host.RunUntil(() => boss.LocalScale.X < 0.15f, 60 * 6);
            host.RunFrames(30);
            // Loaded afresh from the world's data, so the test sees the choices the game holds
            // after the fight and not an object kept from before.
            ChoicesAfterFight = LevelsDataObject.Load(world.Data).GetChoicesArray();
            Points["captured/fight"] = world.Find("FightButton")!.Rect().ScreenRect.Center;
            var markers = target.GetLevelsParent()!;
            // The last child is the chapter's final marker, the farthest from the ship, which
            // starts at the first.
            Points["captured/marker"] = Screen(camera, markers.GetChild(markers.ChildCount - 1).Position);
            Points["captured/ship"] = Screen(camera, world.FindFirst<ProgressMapManager>()!.PlayerShip!.Transform.Position + new Vector3(0f, 0.3f, 0f));
            Shoot(host, "map-captured");
        }
    }

    private readonly Shots _shots;

    public ProgressMapScreenshotTests(Shots shots) => _shots = shots;

    [WindowFact]
    public void Every_map_picture_was_drawn()
    {
        Assert.Null(_shots.Problem);
        // The order counts: it is the order in which the two scripts take their pictures.
        Assert.Equal(["map-rest", "map-rest-panned", "map-choice", "map-choice-picked", "map-captured"], _shots.Pictures.Keys);
        Assert.Equal(new Vector2(540f, 960f), _shots.ScreenSize);
    }

    /// <summary>
    /// A point outside the picture fails here with its coordinate, so a shifted camera is told
    /// apart from a wrong colour.
    /// </summary>
    private Raylib_cs.Color At(string shot, string point)
    {
        var picture = _shots.Pictures[shot];
        var p = _shots.Points[point];
        Assert.InRange(p.X, 0f, picture.Width - 1f);
        Assert.InRange(p.Y, 0f, picture.Height - 1f);
        return picture.At(p);
    }

    private int Count(string shot, string point, int radius, Func<Raylib_cs.Color, bool> test) =>
        _shots.Pictures[shot].Count(_shots.Points[point], radius, test);

    /// <summary>
    /// These tests compare channels with each other more than with fixed values, so shading may
    /// change a colour somewhat: (50, 120, 200) is player blue, and so is a darker (40, 90, 160).
    /// </summary>
    private static bool PlayerBlue(Raylib_cs.Color c) => c.B > c.R + 80 && c.B > 150;
    private static bool OwnCoral(Raylib_cs.Color c) => c.R > 200 && c.R > c.G + 40 && c.R > c.B + 40;
    private static bool Gold(Raylib_cs.Color c) => c.R > 220 && c.G > 170 && c.B < 140;
    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;
    /// <summary>
    /// Little spread between the channels, and neither bright nor dark: (180, 190, 200) passes with
    /// a spread of 20, while (250, 250, 250) is too bright and counts as white.
    /// </summary>
    private static bool Grey(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 235 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 60 && c.R > 120;
    private static bool BadgeBlue(Raylib_cs.Color c) => c.B > 180 && c.B > c.R + 100;
    private static bool BadgeRed(Raylib_cs.Color c) => c.R > 160 && c.G < 90 && c.B < 90;
    /// <summary>
    /// A dark, warm tone: (100, 80, 60) passes, but a neutral (90, 90, 90) fails because red must
    /// lead blue by more than 15.
    /// </summary>
    private static bool Route(Raylib_cs.Color c) => c.R < 130 && c.R >= c.G && c.G >= c.B && c.R > c.B + 15;
    private static bool ButtonGreen(Raylib_cs.Color c) => c.G > c.R + 40 && c.G > c.B + 40;
    /// <summary>
    /// The limits on green make it orange: (245, 150, 40) passes, a yellower (245, 210, 40)
    /// doesn't.
    /// </summary>
    private static bool Hoop(Raylib_cs.Color c) => c.R > 230 && c.G is >= 100 and <= 190 && c.B < 110;
    private static bool ButtonRed(Raylib_cs.Color c) => c.R > c.G + 60 && c.R > c.B + 60;

    [WindowFact]
    public void At_rest_the_ship_and_its_badge_sit_on_the_current_marker_of_a_chapter_in_its_own_colour()
    {
        Assert.Null(_shots.Problem);
        Assert.True(Count("map-rest", "rest/badge", 20, BadgeBlue) > 300, "no level badge over the ship");
        // The ship is found by what it covers: the island under it is coral, so enough pixels of
        // other colours mean that something stands there.
        Assert.True(Count("map-rest", "rest/ship", 12, c => !OwnCoral(c)) > 40, "no ship on the current marker");
        // The current level's hoop lies round the hull, not over it.
        Assert.True(Count("map-rest", "rest/ship", 6, Hoop) < 30, "the ship is covered by the current level's mark");
        Assert.True(Gold(At("map-rest", "rest/passed")), $"a passed marker shows {At("map-rest", "rest/passed")}");
        Assert.True(White(At("map-rest", "rest/ahead")), $"a marker ahead shows {At("map-rest", "rest/ahead")}");
        Assert.True(OwnCoral(At("map-rest", "rest/current")), $"the current chapter shows {At("map-rest", "rest/current")}");
        Assert.True(Count("map-rest", "rest/route", 26, Route) > 15, "no dotted route between the markers");
        Assert.True(PlayerBlue(At("map-rest-panned", "panned/captured")), $"the captured chapter shows {At("map-rest-panned", "panned/captured")}");
        Assert.True(Count("map-rest-panned", "panned/current", 30, OwnCoral) > 1500, "the current chapter is not in its own colour after the pan");
    }

    [WindowFact]
    public void The_choice_shows_both_candidates_with_their_bosses_and_arrows_and_nothing_to_confirm()
    {
        Assert.Null(_shots.Problem);
        // The order matters here too, since the click goes to the first candidate and the next
        // test expects CoralReef as the pick.
        Assert.Equal(["CoralReef", "StormCoast"], _shots.Candidates);
        foreach (var c in _shots.Candidates)
        {
            Assert.True(White(At("map-choice", "choice/arrow-" + c)), $"the arrow to {c} shows {At("map-choice", "choice/arrow-" + c)}");
            Assert.True(Count("map-choice", "choice/boss-" + c, 18, BadgeRed) > 200, $"no level badge over {c}'s boss");
        }
        Assert.True(PlayerBlue(At("map-choice", "choice/captured")), $"the chapter just won shows {At("map-choice", "choice/captured")}");
        // Looks in the picture from before the pick at the place where the button was measured
        // after it.
        Assert.True(Count("map-choice", "picked/confirm", 40, ButtonGreen) < 50, "the confirm button shows before a pick");
        // The outline may reach past the sides of the 540 pixel wide screen; such points are
        // passed over, as At would fail on them.
        for (var i = 0; i < 4; i++)
            if (_shots.Points[$"picked/outline{i}"].X is > 0f and < 540f) Assert.False(Gold(At("map-choice", $"picked/outline{i}")), "an outline before the pick");
    }

    [WindowFact]
    public void A_click_on_an_island_picks_it_through_the_ray_cast_outlines_it_and_lights_its_arrow()
    {
        Assert.Null(_shots.Problem);
        Assert.Equal("CoralReef", _shots.Picked);
        var outlined = 0;
        for (var i = 0; i < 4; i++)
            if (_shots.Points[$"picked/outline{i}"].X is > 0f and < 540f && Gold(At("map-choice-picked", $"picked/outline{i}"))) outlined++;
        // Two of four are enough, because points beyond the sides of the screen are never counted
        // as lit.
        Assert.True(outlined >= 2, $"{outlined} outline points lit");
        var picked = At("map-choice-picked", "picked/arrow-CoralReef");
        Assert.True(picked.R > 220 && picked.G > 200 && picked.B < 130, $"the picked arrow shows {picked}");
        Assert.True(Grey(At("map-choice-picked", "picked/arrow-StormCoast")), $"the other arrow shows {At("map-choice-picked", "picked/arrow-StormCoast")}");
        Assert.True(Count("map-choice-picked", "picked/confirm", 40, ButtonGreen) > 2000, "no confirm button");
    }

    [WindowFact]
    public void A_won_fight_stores_the_chapter_raises_its_markers_and_shows_the_fight_button()
    {
        Assert.Null(_shots.Problem);
        // Chapter 0 was stored during the set-up; the 1 was added by winning the picked chapter.
        Assert.Equal([0, 1], _shots.ChoicesAfterFight);
        Assert.True(Count("map-captured", "captured/fight", 50, ButtonRed) > 3000, "no fight button");
        // White is the colour of a marker still ahead; a passed one would be gold, as in the
        // picture at rest.
        Assert.True(White(At("map-captured", "captured/marker")), $"the won chapter's last marker shows {At("map-captured", "captured/marker")}");
        Assert.True(Count("map-captured", "captured/ship", 12, c => !OwnCoral(c)) > 40, "no ship on the new chapter's first marker");
    }
}
