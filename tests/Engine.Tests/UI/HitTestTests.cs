/*
 * Checks which element a touch reaches when several overlap. Each test stacks elements over the
 * screen centre, runs a frame so that the layout and draw order are up to date, and then asks for
 * the topmost hit or taps and counts what arrives. Points away from the centre are chosen to fall
 * outside one element and inside another. The order checked goes from siblings and children to
 * canvases, and from world canvases to screen ones.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Elements anchored at 0.5 with no offset lie around this point, so a size of 400 reaches 200
    /// to each side.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Later_siblings_children_and_higher_canvases_are_on_top()
    {
        using var f = new UiFixture();
        var under = f.AddImage("under", null, new Vector2(0.5f), new Vector2(400, 400));
        var over = f.AddImage("over", null, new Vector2(0.5f), new Vector2(400, 400));
        f.Host.RunFrame();
        Assert.Same(over.GameObject, f.Ui.Raycast(Centre));

        // A child draws over its parent.
        var child = f.AddImage("child", under.GameObject, new Vector2(0.5f), new Vector2(50, 50));
        // Moves the parent, and its child with it, above the sibling that was on top before.
        under.Transform.SetAsLastSibling();
        f.Host.RunFrame();
        Assert.Same(child.GameObject, f.Ui.Raycast(Centre));
        // 150 to the side is outside the child, which reaches 25, but inside its parent, which
        // reaches 200.
        Assert.Same(under.GameObject, f.Ui.Raycast(Centre + new Vector2(150, 0)));

        // A canvas with a higher sort order is on top even though it was made later or earlier.
        var popup = UiObjects.CreateCanvas(f.Host.World, "Popup", sortOrder: 10);
        var dialog = popup.GameObject.CreateChild<Image>("dialog");
        dialog.RectTransform.Place(new Vector2(0.5f), new Vector2(100, 100));
        f.Canvas.SortOrder = 5;
        f.Host.RunFrame();
        Assert.Same(dialog.GameObject, f.Ui.Raycast(Centre));
        // Raised above the popup's 10, so the first canvas wins again. The frame after it lets the
        // new order take effect.
        f.Canvas.SortOrder = 11;
        f.Host.RunFrame();
        Assert.Same(child.GameObject, f.Ui.Raycast(Centre));
    }

    [Fact]
    public void Non_targets_inactive_objects_and_masked_areas_let_touches_through()
    {
        using var f = new UiFixture();
        // The only element here that should take the touch. The label and the three images after
        // it cover the same area and come later, so each would be hit first if it counted as a
        // target.
        var back = f.AddImage("back", null, new Vector2(0.5f), new Vector2(800, 800));
        var label = f.Canvas.GameObject.CreateChild<Label>("label");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(800, 800));
        var hidden = f.AddImage("hidden", null, new Vector2(0.5f), new Vector2(800, 800));
        hidden.GameObject.SetActive(false);
        var off = f.AddImage("off", null, new Vector2(0.5f), new Vector2(800, 800));
        off.Enabled = false;
        var glass = f.AddImage("glass", null, new Vector2(0.5f), new Vector2(800, 800));
        glass.RaycastTarget = false;

        // A mask of 100x100 whose child sticks out far beyond it.
        var viewport = f.AddImage("viewport", null, new Vector2(0.5f), new Vector2(100, 100));
        // The viewport takes no touches itself, yet its mask still has to cut off those of its
        // child.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        var content = f.AddImage("content", viewport.GameObject, new Vector2(0.5f), new Vector2(600, 600));
        f.Host.RunFrame();

        Assert.Same(content.GameObject, f.Ui.Raycast(Centre));
        // 200 to the side is inside the content, which reaches 300, but outside the mask, which
        // reaches 50. The touch falls through to the back image.
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre + new Vector2(200, 0)));
        // The back image starts at x = 140, so there is nothing in the corner.
        Assert.Null(f.Ui.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void A_group_that_blocks_hides_the_touch_surface_under_it()
    {
        using var f = new UiFixture();
        // The game's touch surface: a full-screen invisible target at the bottom of the canvas.
        var surface = f.Canvas.GameObject.CreateChild<Image>("surface");
        surface.RectTransform.Stretch();
        surface.Color = Color.Clear;
        var touches = surface.GameObject.AddComponent<PointerRecorder>();

        var panel = f.AddImage("panel", null, new Vector2(0.5f), new Vector2(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f; // invisible still blocks
        f.Host.RunFrame();

        f.Tap(Centre);
        // The panel has no recorder, so the proof is that the surface beneath it counts no press.
        Assert.Equal(0, touches.Downs);
        Assert.True(f.Ui.IsPointerOverUi);

        f.Tap(new Vector2(50, 50));
        Assert.Equal(1, touches.Downs);

        // Once the group stops blocking, the panel is passed over although its image is still
        // there, and the count goes up to 2.
        group.BlocksRaycasts = false;
        f.Tap(Centre);
        Assert.Equal(2, touches.Downs);

        // A child group that ignores its parents blocks again.
        var inner = f.AddImage("inner", panel.GameObject, new Vector2(0.5f), new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        f.Tap(Centre);
        // Still 2: the inner group does not take over its parent's setting, so its image stops the
        // touch.
        Assert.Equal(2, touches.Downs);
    }

    [Fact]
    public void World_canvas_is_hit_through_the_camera()
    {
        using var f = new UiFixture();
        var camGo = new GameObject(f.Host.World, "cam");
        var cam = camGo.AddComponent<Rendering.Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var label = new GameObject(f.Host.World, "label");
        // 200 x 100 units at a scale of 0.01 make a plate of 2 x 1 in the world, 10 in front of
        // the camera.
        label.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        label.Transform.LocalScale = new Vector3(0.01f);
        var plate = label.CreateChild<Image>("plate");
        plate.RectTransform.Stretch();
        f.Host.RunFrame();

        Assert.Same(plate.GameObject, f.Ui.Raycast(Centre));
        Assert.Null(f.Ui.Raycast(new Vector2(50, 50)));
        // A second world canvas nearer the camera, made later or earlier, is over the first.
        var nearGo = new GameObject(f.Host.World, "near");
        nearGo.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var near = nearGo.AddComponent<Canvas>();
        near.RenderMode = CanvasRenderMode.WorldSpace;
        near.WorldCamera = cam;
        // Now 5 from the camera against 10 for the plate. Moved to z = 5 further down, it is 15
        // away and so behind the plate.
        nearGo.Transform.Position = new Vector3(0, 0, -5);
        nearGo.Transform.LocalScale = new Vector3(0.01f);
        var tag = nearGo.CreateChild<Image>("tag");
        tag.RectTransform.Stretch();
        f.Host.RunFrame();
        Assert.Same(tag.GameObject, f.Ui.Raycast(Centre));
        nearGo.Transform.Position = new Vector3(0, 0, 5);
        f.Host.RunFrame();
        Assert.Same(plate.GameObject, f.Ui.Raycast(Centre));

        // Screen canvases are over world ones.
        var cover = f.AddImage("cover", null, new Vector2(0.5f), new Vector2(50, 50));
        f.Host.RunFrame();
        Assert.Same(cover.GameObject, f.Ui.Raycast(Centre));
    }
}
