/*
 * Checks where the row, column and grid layout groups put their children, and how a content size
 * fitter sizes its own object. Each test builds a parent with a group, adds children through
 * Child, runs a frame so that the layout takes place, and then reads screen rectangles.
 * FromTopLeft turns these into offsets from the parent's top-left corner. Screen pixels are
 * compared directly with canvas units, which needs a canvas scale of one.
 */
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    private static Image Child(GameObject parent, string name, float w, float h)
    {
        var img = parent.CreateChild<Image>(name);
        // This size counts only where the group does not control that axis; a controlling group
        // overwrites it.
        img.RectTransform.SizeDelta = new Vector2(w, h);
        return img;
    }

    // Rectangles relative to the parent's top-left corner, y down, as the layout reasons about them.
    private static (float X, float Y, float W, float H) FromTopLeft(RectTransform child, RectTransform parent)
    {
        var c = child.ScreenRect;
        var p = parent.ScreenRect;
        // Screen y grows upward, so the distance down from the top is the parent's YMax minus the
        // child's. Rounding to two places lets the tuples be compared exactly.
        return (MathF.Round(c.X - p.X, 2), MathF.Round(p.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 145f, 60f)]
    [InlineData(TextAnchor.LowerRight, 280f, 100f)]
    public void Row_of_fixed_children_is_aligned_in_the_padding(TextAnchor alignment, float firstX, float firstY)
    {
        using var f = new UiFixture();
        var row = f.AddImage("row", null, new Vector2(0.5f), new Vector2(600, 200));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The expected positions show 10 at left and right, 20 at top and bottom.
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        // With control and expansion both off, children keep the sizes they were given and spare
        // room only shifts the whole run.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = Child(row.GameObject, "a", 100, 80);
        var b = Child(row.GameObject, "b", 50, 80);
        var c = Child(row.GameObject, "c", 150, 80);
        f.Host.RunFrame();
        // Children span 100 + 5 + 50 + 5 + 150 = 310 of 580 inner width, leaving 270.
        Assert.Equal((firstX, firstY, 100f, 80f), FromTopLeft(a.RectTransform, row.RectTransform));
        Assert.Equal((firstX + 105f, firstY, 50f, 80f), FromTopLeft(b.RectTransform, row.RectTransform));
        Assert.Equal((firstX + 160f, firstY, 150f, 80f), FromTopLeft(c.RectTransform, row.RectTransform));
    }

    [Fact]
    public void Column_controlling_sizes_shares_the_height_by_flexible_weight()
    {
        using var f = new UiFixture();
        var col = f.AddImage("col", null, new Vector2(0.5f), new Vector2(300, 620));
        // The control flags stay at their defaults, and the test counts on them for the full width
        // of 300 and for the heights.
        var group = col.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandHeight = false;
        var a = Child(col.GameObject, "a", 0, 0);
        a.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        var b = Child(col.GameObject, "b", 0, 0);
        var be = b.GameObject.AddComponent<LayoutElement>();
        be.PreferredHeight = 100;
        // Only b has a flexible weight, so it gets the whole surplus on top of its preferred
        // height: 620 - 210 = 410, and 100 + 410 = 510.
        be.FlexibleHeight = 1;
        // Neither the ignored badge nor the inactive child may take up height or spacing. If one
        // did, b would be shorter than 510.
        var ignored = Child(col.GameObject, "badge", 40, 40);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var hidden = Child(col.GameObject, "hidden", 40, 40);
        hidden.GameObject.SetActive(false);
        f.Host.RunFrame();
        Assert.Equal((0f, 0f, 300f, 100f), FromTopLeft(a.RectTransform, col.RectTransform));
        // b takes everything left: 620 - 100 - 10.
        Assert.Equal((0f, 110f, 300f, 510f), FromTopLeft(b.RectTransform, col.RectTransform));
        Assert.Equal(new Vector2(40, 40), ignored.RectTransform.SizeDelta);
    }

    [Fact]
    public void Squeezed_row_shrinks_children_toward_their_minimum()
    {
        using var f = new UiFixture();
        var row = f.AddImage("row", null, new Vector2(0.5f), new Vector2(150, 50));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        for (var i = 0; i < 2; i++)
        {
            var e = Child(row.GameObject, "c" + i, 0, 0).GameObject.AddComponent<LayoutElement>();
            e.MinWidth = 50;
            e.PreferredWidth = 100;
        }
        f.Host.RunFrame();
        // Halfway between 2 x 50 and 2 x 100.
        Assert.Equal(75f, row.Transform.GetChild(0).GameObject.Rect().ScreenRect.Width, 2);
    }

    /// <summary>
    /// Index 4 by rows of three is column 1, row 1: (110, 110). By columns of two it is column 2,
    /// row 0: (220, 0). From the lower right, index 0 takes the last column and row of the block:
    /// (220, 110).
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 4, 110f, 110f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 4, 220f, 0f)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 0, 220f, 110f)]
    public void Grid_fills_cells_from_its_start_corner(GridCorner corner, GridAxis axis, int index, float x, float y)
    {
        using var f = new UiFixture();
        // The width holds exactly three cells, 3 * 100 + 2 * 10 = 320. The height of 500 leaves
        // room below, yet the block stays at the top: the start corner changes only the order of
        // filling.
        var grid = f.AddImage("grid", null, new Vector2(0.5f), new Vector2(320, 500));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.StartCorner = corner;
        g.StartAxis = axis;
        g.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        g.ConstraintCount = axis == GridAxis.Horizontal ? 3 : 2;
        for (var i = 0; i < 5; i++) Child(grid.GameObject, "cell" + i, 10, 10);
        f.Host.RunFrame();
        // 3 columns x 2 rows (horizontal) or 2 rows x 3 columns (vertical).
        var cell = grid.Transform.GetChild(index).GameObject.Rect();
        Assert.Equal((x, y, 100f, 100f), FromTopLeft(cell, grid.RectTransform));
        // Axis 1 is the height, 2 * 100 + 10 = 210; axis 0 is the width, 3 * 100 + 2 * 10 = 320.
        Assert.Equal(210f, g.GetPreferredSize(1));
        Assert.Equal(320f, g.GetPreferredSize(0));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_items()
    {
        using var f = new UiFixture();
        var content = f.Canvas.GameObject.CreateChild<Image>("content");
        // Anchors and pivot on the top edge make the list grow downward while its top stays put,
        // and a zero SizeDelta keeps it as wide as the canvas.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.SizeDelta = Vector2.Zero;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = Padding.All(8);
        list.Spacing = 4;
        // The group leaves heights alone, so the fitter's sum uses the rows' own 50.
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) Child(content.GameObject, "row" + i, 0, 50);
        f.Host.RunFrame();
        Assert.Equal(8 + 50 * 3 + 4 * 2 + 8, content.RectTransform.ScreenRect.Height, 2);
        // A row added later must be picked up by the next frame: the height goes from 174 to 228,
        // one row of 50 and one gap of 4 more.
        Child(content.GameObject, "row3", 0, 50);
        f.Host.RunFrame();
        Assert.Equal(8 + 50 * 4 + 4 * 3 + 8, content.RectTransform.ScreenRect.Height, 2);
    }
}
