/*
 * Checks the menu's tab bar, its unlock rules, the toast for locked tabs and the panel animations.
 * Most of the tab tests go through Build, which sets the level, starts the event recorders and
 * wires a switcher and a four-tab bar to each other inside a world build. Taps then press a tab's
 * button directly, and the recorded clicked, switched and locked events show how far each tap got.
 * The last two tests leave the bar out: they raise the locked event for the toast, or open and
 * close panels while an earlier animation is still running.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

public sealed class TabBarTests
{
    /// <summary>
    /// These two levels feed FixedUnlockLevels both in the rule test and in Build, and the test
    /// rows are written relative to them, so changing one moves the data and the expectations
    /// together.
    /// </summary>
    private const int FirstAbility = 2;
    private const int BossShip = 6;

    // The unlock rules by level: abilities strictly after the first ability level, island from the boss-ship
    // level, map after level index 3, start menu always.
    [Theory]
    [InlineData(1, FirstAbility, false)]
    [InlineData(1, FirstAbility + 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(3, BossShip - 1, false)]
    [InlineData(3, BossShip, true)]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(4, 0, false)]
    public void Tabs_unlock_by_level(int panel, int level, bool unlocked)
    {
        using var g = new GameHost();
        var switcher = g.Add<MenuPanelsSwitcher>();
        var levels = new FixedUnlockLevels(FirstAbility, BossShip);
        switcher.SpecialAbilitiesData = levels;
        switcher.PlayerBossShipGenerator = levels;
        MetaProgression.SetCurrentLevelNumber(level);
        Assert.Equal(unlocked, switcher.CheckIfPanelUnLocked(panel));
    }

    private sealed class Bar
    {
        public MenuPanelsSwitcher Switcher = null!;
        public BottomPanelSwitcherUI Ui = null!;
        public List<MenuPanelSwitchedPayload> Switched = null!;
        public List<MenuPanelClickedPayload> Clicked = null!;
        public List<MenuPanelClickedOnLockedPanelPayload> Locked = null!;
        /// <summary>
        /// Panels are numbered from 1 and the icon list from 0, so Tap(4) presses SwitcherIcons[3].
        /// The press goes to the button itself, not through a screen position.
        /// </summary>
        public void Tap(int panel) => Ui.SwitcherIcons[panel - 1].GetComponent<Button>()!.Press();
    }

    /// <summary>
    /// The level is set and the recorders are attached before the world is built, so the switch
    /// made at start-up is already in Switched when a test begins. Attaching them later would break
    /// the tests that count that first switch.
    /// </summary>
    private static Bar Build(GameHost g, int level)
    {
        MetaProgression.SetCurrentLevelNumber(level);
        var bar = new Bar
        {
            Switched = g.Record<MenuPanelSwitchedPayload>(),
            Clicked = g.Record<MenuPanelClickedPayload>(),
            Locked = g.Record<MenuPanelClickedOnLockedPanelPayload>(),
        };
        g.World.Build(() =>
        {
            var canvas = UiObjects.CreateCanvas(g.World, "Menu");
            var levels = new FixedUnlockLevels(FirstAbility, BossShip);
            // Switcher and bar refer to each other, so both components are created before either
            // link is set.
            bar.Switcher = new GameObject("Switcher").AddComponent<MenuPanelsSwitcher>();
            bar.Switcher.SpecialAbilitiesData = levels;
            bar.Switcher.PlayerBossShipGenerator = levels;
            var root = canvas.GameObject.CreateChild("Bar");
            bar.Ui = root.AddComponent<BottomPanelSwitcherUI>();
            bar.Ui.MenuPanelsSwitcher = bar.Switcher;
            bar.Switcher.PanelSwitcherUI = bar.Ui;
            bar.Ui.SwitcherHighlighter = root.CreateChild("Highlighter").Rect();
            // Icons are added in panel order; Tap relies on index i being panel i + 1.
            for (var i = 0; i < 4; i++)
            {
                var tab = root.CreateChild("Tab" + (i + 1));
                tab.AddComponent<Button>();
                var icon = tab.AddComponent<BottomPanelSwitcherIcon>();
                icon.IconTransform = tab.CreateChild("Icon").Rect();
                icon.IconName = tab.CreateChild<Label>("Caption");
                bar.Ui.SwitcherIcons.Add(icon);
            }
            return canvas.GameObject;
        });
        g.Host.RunFrame();
        // Gives the opening switch time to play out, so tests read sizes and states at rest.
        g.Run(0.2f);
        return bar;
    }

    [Fact]
    public void The_bar_fills_the_canvas_with_one_tab_twice_as_wide_and_the_highlighter_under_it()
    {
        using var g = new GameHost();
        var bar = Build(g, level: 5);
        // Three narrow tabs and one of double width make five shares of the 1080-wide canvas: 216
        // for a narrow tab, 432 for the expanded one.
        var w = 1080f / 5f;
        Assert.Equal(w, bar.Ui.ContractedIconSize, 3);
        Assert.Equal(BottomPanelSwitcherIcon.SwitcherState.Expanded, bar.Ui.SwitcherIcons[1].State);
        Assert.Equal(2f * w, bar.Ui.SwitcherIcons[1].Rect().Width, 2);
        Assert.Equal(w, bar.Ui.SwitcherIcons[0].Rect().Width, 2);
        Assert.Equal(2f * w, bar.Ui.SwitcherHighlighter!.Width, 2);
        Assert.False(bar.Ui.SwitcherIcons[0].IconName!.GameObject.ActiveSelf);

        bar.Tap(4);
        g.Run(0.6f);
        Assert.Equal(4, bar.Switcher.CurrentPanelIndex);
        // With tab 4 expanded the three narrow tabs end at 648 and it spans 648 to 1080. The
        // highlighter's position of 4 × 216 = 864 is the middle of that span.
        Assert.Equal(w * 4f, bar.Ui.SwitcherHighlighter.AnchoredX, 2);
        Assert.Equal(new Vector2(0f, 40f), bar.Ui.SwitcherIcons[3].IconTransform!.AnchoredPosition);
        Assert.Equal(1.4f, bar.Ui.SwitcherIcons[3].IconTransform!.Transform.LocalScale.X, 3);
        Assert.True(bar.Ui.SwitcherIcons[3].IconName!.GameObject.ActiveSelf);
        Assert.False(bar.Ui.SwitcherIcons[1].IconName!.GameObject.ActiveSelf);
        // One more frame lets the layout catch up with the finished animation before the right
        // edge is measured.
        g.Host.RunFrame();
        var last = bar.Ui.SwitcherIcons[3].Rect();
        Assert.Equal(1080f, last.AnchoredX + last.Width, 1);
    }

    [Fact]
    public void The_first_switch_is_to_the_start_menu_and_the_selected_tab_does_nothing()
    {
        using var g = new GameHost();
        var bar = Build(g, level: 0);
        var first = Assert.Single(bar.Switched);
        // The previous index is -1 because no panel was open before the first switch.
        Assert.Equal((2, MenuPanelSwitchedPayload.PanelType.StartMenu, -1), (first.PanelIndex, first.TypeOfPanel, first.PreviousIndex));
        bar.Tap(2);
        // A tap on the open tab stops before the clicked event, so neither a click nor a second
        // switch is recorded.
        Assert.Empty(bar.Clicked);
        Assert.Single(bar.Switched);
    }

    [Fact]
    public void At_the_first_level_the_map_tab_is_locked_and_answers_with_the_toast_only()
    {
        using var g = new GameHost();
        var bar = Build(g, level: 0);
        bar.Tap(4);
        // A locked tap raises the clicked event and then the locked one, but no switch; the single
        // entry in Switched is the one from start-up.
        Assert.Equal(4, Assert.Single(bar.Clicked).PanelIndex);
        Assert.Equal(4, Assert.Single(bar.Locked).PanelIndex);
        Assert.Equal(2, bar.Ui.CurrentSelectedSwitcher);
        Assert.Single(bar.Switched);
    }

    [Fact]
    public void With_the_island_as_the_only_panel_other_tabs_are_ignored_locked_ones_still_toast_and_the_island_opens()
    {
        using var g = new GameHost();
        var bar = Build(g, level: BossShip);
        // At level 6 panels 1 and 4 are both unlocked (6 > 2 and 6 > 3), so it is this restriction
        // and not a lock that stops the next two taps.
        bar.Switcher.SetOnlyAvailablePanel(3);
        bar.Tap(1);
        bar.Tap(4);
        Assert.Empty(bar.Locked);
        Assert.Single(bar.Switched);
        Assert.Equal(2, bar.Ui.CurrentSelectedSwitcher);
        bar.Tap(3);
        Assert.Equal(MenuPanelSwitchedPayload.PanelType.LoadingIsland, bar.Switched[^1].TypeOfPanel);
        Assert.Equal(3, bar.Ui.CurrentSelectedSwitcher);

        // Dropping to level 0 locks the map tab. The test has not lifted the restriction to panel
        // 3, yet the tap still gives the locked event, so a lock is answered ahead of the
        // restriction.
        MetaProgression.SetCurrentLevelNumber(0);
        bar.Tap(4);
        Assert.Equal(4, Assert.Single(bar.Locked).PanelIndex);
    }

    [Fact]
    public void With_switching_off_taps_do_nothing()
    {
        using var g = new GameHost();
        var bar = Build(g, level: 5);
        bar.Ui.SetSwitchingEnabled(false);
        bar.Tap(4);
        // With switching off a tap is dropped before the clicked event, unlike a tap on a locked
        // tab.
        Assert.Empty(bar.Clicked);
        bar.Ui.SetSwitchingEnabled(true);
        bar.Tap(4);
        Assert.Single(bar.Clicked);
    }

    [Fact]
    public void A_second_locked_tap_during_the_toast_does_not_restart_it()
    {
        using var g = new GameHost();
        var toast = MenuFixture.Ui("Toast");
        var group = toast.CreateChild("Message").AddComponent<CanvasGroup>();
        group.GameObject.SetActive(false);
        var message = MenuFixture.Make<MenuPanelLockedMessage>(m => m.MessagePanel = group, "ToastHolder");
        var rect = message.Rect();
        var start = rect.AnchoredPosition;
        g.World.Events.Raise(new MenuPanelClickedOnLockedPanelPayload { PanelIndex = 4 });
        g.Run(0.4f);
        // Height reached partway through the toast. A restart would put the message back at its
        // start, more than 200 units lower, which the check after the second event would catch.
        var risen = rect.AnchoredPosition.Y;
        Assert.True(risen > start.Y + 200f);
        g.World.Events.Raise(new MenuPanelClickedOnLockedPanelPayload { PanelIndex = 1 });
        g.Host.RunFrame();
        Assert.True(rect.AnchoredPosition.Y >= risen);
        // Brings the toast to about one second in all, by which time it has hidden itself and
        // stopped playing.
        g.Run(0.6f);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.False(message.IsPlaying);
        g.World.Events.Raise(new MenuPanelClickedOnLockedPanelPayload { PanelIndex = 1 });
        Assert.True(group.GameObject.ActiveSelf);
        // No frame has run since the event, so the new toast must be shown and back at its start
        // position as soon as the event is raised.
        Assert.Equal(start, rect.AnchoredPosition);
    }

    [Fact]
    public void An_open_that_follows_a_running_close_wins_for_menu_panels_and_small_panels()
    {
        using var g = new GameHost();
        var ui = g.Add<UIManager>();
        var panel = MenuFixture.Group("Abilities", active: false);
        ui.UpdatePanel(panel, true);
        g.Run(0.3f);
        ui.UpdatePanel(panel, false);
        // Short enough that the close is still running when the panel is opened again. If the
        // close were left to finish, it would hide the panel during the next 0.4 seconds.
        g.Run(0.05f);
        ui.UpdatePanel(panel, true);
        g.Run(0.4f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, panel.Alpha, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        // A close with nothing after it must still hide the panel, so the earlier result is not
        // just a close that failed to work.
        ui.UpdatePanel(panel, false);
        g.Run(0.3f);
        Assert.False(panel.GameObject.ActiveSelf);

        var small = MenuFixture.Ui("Small", active: false).Rect();
        var openClose = g.Add<UIPanelOpenClose>();
        openClose.UIPanel = small;
        // The same open, close and reopen sequence, run through the component for small panels.
        openClose.Open();
        g.Run(0.3f);
        openClose.Close();
        g.Run(0.05f);
        openClose.Open();
        g.Run(0.3f);
        Assert.True(small.GameObject.ActiveSelf);
        Assert.Equal(1f, small.Transform.LocalScale.X, 3);
    }
}
