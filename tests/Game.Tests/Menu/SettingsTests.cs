/*
 * Covers the settings: the four switches, the popup that holds them and the frame counter that one
 * of them controls. Each test builds only the pieces it needs in a headless host. A switch stores
 * its value under a key and raises a change event, and the counter reacts to that event by showing
 * or hiding its text.
 */
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

public sealed class SettingsTests
{
    public enum Switch { Music, Sound, Haptic, Fps }

    private static SettingButton Add(GameObject go, Switch which) => which switch
    {
        Switch.Music => go.AddComponent<MusicButton>(),
        Switch.Sound => go.AddComponent<SoundButton>(),
        Switch.Haptic => go.AddComponent<HapticButton>(),
        _ => go.AddComponent<FPSButton>(),
    };

    [Theory]
    [InlineData(Switch.Music, "MusicEnabledKey", true)]
    [InlineData(Switch.Sound, "SoundEnabledKey", true)]
    [InlineData(Switch.Haptic, "HapticEnabledKey", true)]
    [InlineData(Switch.Fps, "ShowFPSKey", false)]
    public void Each_switch_starts_at_its_default_and_a_press_flips_its_stored_key(Switch which, string key, bool fresh)
    {
        using var g = new GameHost();
        var changed = g.Record<GameSettingsChangedPayload>();
        // Stays inactive until the icons are set, so the switch finds them when it wakes.
        var go = MenuFixture.Ui(which + "Switch", active: false);
        go.AddComponent<Button>();
        var on = go.CreateChild("On");
        var off = go.CreateChild("Off");
        var button = Add(go, which);
        button.EnabledIcon = on;
        button.DisabledIcon = off;
        go.SetActive(true);
        g.Host.RunFrame();
        Assert.Equal((fresh, !fresh), (on.ActiveSelf, off.ActiveSelf));

        go.GetComponent<Button>()!.Press();
        // The fallback of -1 tells a key that was never written from a stored 0. Music starts on,
        // so the first press stores 0 and the second 1; the frame counter starts off and goes the
        // other way.
        Assert.Equal(fresh ? 0 : 1, g.World.Preferences.GetInt(key, -1));
        Assert.Equal((!fresh, fresh), (on.ActiveSelf, off.ActiveSelf));
        go.GetComponent<Button>()!.Press();
        Assert.Equal(fresh ? 1 : 0, g.World.Preferences.GetInt(key, -1));
        Assert.Equal((fresh, !fresh), (on.ActiveSelf, off.ActiveSelf));
        Assert.Equal(2, changed.Count);
    }

    [Fact]
    public void The_popup_opens_and_closes_once_each_and_an_open_during_the_close_stays_open()
    {
        using var g = new GameHost();
        var popup = MenuFixture.Ui("Popup", active: false);
        var panel = g.Add<SettingsPanel>();
        panel.SettingsPanelUI = popup;

        // Closing a popup that is not open must leave it hidden.
        panel.CloseSettingsPanel();
        Assert.False(popup.ActiveSelf);
        panel.OpenSettingsPanel();
        g.Run(0.1f);
        var midway = popup.Transform.LocalScale.X;
        panel.OpenSettingsPanel();
        g.Host.RunFrame();
        // A second open on the way up must not restart the animation: the scale keeps growing from
        // where it was.
        Assert.True(popup.Transform.LocalScale.X > midway);
        g.Run(0.5f);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);

        panel.CloseSettingsPanel();
        g.Run(0.1f);
        // Reopens 0.1 s into the close, then runs well past the moment the close would have hidden
        // the popup, so a leftover hide would be caught.
        panel.OpenSettingsPanel();
        g.Run(0.6f);
        Assert.True(panel.IsOpen);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);

        panel.CloseSettingsPanel();
        g.Run(0.3f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_frame_counter_reads_zero_at_first_then_the_frames_of_a_second_and_hides_with_its_switch()
    {
        using var g = new GameHost();
        // The setting is stored before the counter wakes, so it is visible from its first frame.
        GameSettings.SetFPSEnabled(true);
        var text = MenuFixture.Label("FPSText");
        var counter = MenuFixture.Make<FPSCounter>(c => c.FPSText = text);
        g.Host.RunFrame();
        Assert.Equal("0", text.Text);
        Assert.True(text.GameObject.ActiveSelf);
        g.Run(1.05f);
        Assert.InRange(int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture), 58, 62);

        GameSettings.SetFPSEnabled(false);
        // Storing the setting is followed by the event, which the counter answers at once, without
        // a frame.
        g.World.Events.Raise(new GameSettingsChangedPayload());
        Assert.False(text.GameObject.ActiveSelf);
        // Counting goes on while the number is hidden.
        g.Run(1f);
        GameSettings.SetFPSEnabled(true);
        g.World.Events.Raise(new GameSettingsChangedPayload());
        Assert.InRange(int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture), 58, 62);
        _ = counter;
    }
}
