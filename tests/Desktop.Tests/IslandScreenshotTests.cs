/*
 * Opens the island twice, one window after the other, and checks small patches of the pictures for
 * the colours that should or should not be there. For each visit the fixture moves the pirate's
 * body to fixed spots, lets the camera catch up, takes a picture and then works out where things
 * of interest fall on the screen. Pictures and points are kept under keys that begin with the
 * visit's name, and the tests only read them. The first visit has no stock and ends at the lumber
 * mill; the second is stocked through saved data and goes on to the stone mill.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The island drawn in a real window, the camera following the pirate to two spots (by the storehouse and near
/// shore, then between the mills): on a first arrival with nothing owned, then on a later visit with stock in the
/// bar, pallets stacked, the lumber mill built and the stone mill's site showing what it still needs.
/// </summary>
[Collection("in-process window")]
public sealed class IslandScreenshotTests : IClassFixture<IslandScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        /// <summary>
        /// Screen points, valid only in the picture taken from the same spot: sea and pallets go
        /// with the visit's own name, grass and roof with its "-lumbermill" picture, the card with
        /// "-stonemill". Looked up in another picture, a point would land on something else.
        /// </summary>
        public Dictionary<string, Vector2> At { get; } = new();
        public List<UiRect> BarRows { get; } = new();
        /// <summary>
        /// Each visit sets this, so the later visit's value remains. The arrival test uses it on
        /// the arrival picture, which relies on the button standing in the same place in both.
        /// </summary>
        public UiRect BackButton { get; private set; }

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            Visit("island-arrival", stocked: false);
            // Visit closes its window on return, so the two are never open together. After a
            // failed first visit the second is not tried, and its problem stays the one reported.
            if (Problem is null) Visit("island-later-visit", stocked: true);
        }

        private void Visit(string name, bool stocked)
        {
            // Stock runs once the game is registered but before the scene loads, so the island
            // starts up with the saved values already there.
            using var window = OpenGame(new GameWindowOptions { Seed = 3, Registered = stocked ? Stock : null, Scene = IslandScene.Name });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var camera = ScreenPoints.MainCamera(world);
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);
            // The camera follows the pirate: it stands where the storehouse and the near shore are in view, then by
            // each mill, clear of every zone.
            var pirate = world.Find("MainCharacter")!.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
            host.RunFrames(5);
            pirate.Position = IslandScenery.Centre + new Vector3(1.5f, IslandScenery.GroundTop, -18f);
            // Sixty frames of a sixtieth of a second give the camera one second to come to rest on
            // the pirate.
            host.RunFrames(60);
            if (!Shoot(host, name)) return;
            // Measured before the next move, because Screen uses the camera as it stands at the
            // call.
            BackButton = world.Find("ReturnToMainSceneButton")!.Rect().ScreenRect;
            At[name + "/sea"] = Screen(IslandScenery.Centre + new Vector3(5f, 0f, -22.5f));
            At[name + "/wood-pallet"] = Screen(world.Find("Pallet_Wood")!.Transform.Position + new Vector3(0f, 0.3f, 0f));
            At[name + "/stone-pallet"] = Screen(world.Find("Pallet_Stone")!.Transform.Position + new Vector3(0f, 0.3f, 0f));
            if (stocked)
            {
                foreach (var row in world.FindFirst<TopResourcePanel>()!.Rows)
                    if (row.GameObject.ActiveInHierarchy) BarRows.Add(row.GameObject.Rect().ScreenRect);
            }

            pirate.Position = IslandScenery.Centre + new Vector3(-3f, IslandScenery.GroundTop, -9.5f);
            host.RunFrames(60);
            if (!Shoot(host, name + "-lumbermill")) return;
            At[name + "/grass"] = Screen(IslandScenery.Centre + new Vector3(-2f, IslandScenery.GroundTop, -12f));
            // The same point serves both visits: hardly any red is allowed here on arrival, and a
            // patch of it is required once the mill is built.
            At[name + "/lumbermill-roof"] = Screen(world.Find("Building_lumbermill")!.Transform.Position + new Vector3(0f, 2.35f, 0.3f));
            if (!stocked) return;
            pirate.Position = IslandScenery.Centre + new Vector3(3f, IslandScenery.GroundTop, -9.5f);
            host.RunFrames(60);
            if (!Shoot(host, name + "-stonemill")) return;
            var info = world.Find("Building_stonemill")!.GetComponent<Building>()!.ConstructionInfoUI!;
            At[name + "/stonemill-card"] = info.GetComponent<Canvas>()!.CanvasPointToScreen(Vector2.Zero);
        }

        private static void Stock(Broadside.Engine.Core.World world)
        {
            MetaProgression.SetCurrentLevelNumber(9);
            IslandResourceAmount.AddResource(IslandResourceType.Wood, 12);
            IslandResourceAmount.AddResource(IslandResourceType.Stone, 6);
            IslandResourceAmount.AddResource(IslandResourceType.Wheat, 3);
            // These keys are written out by hand and must match what the storehouse reads, or the
            // pallets stay empty.
            world.Preferences.SetInt("storehouse_wood_container_Wood", 14);
            world.Preferences.SetInt("storehouse_stone_container_Stone", 7);
            // Saved as built, with no wood left to bring; the stone mill below is saved as
            // unbuilt, still needing 6 wood and 5 stone, which brings up its cost card.
            BuildingsSaver.SaveBuildingSaveData("lumbermill", new BuildingsSaver.BuildingSaveData(true, [new RequiredResource(IslandResourceType.Wood, 0)]));
            BuildingsSaver.SaveBuildingSaveData("stonemill", new BuildingsSaver.BuildingSaveData(false, [new RequiredResource(IslandResourceType.Wood, 6), new RequiredResource(IslandResourceType.Stone, 5)]));
        }
    }

    private readonly Shots _shots;

    public IslandScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// Channel sums are worked out as int, so adding to a byte near 255 does not wrap round in
    /// these tests.
    /// </summary>
    private static bool Sea(Raylib_cs.Color c) => c.B > 100 && c.B > c.R + 50;
    private static bool Grass(Raylib_cs.Color c) => c.G > 140 && c.G > c.R + 40 && c.G > c.B + 60;
    private static bool RoofRed(Raylib_cs.Color c) => c.R > 150 && c.R > c.G + 60 && c.R > c.B + 60;
    private static bool Bark(Raylib_cs.Color c) => c.R > 90 && c.R > c.G + 25 && c.G > c.B + 10 && c.R < 200;
    /// <summary>
    /// Grey means the channels lie close together: (150, 145, 135) passes, while brown (150, 100,
    /// 60) fails with red and green 50 apart.
    /// </summary>
    private static bool StoneGrey(Raylib_cs.Color c) => c.R > 110 && Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25;
    /// <summary>
    /// The upper limit on blue keeps plain white out: (240, 225, 190) passes, (255, 255, 255) does
    /// not.
    /// </summary>
    private static bool Parchment(Raylib_cs.Color c) => c.R > 225 && c.G > 210 && c.B > 170 && c.B < 235;
    private static bool Light(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    [WindowFact]
    public void On_arrival_the_island_lies_in_the_sea_with_its_sites_and_no_bar_rows_while_nothing_is_owned()
    {
        Assert.Null(_shots.Problem);
        var picture = _shots.Pictures["island-arrival"];
        var mills = _shots.Pictures["island-arrival-lumbermill"];
        Assert.True(picture.Count(_shots.At["island-arrival/sea"], 12, Sea) > 300, "no sea round the island");
        Assert.True(mills.Count(_shots.At["island-arrival/grass"], 12, Grass) > 300, "no grass on the island");
        Assert.True(mills.Count(_shots.At["island-arrival/lumbermill-roof"], 10, RoofRed) < 20, "the lumber mill stands before it was built");
        // Where the rows stand, across the middle of the top (the scene shows at the sides).
        var top = new UiRect(90f, picture.Height - 170f, picture.Width - 180f, 150f);
        // With y up, a 1280 by 720 picture is searched from x 90 to 1190 and y 550 to 700. A few
        // light pixels of scenery are let through.
        Assert.True(picture.Count(top, Light) < 10, "the bar shows rows with nothing owned");
        Assert.True(picture.Count(_shots.BackButton, c => c.R > 60 && c.R > c.B + 30) > 200, "no back button");
    }

    [WindowFact]
    public void A_later_visit_shows_the_bar_the_stacked_pallets_the_built_mill_and_the_next_sites_costs()
    {
        Assert.Null(_shots.Problem);
        var picture = _shots.Pictures["island-later-visit"];
        // One row for each resource Stock adds: wood, stone and wheat.
        Assert.Equal(3, _shots.BarRows.Count);
        foreach (var row in _shots.BarRows)
        {
            Assert.True(picture.Count(row, Light) > 12, $"no amount in the bar row at {row}");
        }
        var mill = _shots.Pictures["island-later-visit-lumbermill"];
        Assert.True(mill.Count(_shots.At["island-later-visit/lumbermill-roof"], 10, RoofRed) > 150, "no built lumber mill");
        Assert.True(picture.Count(_shots.At["island-later-visit/wood-pallet"], 12, Bark) > 120, "no logs stacked on the wood pallet");
        Assert.True(picture.Count(_shots.At["island-later-visit/stone-pallet"], 12, StoneGrey) > 120, "no blocks stacked on the stone pallet");
        // The card is looked for in the third picture, the only one taken with the pirate beside
        // the stone mill.
        Assert.True(_shots.Pictures["island-later-visit-stonemill"].Count(_shots.At["island-later-visit/stonemill-card"], 30, Parchment) > 300, "no cost card over the stone mill's site");
    }
}
