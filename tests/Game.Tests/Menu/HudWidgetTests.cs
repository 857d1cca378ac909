/*
 * Tests small menu and battle widgets one at a time, without opening the main scene. The text
 * rules are checked through static functions alone. The other tests start a GameHost, build just
 * the objects a widget needs, and drive it by raising event payloads on the world or by running
 * frames. Widgets that listen for events are checked straight after the raise, while the level
 * gate and the canvas camera are checked after a frame.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

public sealed class HudWidgetTests
{
    /// <summary>
    /// Truncation differs from flooring below zero: -12.7 reads -12, not -13. The -0.99 case also
    /// demands that no minus sign is left in front of the zero.
    /// </summary>
    [Theory]
    [InlineData(44.9f, "44°")]
    [InlineData(-12.7f, "-12°")]
    [InlineData(0.99f, "0°")]
    [InlineData(-0.99f, "0°")]
    [InlineData(90f, "90°")]
    public void The_angle_reads_whole_degrees_truncated_toward_zero(float angle, string text) =>
        Assert.Equal(text, AimingInfoPanel.AngleTextFor(angle));

    /// <summary>
    /// 0.125 is 12.5 per cent and must read 13. Rounding halves to even, the .NET default, would
    /// give 12.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(1f, "100%")]
    [InlineData(0.125f, "13%")]
    [InlineData(0.124f, "12%")]
    [InlineData(0f, "0%")]
    public void The_power_reads_per_cent_with_halves_rounded_up(float power, string text) =>
        Assert.Equal(text, AimingInfoPanel.PowerTextFor(power));

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(9, "Level 10")]
    public void The_level_title_is_one_based(int index, string text) => Assert.Equal(text, LevelNumberText.TextFor(index));

    [Fact]
    public void The_read_out_shows_while_aiming_and_follows_the_aim()
    {
        using var g = new GameHost();
        // The panel is a separate object from the one holding the component, so hiding it does not
        // switch off the listener.
        var panel = MenuFixture.Ui("ReadOut", active: false);
        var info = g.Add<AimingInfoPanel>();
        info.AimingInfoPanelObject = panel;
        info.AngleText = MenuFixture.Label("Angle");
        info.PowerText = MenuFixture.Label("Power");
        g.World.Events.Raise(new PlayerAimingStartedPayload { AimingAngle = 30.5f, AimingPower = 0.5f });
        Assert.True(panel.ActiveSelf);
        Assert.Equal(("30°", "50%"), (info.AngleText.Text, info.PowerText.Text));
        g.World.Events.Raise(new PlayerAimingUpdatedPayload { AimingAngle = 44.9f, AimingPower = 0.456f });
        Assert.Equal(("44°", "46%"), (info.AngleText.Text, info.PowerText.Text));
        g.World.Events.Raise(new PlayerAimingEndedPayload());
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The target counts from one and the stored index from zero. With target 3, index 1 is level 2
    /// and stays hidden, while index 2 is level 3 and shows.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(1, 0, true)]
    public void A_gated_element_shows_from_its_one_based_level_on(int targetLevel, int levelIndex, bool shown)
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(levelIndex);
        var gate = g.Add<DisableUIIfLevelNotReached>();
        gate.TargetLevel = targetLevel;
        g.Host.RunFrame();
        Assert.Equal(shown, gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_coin_text_refreshes_on_its_message_and_when_enabled_again()
    {
        using var g = new GameHost();
        MetaProgression.SetAmountOfCoins(120);
        var label = MenuFixture.Label("Coins");
        // Adding the component fills the label at once, before any message.
        label.GameObject.AddComponent<CoinsText>();
        Assert.Equal("120", label.Text);
        CoinsEarning.EarnCoins(30);
        // EarnCoins changes the balance without announcing it, so the label keeps the old 120
        // until the message is raised.
        Assert.Equal("120", label.Text);
        g.World.Events.Raise(new AmountOfCoinsChangedPayload());
        Assert.Equal("150", label.Text);
        CoinsEarning.EarnCoins(5);
        label.GameObject.SetActive(false);
        // Enabling has to read the balance again, since a change made without a message, like
        // these 5 coins, would otherwise stay unseen.
        label.GameObject.SetActive(true);
        Assert.Equal("155", label.Text);
    }

    [Fact]
    public void The_boss_crosshair_shows_a_second_into_the_turn_and_never_after_the_level_ended()
    {
        using var g = new GameHost();
        var crosshair = MenuFixture.Ui("Crosshair").AddComponent<Image>();
        var hint = MenuFixture.Ui("Hint", active: false);
        // The crosshair and hint are assigned in the callback, and the crosshair is expected to be
        // hidden as soon as the widget is made.
        MenuFixture.Make<BossLevelAimingUI>(ui =>
        {
            ui.Crosshair = crosshair;
            ui.AimingTutorialAnimation = hint;
        });
        Assert.False(crosshair.GameObject.ActiveSelf);

        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
        g.Run(0.9f);
        Assert.False(crosshair.GameObject.ActiveSelf);
        // Brings the wait to 1.1 s, just past the one-second delay; at 0.9 s the crosshair was
        // still hidden.
        g.Run(0.2f);
        Assert.True(crosshair.GameObject.ActiveSelf);
        Assert.True(hint.ActiveSelf);
        g.World.Events.Raise(new PlayerAimingStartedPayload());
        Assert.False(hint.ActiveSelf);
        g.World.Events.Raise(new CannonsShootingRequestedPayload());
        Assert.False(crosshair.GameObject.ActiveSelf);

        // The turn comes back, and the level ends inside that second: the pending show stays away.
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
        g.Run(0.5f);
        g.World.Events.Raise(new GameFinishedPayload { Success = true });
        // 1.5 s have now passed since the turn began, so a show that had not been cancelled would
        // have appeared.
        g.Run(1f);
        Assert.False(crosshair.GameObject.ActiveSelf);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_merge_freezes_the_shown_buttons_and_releases_exactly_those()
    {
        using var g = new GameHost();
        var root = MenuFixture.Ui("Buttons");
        var shown = root.CreateChild<Button>("Shown");
        var hidden = root.CreateChild<Button>("Hidden");
        hidden.GameObject.SetActive(false);
        var off = root.CreateChild<Button>("AlreadyOff");
        off.Enabled = false;
        var freezer = g.Add<DisableUIWhenMergingShips>();
        freezer.StartMenuButtons = root;

        // The second round shows that finishing a merge clears the list of frozen buttons and that
        // the next merge builds it afresh.
        for (var merge = 0; merge < 2; merge++)
        {
            g.World.Events.Raise(new ShipMergingStartedPayload());
            Assert.False(shown.Enabled);
            // Shown only after the freeze, this button was never frozen and must still be enabled
            // at the end.
            hidden.GameObject.SetActive(true);
            g.World.Events.Raise(new ShipMergingFinishedPayload());
            Assert.True(shown.Enabled);
            Assert.True(hidden.Enabled);
            // A button that was off before the merge must not be switched on by the release.
            Assert.False(off.Enabled);
            hidden.GameObject.SetActive(false);
        }
        Assert.Empty(freezer.FrozenButtons);
    }

    [Fact]
    public void The_canvas_follows_the_first_shown_camera()
    {
        using var g = new GameHost();
        var canvas = UiObjects.CreateCanvas(g.World, "Hud");
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var updater = canvas.GameObject.AddComponent<CanvasRenderCameraUpdater>();
        // List order is priority: the first camera whose object is active wins.
        updater.AvailableCameras.AddRange([a, b]);
        g.Host.RunFrame();
        Assert.Same(a, canvas.WorldCamera);
        a.GameObject.SetActive(false);
        g.Host.RunFrame();
        Assert.Same(b, canvas.WorldCamera);
        b.GameObject.SetActive(false);
        g.Host.RunFrame();
        // With no camera shown, the canvas must let go of the last one instead of keeping it.
        Assert.Null(canvas.WorldCamera);
        b.GameObject.SetActive(true);
        a.GameObject.SetActive(true);
        g.Host.RunFrame();
        // Both cameras are back, and the earlier one in the list takes over again, whichever was
        // enabled first.
        Assert.Same(a, canvas.WorldCamera);
    }
}
