/*
 * Starts the game through its own startup, loads the main scene on stored progress and measures
 * where the map's points and boss badges land on the screen. Open stores the progress and returns
 * a running host, which each test disposes. BadgeRect turns a badge into a screen rectangle, and
 * BossBadgesOnScreen collects the rectangles that touch the screen. The tests let the camera
 * settle first, then compare those rectangles with the screen's edges or with the two covers of
 * the choice.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>What the shipped map shows a player: badges whole on screen at rest, and the choice framed between its UI.</summary>
public sealed class MapFramingTests
{
    /// <summary>
    /// The level and choices are stored before the scene loads, so the map finds them when it is
    /// built. Null choices leave that save key unwritten.
    /// </summary>
    private static GameHost Open(int level, int[]? choices)
    {
        var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 4 });
        GameStartup.Register(g.World);
        MetaProgression.SetCurrentLevelNumber(level);
        if (choices is not null)
        {
            var catalogue = LevelsDataObject.Load(g.World.Data);
            g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, choices);
            foreach (var c in choices) catalogue.Chapters[c].SetChapterBossPassed();
        }
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrame();
        return g;
    }

    private static Camera MapCamera(GameHost g) => g.World.Find("ProgressMap/ProgressMapCamera")!.GetComponent<Camera>()!;

    /// <summary>
    /// The projected point is the badge's centre, so half the scaled size is taken off on each
    /// axis: centre (100, 50) and size 40 by 20 give 80 to 120 and 40 to 60.
    /// </summary>
    private static UiRect BadgeRect(WorldText badge, Camera camera)
    {
        Assert.True(badge.TryGetScreenPosition(camera, out var at, out var scale));
        var size = badge.ImageSize * scale;
        return new UiRect(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static List<(string Name, UiRect Rect)> BossBadgesOnScreen(GameHost g)
    {
        var camera = MapCamera(g);
        var screen = new UiRect(0f, 0f, g.World.Screen.Width, g.World.Screen.Height);
        var list = new List<(string, UiRect)>();
        foreach (var chapter in g.World.FindFirst<ProgressMapManager>()!.Chapters)
        {
            if (chapter.ChapterBoss is not { } boss || !boss.GameObject.ActiveInHierarchy) continue;
            var badge = boss.GetComponent<WorldText>()!;
            // Tested here first because BadgeRect asserts on it, which would fail the test for a
            // badge that merely has no screen position.
            if (!badge.TryGetScreenPosition(camera, out _, out _)) continue;
            var r = BadgeRect(badge, camera);
            // Drops badges wholly outside, including one that just touches an edge; a badge cut by
            // the edge stays in, which is what the test at rest must catch.
            if (r.XMax <= screen.XMin || r.XMin >= screen.XMax || r.YMax <= screen.YMin || r.YMin >= screen.YMax) continue;
            list.Add((chapter.GameObject.Name, r));
        }
        return list;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(13)]
    public void At_rest_every_boss_badge_that_shows_shows_whole(int level)
    {
        using var g = Open(level, level > 9 ? [0, 1] : null);
        g.World.Find("MapTab")!.GetComponent<Button>()!.Press();
        g.Host.RunSeconds(4f);
        var badges = BossBadgesOnScreen(g);
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(badges);
        foreach (var (name, r) in badges)
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= g.World.Screen.Width && r.YMax <= g.World.Screen.Height,
                $"the boss badge of {name} is cut by the screen's edge: {r}");
    }

    [Fact]
    public void In_the_choice_the_candidates_and_the_home_island_lie_between_the_card_and_the_button_and_no_badge_is_under_the_card()
    {
        using var g = Open(10, [0]);
        var selecting = g.World.FindFirst<ProgressMapSelectingNextChapter>(includeInactive: true)!;
        Assert.True(g.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 600));
        g.Host.RunSeconds(2f);
        var camera = MapCamera(g);
        var card = selecting.ChoiceTopCover!.ScreenRect;
        var button = selecting.ChoiceBottomCover!.ScreenRect;
        // Screen Y grows upward here: the button's top edge is the lower limit and the card's
        // bottom edge the upper one. The Z test rejects points behind the camera.
        bool Between(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return s.Z > 0f && s.Y > button.YMax && s.Y < card.YMin;
        }
        foreach (var chapter in selecting.PossibleNextChapters)
        {
            Assert.True(Between(chapter.Transform.Position), $"{chapter.GameObject.Name} is under the choice's UI");
            var badge = BadgeRect(chapter.ChapterBoss!.GetComponent<WorldText>()!, camera);
            Assert.True(badge.YMin > button.YMax && badge.YMax < card.YMin, $"the boss badge of {chapter.GameObject.Name} is under the choice's UI");
        }
        foreach (var marker in selecting.CurrentChapter!.LevelsParent!.Children)
            Assert.True(Between(marker.Position), "the home island's levels run under the choice's UI");
        // Rectangles overlap when they do so on both axes; here the badges of chapters that are
        // not candidates count too.
        foreach (var (name, r) in BossBadgesOnScreen(g))
            Assert.False(r.XMax > card.XMin && r.XMin < card.XMax && r.YMax > card.YMin && r.YMin < card.YMax, $"the card covers the boss badge of {name}");
    }
}
