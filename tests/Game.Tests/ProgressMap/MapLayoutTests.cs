/*
 * Builds the map from a small catalogue and layout, without the main scene, and checks what it
 * shows for a given stored progress. Each test writes its choices, passed bosses and level number
 * first and then calls Open, because the map is laid out from them. From there the layout cases
 * look at ship, markers and islands, the choice cases start a selection and wait for its picking
 * state, and the drag test raises touch events and reads the camera target.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>The map laid out from the stored progress, its candidates when a choice opens, and the camera's panning, on the map alone.</summary>
public sealed class MapLayoutTests
{
    /// <summary>
    /// Activates the built root and runs one frame, so the map has already started up, and a ship
    /// may have begun to sail, when the links are returned.
    /// </summary>
    private static ProgressMapBuilder.Links Open(GameHost g, LevelsDataObject catalogue, ProgressMapData map)
    {
        var canvas = MenuUi.Canvas(g.World, "MenuCanvas", 0);
        var links = ProgressMapBuilder.Build(g.World, catalogue, map, canvas.GameObject, 0f);
        links.Root.SetActive(true);
        g.Host.RunFrame();
        return links;
    }

    /// <summary>
    /// Bosses, Captured and Unlocked hold chapter indices; N is the stored level number; Passed
    /// counts markers; ShipFrom and ShipAt are zero-based marker indices in play order. With
    /// choices [0, 2] and N = 6, markers 0 to 3 belong to C0 and 4 to 7 to C2, so six are passed
    /// and the ship sails from 5 to 6, the third marker of C2.
    /// </summary>
    public sealed record LayoutCase(string Name, int[] Choices, int[] Bosses, int N, int Passed, int ShipFrom, int ShipAt, int[] Captured, int[] Unlocked)
    {
        public override string ToString() => Name;
    }

    // Four chapters of four levels; markers are counted in play order (the chosen chapters first).
    public static TheoryData<LayoutCase> LayoutCases => new()
    {
        new LayoutCase("a fresh start", [0], [], 0, 0, 0, 0, [], [0]),
        new LayoutCase("inside the first chapter the ship sails on one marker", [0], [], 2, 2, 1, 2, [], [0]),
        new LayoutCase("the first chapter's boss due", [0], [], 4, 4, 3, 3, [], [0]),
        new LayoutCase("a chapter to choose: the ship waits on the last marker", [0], [0], 4, 4, 3, 3, [], [0]),
        new LayoutCase("the first level of a chosen chapter: no sailing", [0, 2], [0], 4, 4, 4, 4, [0], [0, 2]),
        new LayoutCase("inside the second chosen chapter", [0, 2], [0], 6, 6, 5, 6, [0], [0, 2]),
        new LayoutCase("the campaign passed: all markers passed, the ship on the last", [0, 2, 1, 3], [0, 1, 2, 3], 16, 16, 15, 15, [0, 1, 2, 3], [0, 1, 2, 3]),
        new LayoutCase("past the campaign's end", [0, 2, 1, 3], [0, 1, 2, 3], 23, 16, 15, 15, [0, 1, 2, 3], [0, 1, 2, 3]),
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void The_map_is_laid_out_from_the_stored_progress(LayoutCase c)
    {
        using var g = new GameHost();
        var (catalogue, map) = MapFixtures.FourByFour();
        g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, c.Choices);
        foreach (var b in c.Bosses) catalogue.Chapters[b].SetChapterBossPassed();
        MetaProgression.SetCurrentLevelNumber(c.N);

        var links = Open(g, catalogue, map);
        var manager = links.Manager;
        var markers = manager.GetLevelTransformsInRightOrder();
        var ship = manager.PlayerShip!.Transform;
        // One frame of sailing at most.
        Assert.True(Vector3.Distance(markers[c.ShipFrom].Position, ship.Position) < 0.1f, $"the ship starts at {ship.Position}, not on marker {c.ShipFrom}");
        g.Host.RunSeconds(2f);

        // The comparison binds tighter than the equality, so a marker must carry the passed
        // material exactly when its index is below Passed: with 2 passed, markers 0 and 1 have it
        // and marker 2 must not.
        for (var i = 0; i < markers.Count; i++)
            Assert.True(i < c.Passed == (markers[i].GameObject.GetComponent<MeshRenderer>()!.Material == manager.LevelPassedMaterial), $"marker {i}");
        Assert.True(Vector3.Distance(markers[c.ShipAt].Position, ship.Position) < 0.01f, $"the ship ends at {ship.Position}, not on marker {c.ShipAt}");
        Assert.True(Vector3.Distance(markers[c.ShipAt].Position, manager.CurrentLevelIndicator!.Transform.Position) < 0.01f);
        for (var i = 0; i < manager.Chapters.Count; i++)
        {
            var chapter = manager.Chapters[i];
            // Captured is not the same as having a beaten boss: while the next chapter is still to
            // be chosen, C0's boss is passed but the island keeps its own colour and texture
            // effect.
            var captured = c.Captured.Contains(i);
            Assert.Equal(captured ? map.PlayerChapterColor : catalogue.Chapters[i].ChapterColor, MapFixtures.ColorOf(chapter));
            Assert.Equal(captured ? ProgressMapChapter.CapturedTextureEffect : ProgressMapChapter.OwnTextureEffect, chapter.IslandMaterial!.GetFloat(MapSurface.TextureEffect));
            var unlocked = c.Unlocked.Contains(i);
            Assert.Equal(unlocked, chapter.LevelsParent!.GameObject.ActiveSelf);
            Assert.Equal(unlocked, chapter.LevelsSpline!.ActiveSelf);
            // A boss ship stands on a chapter until it is unlocked, then gives way to the levels
            // and their spline. C0 has no boss in this layout and is skipped.
            if (chapter.ChapterBoss is { } boss) Assert.Equal(!unlocked, boss.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// BossLevels is indexed by chapter, null meaning no boss. The order of Arrows matters, since
    /// it settles ties, and Candidates is compared in order. The last entry of Choices is the
    /// chapter the choice starts from.
    /// </summary>
    public sealed record ChoiceCase(string Name, int?[] BossLevels, (int From, int To)[] Arrows, int[] Choices, int N, string[] Candidates)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the first case the bosses of C1, C2 and C3 have levels 12, 8 and 10, so the lowest two
    /// give C2 then C3 and C1 drops out. With three bosses of level 5 the arrows run to C3, C1, C2,
    /// and the first two are offered.
    /// </summary>
    public static TheoryData<ChoiceCase> ChoiceCases => new()
    {
        new ChoiceCase("the two weakest of three neighbours", [null, 12, 8, 10], [(0, 1), (0, 2), (0, 3)], [0], 4, ["C2", "C3"]),
        new ChoiceCase("a single neighbour", [null, 3, 9, 12], [(0, 1), (1, 2), (2, 3)], [0], 4, ["C1"]),
        new ChoiceCase("a chapter chosen earlier is never offered", [4, 3, 6, 12], [(0, 1), (1, 0), (1, 2), (1, 3)], [0, 1], 8, ["C2", "C3"]),
        new ChoiceCase("equal bosses keep the arrows' order", [null, 5, 5, 5], [(0, 3), (0, 1), (0, 2)], [0], 4, ["C3", "C1"]),
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void A_choice_offers_at_most_two_unchosen_neighbours_weakest_first_and_only_their_arrows(ChoiceCase c)
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(4, 4, 4, 4);
        var map = MapFixtures.Layout([4, 4, 4, 4], c.BossLevels, c.Arrows);
        g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, c.Choices);
        // Passing the boss of each chosen chapter, with N at the end of their levels (4 for one
        // chapter, 8 for two), makes a choice due; the assertion below confirms this before the
        // map is opened.
        foreach (var b in c.Choices) catalogue.Chapters[b].SetChapterBossPassed();
        MetaProgression.SetCurrentLevelNumber(c.N);
        Assert.True(catalogue.CheckIfShouldChooseANewChapter());

        var links = Open(g, catalogue, map);
        links.Manager.SelectNextChapter();
        var selecting = links.Selecting;
        Assert.True(g.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 200));

        Assert.Equal(c.Candidates, selecting.PossibleNextChapters.Select(ch => ch.GameObject.Name["Chapter_".Length..]));
        var current = links.Manager.Chapters[c.Choices[^1]];
        foreach (var connection in selecting.ChapterConnections)
        {
            var shown = connection.Spline!.GameObject.ActiveSelf;
            // An arrow shows just when it leaves the current chapter for a candidate. In the first
            // case the arrow from C0 to C1 must be hidden although it starts at the current
            // chapter, because C1 was not offered.
            var offered = connection.StartChapter == current && selecting.PossibleNextChapters.Contains(connection.TargetChapter!);
            Assert.True(shown == offered, $"{connection.GameObject.Name} shown {shown}");
        }
        // Panning is off during the choice, so a drag cannot move the camera target away from the
        // candidates.
        Assert.False(links.CameraTarget.GameObject.GetComponent<ProgressMapCameraTargetMovement>()!.Enabled);
        // The finished chapter takes the player's colour once the choice opens, which the plain
        // layout does not yet show.
        Assert.Equal(map.PlayerChapterColor, MapFixtures.ColorOf(current));
    }

    [Fact]
    public void Dragging_pans_the_camera_point_against_the_finger_and_stops_on_the_bounds()
    {
        using var g = new GameHost();
        var (catalogue, map) = MapFixtures.FourByFour();
        // Set before Open, since the map is built with these values. The bounds differ on each
        // side and axis, so a swapped axis or limit would show up in the positions below.
        map.Camera = new MapCameraData { Sensitivity = 2f, XBounds = new MapRange { Min = -3f, Max = 3f }, ZBounds = new MapRange { Min = -1f, Max = 10f } };
        MetaProgression.SetCurrentLevelNumber(1);
        var links = Open(g, catalogue, map);
        var target = links.CameraTarget;
        target.LocalPosition = Vector3.Zero;

        // The target moves by minus the drag times the sensitivity, with the finger's Y driving Z:
        // (1, -2) times 2 gives X -2 and Z +4.
        g.World.Events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(1f, -2f) });
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 4f), target.LocalPosition) < 1e-4f, $"{target.LocalPosition}");

        // Unbounded this would reach X = -2 - 10 = -12 and Z = 4 + 60 = 64; the bounds hold it at
        // -3 and 10.
        g.World.Events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(5f, -30f) });
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 10f), target.LocalPosition) < 1e-4f, $"{target.LocalPosition}");

        // Counted from the clamped point, not from the overshoot: X = -3 + 80 = 77 stops at 3 and
        // Z = 10 - 80 = -70 stops at -1.
        g.World.Events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(-40f, 40f) });
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, -1f), target.LocalPosition) < 1e-4f, $"{target.LocalPosition}");
    }
}
