/*
 * Plays one ship-arrival cut scene through its UI on simulated time and samples the screen between
 * the start and finish events. Each RunSeconds call adds to the time already run, so the checks
 * depend on their order and on the 0.02 s frame.
 */
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class ArrivalUiTests
{
    [Fact]
    public void The_cut_scene_ui_blocks_touches_hides_panels_and_letterboxes_until_it_is_over()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        var canvas = UiObjects.CreateCanvas(g.World, "BattleUI");
        var panel = canvas.GameObject.CreateChild("Hud");
        var ui = ArrivingShipsCutsceneUI.Create(canvas);
        ui.PanelsToDisable = [panel];
        g.Host.RunFrame();

        g.World.Events.Raise(new ArrivingShipsCutSceneStartedPayload());
        Assert.True(ui.RaycastBlocker!.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.True(ui.FullscreenDarkImage!.GameObject.ActiveSelf);
        // At 0.3 s the stripes are still within their wait. The 0.6 s run after this check brings
        // the total to 0.9 s, past both the wait and the first blink.
        g.Host.RunSeconds(0.3f);
        Assert.False(ui.TopStripe!.GameObject.ActiveSelf, "the stripes wait 0.4 s");
        g.Host.RunSeconds(0.6f);
        Assert.False(ui.FullscreenDarkImage.GameObject.ActiveSelf, "the blink is over");
        Assert.Equal(ArrivingShipsCutsceneUI.StripeHeight, ui.TopStripe.SizeDelta.Y, 1);
        Assert.Equal(ArrivingShipsCutsceneUI.StripeHeight, ui.BottomStripe!.SizeDelta.Y, 1);

        g.World.Events.Raise(new ArrivingShipsCutSceneFinishedPayload());
        g.Host.RunSeconds(0.3f);
        Assert.True(ui.FullscreenDarkImage.GameObject.ActiveSelf, "the second blink");
        Assert.True(ui.RaycastBlocker.ActiveSelf);
        // This reaches 0.45 s after the finish event: input and panels are back while the stripes
        // are still up. They are gone by 0.65 s.
        g.Host.RunSeconds(0.15f);
        Assert.False(ui.RaycastBlocker.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.True(ui.TopStripe.GameObject.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.False(ui.TopStripe.GameObject.ActiveSelf);
        Assert.False(ui.BottomStripe.GameObject.ActiveSelf);
    }
}
