/*
 * Drives toggles, a slider and a scroll view with simulated taps and drags, and checks both their
 * values and the graphics they control. The controls are built in a fresh UI fixture whose centre
 * is at (540, 960), and the touch points are worked out from that. A frame is run after building
 * or changing them where the next step depends on the layout.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var f = new UiFixture();
        var group = f.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // The toggles are centred at x = 340, 540 and 740, so the taps at 740 below hit the
            // third.
            var img = f.AddImage("t" + i, null, new Vector2(0.5f), new Vector2(100, 100), new Vector2(-200 + i * 200, 0));
            var check = f.AddImage("check", img.GameObject, new Vector2(0.5f), new Vector2(50, 50));
            var t = img.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            // A for loop has one variable for all its rounds, so the listener needs a copy of its
            // own; otherwise each entry would be recorded with index 3.
            var k = i;
            t.OnValueChanged.AddListener(v => changes.Add((k, v)));
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        f.Host.RunFrame();

        f.Tap(new Vector2(740, 960));
        Assert.Equal(new[] { false, false, true }, Array.ConvertAll(toggles, t => t.IsOn));
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);
        // Tapping the one that is on does not leave the group empty.
        f.Tap(new Vector2(740, 960));
        Assert.True(toggles[2].IsOn);
        // The old toggle reports off before the new one reports on, and the second tap on the same
        // toggle reports nothing.
        Assert.Equal(new[] { (0, true), (0, false), (2, true) }, changes);

        group.AllowSwitchOff = true;
        f.Tap(new Vector2(740, 960));
        // With AllowSwitchOff set, the same tap that had no effect before now leaves no toggle on.
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Slider_follows_the_finger_and_clamps()
    {
        using var f = new UiFixture();
        // The track runs from x = 340 to 740, so a touch at 440 is a quarter of the way, or 2.5 on
        // a range of 0 to 10.
        var track = f.AddImage("track", null, new Vector2(0.5f), new Vector2(400, 40));
        var fill = f.AddImage("fill", track.GameObject, new Vector2(0.5f), Vector2.Zero);
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        f.Host.RunFrame();

        // From a quarter of the track to past its right end.
        f.Host.Drag(new Vector2(440, 960), new Vector2(900, 960), frames: 5);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(2.5f, values[0], 0); // whole numbers round 2.5 to 2
        // The fill shows the value through its right anchor, as a fraction of the track.
        Assert.Equal(1f, fill.RectTransform.AnchorMax.X);

        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        f.Host.RunFrame();
        // The value is rounded to 4 at once, but the rectangle on screen needs a frame: 4 / 10 of
        // 400 is 160.
        Assert.Equal(160f, fill.RectTransform.ScreenRect.Width, 1);
        // NaN must not be stored, as it would spread into the fill's anchors; the slider ends at
        // 0, its minimum here.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Scroll_view_drags_its_content_and_springs_back_at_the_end()
    {
        using var f = new UiFixture();
        var viewport = f.AddImage("viewport", null, new Vector2(0.5f), new Vector2(400, 400));
        viewport.GameObject.AddComponent<RectMask>();
        // Anchored and, with the pivot below, held by its top edge, so Y = 0 shows the top and a
        // larger Y moves the content up. The content is 1000 high in a view of 400, which leaves
        // 600 to scroll.
        var content = f.AddImage("content", viewport.GameObject, new Vector2(0.5f, 1f), new Vector2(400, 1000));
        content.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        f.Host.RunFrame();
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        // Drag up by 300: the content follows the finger.
        f.Host.Drag(new Vector2(540, 900), new Vector2(540, 1200), frames: 10);
        Assert.InRange(content.RectTransform.AnchoredPosition.Y, 280f, 320f + 200f);

        // Drag far beyond the bottom end; it springs back to show the end exactly.
        f.Host.PointerDown(new Vector2(540, 800));
        // The finger travels 700 from a content position of at least 280. Following it one to one
        // would reach 980, so the limit of 880 below proves that the pull is damped past 600.
        for (var y = 800; y <= 1500; y += 70)
        {
            f.Host.PointerMove(new Vector2(540, y));
            f.Host.RunFrame();
        }
        // Pulled past the end it follows less than the finger.
        var pulled = content.RectTransform.AnchoredPosition.Y;
        Assert.InRange(pulled, 601f, 880f);
        f.Host.PointerUp();
        // The spring back starts only when the finger is lifted and needs time to settle.
        f.Host.RunSeconds(2f);
        Assert.Equal(600f, content.RectTransform.AnchoredPosition.Y, 0);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 2);

        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        // Half of the 600 scroll range, set at once without waiting for a frame.
        Assert.Equal(300f, content.RectTransform.AnchoredPosition.Y, 1);
    }
}
