/*
 * Plays the choice of the next chapter in a real main scene built from a test catalogue and map.
 * Each test sets a level at the end of the first chapter and marks that chapter's boss as passed
 * before loading the scene, which makes the choice due. The first test then taps through a lost
 * fight, a won fight and the reload into the chosen chapter. The second checks that the choice
 * holds back the island introduction due at the same level. Helpers turn object names and island
 * positions into screen taps and fail with a message when the target is not shown.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>A chapter choice played in the main scene through taps: the map opens itself, a lost fight, a won one, the reload.</summary>
public sealed class ChapterChoiceEndToEndTests
{
    [Fact]
    public void After_the_first_boss_the_map_opens_a_lost_fight_stores_nothing_and_a_won_one_reloads_into_the_new_chapter()
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 3 });
        var (catalogue, map) = MapFixtures.FourByFour();
        GameStartup.Register(g.World);
        PlaceholderLevelTemplates.RegisterMissing(g.World, catalogue);
        // Comes after GameStartup.Register so that loading the main scene by name builds it with
        // this test's catalogue and map.
        g.World.Scenes.Register(MainScene.Name, s => MainScene.Build(s, catalogue, map));
        MetaProgression.SetCurrentLevelNumber(4);
        catalogue.Chapters[0].SetChapterBossPassed();
        // Attached before the load, so the opening switch to panel 2 is recorded too.
        var switched = g.Record<MenuPanelSwitchedPayload>();

        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrame();
        Assert.Equal(2, Assert.Single(switched).PanelIndex);
        var start = g.World.Time.UnscaledTime;
        Assert.True(g.Host.RunUntil(() => switched.Count > 1, 60));
        // The map opens by itself about 0.2 seconds after the start menu, measured in unscaled
        // time.
        Assert.InRange(g.World.Time.UnscaledTime - start, 0.19f, 0.25f);
        Assert.Equal((4, MenuPanelSwitchedPayload.PanelType.ProgressMap), (switched[1].PanelIndex, switched[1].TypeOfPanel));
        var tabs = g.World.FindFirst<BottomPanelSwitcherUI>()!;
        Assert.False(tabs.SwitchingEnabled);
        // The tabs are off during the choice, so this tap must not add a third switch.
        Tap(g, "HarbourTab");
        Assert.Equal(2, switched.Count);

        var selecting = g.World.FindFirst<ProgressMapSelectingNextChapter>()!;
        var manager = g.World.FindFirst<ProgressMapManager>()!;
        var opened = g.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 200);
        Assert.True(opened, $"{selecting.State} {string.Join("\n", g.Host.LogLines.Lines)}");
        Assert.Equal(["C1", "C2"], Names(selecting.PossibleNextChapters));
        Assert.True(ArrowShown(g, "C0", "C1"));
        Assert.True(ArrowShown(g, "C0", "C2"));
        Assert.False(ArrowShown(g, "C0", "C3"));
        Assert.True(Shown(g, "ChooseNextChapterText"));
        Assert.False(Shown(g, "NextChapterNameText"));
        Assert.False(Shown(g, "SelectChapterButton"));
        Assert.Equal(map.PlayerChapterColor, MapFixtures.ColorOf(manager.Chapters[0]));

        // Confirming with nothing picked does nothing.
        selecting.OnSelectChapterClicked();
        Assert.Equal(ProgressMapSelectingNextChapter.ChoiceState.Picking, selecting.State);

        // The stronger chapter (boss 9 against the ship's 5): picked by a tap on its island, fought and lost.
        g.Host.RunSeconds(1.2f);
        // The third neighbour is never offered: a tap on it picks nothing.
        TapIsland(g, manager.Chapters[3]);
        // Chapter 3 has no arrow shown from the current chapter, so its island is on the map but
        // cannot be picked.
        Assert.Null(selecting.TargetSelectedChapter);
        Assert.False(Shown(g, "SelectChapterButton"));
        TapIsland(g, manager.Chapters[2]);
        Assert.Same(manager.Chapters[2], selecting.TargetSelectedChapter);
        Assert.True(Shown(g, "ProgressMap/Chapter_C2/Outline"));
        Assert.Equal("C2", g.World.Find("NextChapterNameText")!.GetComponent<Label>()!.Text);
        // Kept from before the fight, to check that a lost ship returns to the same place.
        var shipHome = manager.PlayerShip!.Transform.Position;
        Tap(g, "SelectChapterButton");
        Assert.Equal(ProgressMapSelectingNextChapter.ChoiceState.Fighting, selecting.State);
        Assert.True(g.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 60 * 10));
        // The stored path still holds just the starting chapter, so a defeat leaves nothing to
        // undo.
        Assert.Equal([0], catalogue.GetChoicesArray());
        Assert.True(Vector3.Distance(shipHome, manager.PlayerShip.Transform.Position) < 0.01f);
        Assert.True(manager.Chapters[2].ChapterBoss!.GameObject.ActiveSelf);
        Assert.True(ArrowShown(g, "C0", "C1"));
        Assert.True(ArrowShown(g, "C0", "C2"));
        Assert.False(Shown(g, "NextChapterNameText"));
        Assert.False(Shown(g, "SelectChapterButton"));
        Assert.False(Shown(g, "ProgressMap/Chapter_C2/Outline"));
        // The defeat also dropped the pick: confirming again starts no fight until an island is
        // tapped anew.
        selecting.OnSelectChapterClicked();
        Assert.Equal(ProgressMapSelectingNextChapter.ChoiceState.Picking, selecting.State);

        // The weaker one: won; the choice is stored only as the routine ends, and the fight button shows then.
        g.Host.RunSeconds(1.2f);
        TapIsland(g, manager.Chapters[1]);
        Tap(g, "SelectChapterButton");
        var storedEarly = false;
        Assert.True(g.Host.RunUntil(() =>
        {
            // Looked at on each poll before the win and gathered with |=, so even a brief early
            // store or button is caught. The Won state is left out because both are expected
            // there.
            if (selecting.State != ProgressMapSelectingNextChapter.ChoiceState.Won) storedEarly |= catalogue.GetChoicesArray().Length > 1 || Shown(g, "FightButton");
            return selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Won;
        }, 60 * 10));
        Assert.False(storedEarly);
        Assert.Equal([0, 1], catalogue.GetChoicesArray());
        Assert.True(Shown(g, "FightButton"));
        var firstMarker = manager.Chapters[1].GetFirstLevel()!.Position;
        Assert.True(Vector3.Distance(firstMarker, manager.PlayerShip.Transform.Position) < 0.01f);
        // Gives the beaten boss time to sink below -5.
        g.Host.RunSeconds(3.5f);
        Assert.True(manager.Chapters[1].ChapterBoss!.Transform.Position.Y < -5f);

        var loaded = g.Record<LevelLoadedPayload>();
        Tap(g, "FightButton");
        g.Host.RunFrames(3);
        var generator = g.World.FindFirst<LevelGenerator>()!;
        Assert.Equal(catalogue.Chapters[1].GetLevelPath(0), generator.CurrentLevelTemplate!.Path);
        Assert.False(catalogue.CheckIfShouldChooseANewChapter());

        // The map in the new load: the first chapter's markers passed, the ship on the new chapter's first marker.
        Tap(g, "MapTab");
        g.Host.RunFrames(2);
        // The reload built a new map, so its manager is looked up again; the earlier variable
        // belongs to the previous load.
        var next = g.World.FindFirst<ProgressMapManager>()!;
        var markers = next.GetLevelTransformsInRightOrder();
        // Markers 0 to 3 are the first chapter's four levels and must carry the passed material.
        // Marker 4, where the ship now stands, and those after it must not.
        for (var i = 0; i < markers.Count; i++)
            Assert.Equal(i < 4, markers[i].GameObject.GetComponent<MeshRenderer>()!.Material == next.LevelPassedMaterial);
        Assert.True(Vector3.Distance(markers[4].Position, next.PlayerShip!.Transform.Position) < 0.01f);
        Assert.Equal(next.PlayerChapterColor, MapFixtures.ColorOf(next.Chapters[0]));
        // The chosen chapter keeps its own colour while it is being played; the finished one has
        // the player's.
        Assert.Equal(catalogue.Chapters[1].ChapterColor, MapFixtures.ColorOf(next.Chapters[1]));
    }

    [Fact]
    public void A_chapter_choice_at_the_island_introduction_level_keeps_the_introduction_back_and_the_tab_bar_on_the_map()
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 3 });
        // The first chapter ends exactly where the island tab is introduced.
        var introLevel = HarbourData.Load(g.World.Data).BossShipIntroductionLevel;
        // The first chapter is given as many levels as the introduction level's number. The player
        // at that level has therefore finished the chapter and also reached the introduction.
        var catalogue = Support.Catalogues.Make(introLevel, 4, 4, 4);
        var map = MapFixtures.Layout([introLevel, 4, 4, 4], [null, 3, 9, 12], (0, 1), (0, 2), (1, 2), (2, 3), (1, 3));
        GameStartup.Register(g.World);
        PlaceholderLevelTemplates.RegisterMissing(g.World, catalogue);
        g.World.Scenes.Register(MainScene.Name, s => MainScene.Build(s, catalogue, map));
        MetaProgression.SetCurrentLevelNumber(introLevel);
        catalogue.Chapters[0].SetChapterBossPassed();

        g.World.Scenes.LoadImmediately(MainScene.Name);
        var intro = g.World.FindFirst<IslandMechanicIntroduction>()!;
        // Inactive objects are included because the map need not be open yet right after the load.
        var selecting = g.World.FindFirst<ProgressMapSelectingNextChapter>(includeInactive: true)!;
        Assert.True(g.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 60 * 4));
        // Extra time in which a wrongly started introduction would show itself.
        g.Host.RunSeconds(2f);

        Assert.False(intro.IsTutorialActive);
        Assert.False(Shown(g, "DarkBackground"));
        Assert.False(g.World.FindFirst<BottomPanelSwitcherUI>()!.SwitchingEnabled);
        Assert.Equal(4, g.World.FindFirst<MenuPanelsSwitcher>()!.CurrentPanelIndex);
        Tap(g, "IslandTab");
        Assert.Equal(4, g.World.FindFirst<MenuPanelsSwitcher>()!.CurrentPanelIndex);
        // The introduction was held back and not marked as done, so it can still come later.
        Assert.False(IslandMechanicIntroduction.IsIslandMechanicIntroduced());
    }

    /// <summary>
    /// Cuts the prefix from each object name, so "Chapter_C1" gives "C1". A name shorter than the
    /// prefix would throw.
    /// </summary>
    private static string[] Names(IReadOnlyList<ProgressMapChapter> chapters)
    {
        var names = new string[chapters.Count];
        for (var i = 0; i < names.Length; i++) names[i] = chapters[i].GameObject.Name["Chapter_".Length..];
        return names;
    }

    /// <summary>
    /// A missing object counts as not shown, and so does one hidden through a parent.
    /// </summary>
    private static bool Shown(GameHost g, string name) => g.World.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// The spline child is what is tested, under a path such as "ProgressMap/Arrow_C0_C1/Spline".
    /// </summary>
    private static bool ArrowShown(GameHost g, string from, string to) => Shown(g, $"ProgressMap/Arrow_{from}_{to}/Spline");

    /// <summary>
    /// Taps the middle of the object on screen, so the input passes through the UI as a player's
    /// would. A missing or hidden target fails here by name, not later as a tap without effect.
    /// </summary>
    private static void Tap(GameHost g, string name)
    {
        var go = g.World.Find(name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}'.");
        Assert.True(go.ActiveInHierarchy, $"'{name}' is not shown.");
        g.Host.Tap(go.Rect().ScreenRect.Center);
    }

    // Where the island's middle is on screen, as the map camera shows it now.
    private static void TapIsland(GameHost g, ProgressMapChapter chapter)
    {
        var camera = g.World.FindFirst<ProgressMapManager>()!.GameObject.Transform.Find("ProgressMapCamera")!.GameObject.GetComponent<Camera>()!;
        // Aims at the island's top surface instead of its origin, so the point lies where the
        // island is seen.
        var screen = camera.WorldToScreenPoint(chapter.Transform.Position + new Vector3(0f, MapMeshes.IslandTop, 0f));
        Assert.InRange(screen.X, 0f, g.World.Screen.Width);
        Assert.InRange(screen.Y, 0f, g.World.Screen.Height);
        // A new recorder for each call, so the count starts at zero and must be exactly one after
        // the tap.
        var clicks = g.Record<TouchClickedPayload>();
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Cast before the tap, against the island layer alone and up to 100 units. It tells a tap
        // that missed the island from one that was not delivered as a click.
        var hitAny = g.World.GetSystem<Broadside.Engine.Physics.PhysicsSystem>().Raycast(ray.Origin, ray.Direction, out var hit, 100f, 1 << ProgressMapBuilder.IslandLayer);
        g.Host.Tap(new Vector2(screen.X, screen.Y));
        Assert.True(clicks.Count == 1 && hitAny, $"clicks {clicks.Count} hit {hitAny} {(hitAny ? hit.GameObject.Name : "")} at {screen} over ui {g.World.GetSystem<UiSystem>().IsPointerOverUi}");
    }
}
