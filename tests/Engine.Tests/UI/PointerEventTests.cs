/*
 * Checks how pointer input becomes clicks, button states, drags and enter or exit events. Tests
 * place elements on a canvas, feed pointer positions in screen pixels to the host and run frames
 * so that the input is handled. The screen is 1080 x 1920, so an element anchored at the centre
 * with no offset is hit at (540, 960). Results are read from click counters, from the button's
 * state, or from the ordered event names a PointerRecorder keeps in Seen.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void A_click_is_a_down_and_up_on_the_same_button()
    {
        using var f = new UiFixture();
        var a = f.AddButton("a", null, new Vector2(0.5f), new Vector2(200, 100), new Vector2(-300, 0));
        var b = f.AddButton("b", null, new Vector2(0.5f), new Vector2(200, 100), new Vector2(300, 0));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);
        // The buttons are centred 300 to either side of x = 540, which gives 240 and 840.
        var pa = new Vector2(240, 960);
        var pb = new Vector2(840, 960);
        // Lays out the buttons before the first press needs to hit them.
        f.Host.RunFrame();

        f.Tap(pa);
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Down on one, up on the other: nobody clicks.
        f.Host.PointerDown(pa);
        // A frame follows each pointer change, so that down, move and up are handled one after the
        // other. The counters are never reset; the expected values below are running totals.
        f.Host.RunFrame();
        f.Host.PointerMove(pb);
        f.Host.RunFrame();
        f.Host.PointerUp(pb);
        f.Host.RunFrame();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Down, out and back in, up on the same button: a click.
        f.Host.PointerDown(pa);
        f.Host.RunFrame();
        // This point is 660 below the centre and off both buttons.
        f.Host.PointerMove(new Vector2(540, 300));
        f.Host.RunFrame();
        f.Host.PointerMove(pa);
        f.Host.RunFrame();
        f.Host.PointerUp(pa);
        f.Host.RunFrame();
        Assert.Equal((2, 0), (clicksA, clicksB));
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void A_button_that_cannot_be_used_does_not_click(string how)
    {
        using var f = new UiFixture();
        var button = f.AddButton("b", null, new Vector2(0.5f), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The change is made before the first frame. A name without a case would leave the button
        // usable, and the click count would then fail the test.
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            // The group sits on the canvas, so its flag has to reach the button from an object
            // above it.
            case "group": f.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "inactive": button.GameObject.SetActive(false); break;
        }
        f.Host.RunFrame();
        f.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // The state is checked only where the button is still active and enabled but not
        // interactable.
        if (how is "interactable" or "group") Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void Pressed_button_shows_the_pressed_tint_and_returns_after_release()
    {
        using var f = new UiFixture();
        var button = f.AddButton("b", null, new Vector2(0.5f), new Vector2(200, 100));
        var image = (Image)button.TargetGraphic!;
        f.Host.RunFrame();
        f.Host.PointerDown(new Vector2(540, 960));
        // Gives the tint time to reach its final colour, because the comparison below is exact.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, image.TintColor);

        f.Host.PointerUp();
        // Moves the pointer off the button, so that the state read next is that of a button
        // neither pressed nor pointed at.
        f.Host.PointerMove(new Vector2(10, 10));
        f.Host.RunSeconds(0.3f);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(Color.White, image.TintColor);
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_and_cancels_the_press()
    {
        using var f = new UiFixture();
        var list = f.AddImage("list", null, new Vector2(0.5f), new Vector2(600, 600));
        // The recorder is on the list, the parent of the button where the press begins, so the
        // drag has to find its handler further up.
        var drags = list.GameObject.AddComponent<PointerRecorder>();
        var button = f.AddButton("item", list.GameObject, new Vector2(0.5f), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Host.RunFrame();

        // The pointer moves 140 pixels in 10 frames and ends above the button but still inside the
        // list.
        f.Host.Drag(new Vector2(540, 960), new Vector2(540, 1100), frames: 10);
        Assert.Equal(0, clicks);
        Assert.Contains("begin", drags.Seen);
        Assert.Contains("end", drags.Seen);
        // IndexOf gives -1 for a missing entry, so this also fails if no "drag" came after
        // "begin".
        Assert.True(drags.Seen.IndexOf("begin") < drags.Seen.IndexOf("drag"));
        Assert.False(button.IsPointerDown);

        // Moving less than the threshold is still a click.
        f.Host.Drag(new Vector2(540, 960), new Vector2(544, 962), frames: 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_a_throwing_handler_is_logged()
    {
        using var f = new UiFixture();
        var a = f.AddImage("a", null, new Vector2(0.5f), new Vector2(200, 200));
        var rec = a.GameObject.AddComponent<PointerRecorder>();
        var trigger = a.GameObject.AddComponent<EventTrigger>();
        // The throwing trigger shares its object with the recorder. The recorder must still get
        // "down" and what follows, and the exception must end up in the log.
        trigger.PointerDown += _ => throw new InvalidOperationException("boom");
        f.Host.PointerMove(new Vector2(540, 960));
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter" }, rec.Seen);
        f.Tap(new Vector2(540, 960));
        f.Host.PointerMove(new Vector2(10, 10));
        f.Host.RunFrame();
        // The tap lands where the pointer already is, so there is no second "enter".
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.Seen);
        Assert.True(f.Host.LogLines.Contains("boom"));
    }
}
