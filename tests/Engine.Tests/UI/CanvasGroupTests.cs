/*
 * Checks how settings higher in the UI tree, and an element's own rotation and scale, change what
 * is seen and touched. The first test reads the combined group state of a leaf directly, and the
 * second sends raycasts and a tap at points worked out from the turned shape.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    /// <summary>
    /// Two groups of 0.5 give 0.25, and the outer one switches interaction off. If the inner group
    /// ignores its parents, or the outer one is disabled, only the inner group counts: 0.5 and
    /// interactable.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.25f, false)]
    [InlineData(true, true, 0.5f, true)]
    [InlineData(false, false, 0.5f, true)]
    public void Groups_multiply_alpha_and_and_their_flags_down_the_tree(bool ignoreParents, bool outerEnabled, float alpha, bool interactable)
    {
        using var f = new UiFixture();
        var outer = f.AddImage("outer", null, new Vector2(0.5f), new Vector2(400, 400));
        var og = outer.GameObject.AddComponent<CanvasGroup>();
        og.Alpha = 0.5f;
        og.Interactable = false;
        og.Enabled = outerEnabled;
        var inner = f.AddImage("inner", outer.GameObject, new Vector2(0.5f), new Vector2(100, 100));
        var ig = inner.GameObject.AddComponent<CanvasGroup>();
        ig.Alpha = 0.5f;
        ig.IgnoreParentGroups = ignoreParents;
        var leaf = f.AddImage("leaf", inner.GameObject, new Vector2(0.5f), new Vector2(10, 10));
        CanvasGroup.Resolve(leaf.RectTransform, out var a, out var i, out var blocks);
        Assert.Equal(alpha, a, 4);
        Assert.Equal(interactable, i);
        // Neither group turns blocking off, so it holds in all three cases.
        Assert.True(blocks);
    }

    [Fact]
    public void Rotated_and_scaled_elements_take_touches_only_inside_their_turned_shape()
    {
        using var f = new UiFixture();
        var needle = f.AddImage("needle", null, new Vector2(0.5f), new Vector2(400, 40));
        // The 400 x 40 bar now covers 200 up and down from the centre but only 20 to each side.
        needle.RectTransform.Rotation = 90f;
        var rec = needle.GameObject.AddComponent<PointerRecorder>();
        f.Host.RunFrame();
        // Standing up now: hit above the centre, missed to the side.
        Assert.Same(needle.GameObject, f.Ui.Raycast(new Vector2(540, 960 + 150)));
        Assert.Null(f.Ui.Raycast(new Vector2(540 + 150, 960)));
        // Scale applies along the element's own X axis, which now points up. The reach from the
        // centre drops from 200 to 100, so 150 misses and 50 still hits.
        needle.RectTransform.Scale = new Vector2(0.5f, 1f);
        f.Host.RunFrame();
        Assert.Null(f.Ui.Raycast(new Vector2(540, 960 + 150)));
        f.Tap(new Vector2(540, 960 + 50));
        Assert.Equal(1, rec.Clicks);
    }
}
