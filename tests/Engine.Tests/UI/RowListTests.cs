/*
 * Checks that rows copied from a template into a vertical list can be laid out within the same
 * frame, and that a camera's viewport points carry a usable depth. The list test adds copies of
 * Row, calls Layout directly instead of running another frame, and reads the rows' places, then
 * does so again after reordering them. The camera test turns points given in camera space into
 * world space and projects them back.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class RowListTests
{
    // One offer row: a background with a label, 120 high.
    private static readonly Template Row = new("Tests/OfferRow", world =>
    {
        var row = new GameObject(world, "row");
        row.AddComponent<RectTransform>();
        row.AddComponent<Image>();
        // Nothing here gives the rectangle a height, so the 120 takes effect only under a group
        // that controls child heights.
        row.AddComponent<LayoutElement>().PreferredHeight = 120f;
        row.CreateChild<Label>("price");
        return row;
    });

    [Fact]
    public void Rows_copied_from_a_template_are_laid_out_at_once_when_asked()
    {
        using var f = new UiFixture();
        var list = f.AddImage("list", null, new Vector2(0.5f), new Vector2(600, 800));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        // Places the empty list first, so that the later Layout calls have only the rows to deal
        // with.
        f.Host.RunFrame();

        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++) rows.Add(Row.Instantiate(f.Host.World, list.Transform).Rect());
        Assert.All(rows, r => Assert.NotNull(r.Transform.Find("price")));
        f.Ui.Layout(); // read the rows' places in the frame they were made
        var top = list.RectTransform.ScreenRect.YMax;
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(120f, rows[i].ScreenRect.Height, 2);
            // Each row starts one height and one gap lower, 120 + 10 = 130: the tops are at 0, 130
            // and 260 below the list's top.
            Assert.Equal(top - i * 130f, rows[i].ScreenRect.YMax, 2);
        }

        // Sibling order decides the place, so the last row moves to the top and the former first
        // row drops by 130.
        rows[2].Transform.SetAsFirstSibling();
        f.Ui.Layout();
        Assert.Equal(top, rows[2].ScreenRect.YMax, 2);
        Assert.Equal(top - 130f, rows[0].ScreenRect.YMax, 2);
    }

    /// <summary>
    /// Points are in the camera's own space with z pointing ahead. The last one is far to the side
    /// but only 0.01 behind, so it fails if distance is used instead of depth along the view.
    /// </summary>
    public static TheoryData<Vector3, bool> Points => new()
    {
        { new Vector3(0f, 0f, 10f), true },   // ahead
        { new Vector3(3f, 1f, 0.5f), true },
        { new Vector3(0f, 0f, 0f), false },   // at the camera
        { new Vector3(0f, 0f, -4f), false },  // behind
        { new Vector3(50f, 0f, -0.01f), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_viewport_gives_depth_along_the_view_and_nothing_behind_is_in_front(Vector3 local, bool inFront)
    {
        using var f = new UiFixture();
        var go = new GameObject(f.Host.World, "camera");
        // A moved and turned camera keeps the test from passing when world z is mistaken for
        // depth.
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var cam = go.AddComponent<Camera>();
        var world = go.Transform.TransformPoint(local);
        var vp = cam.WorldToViewportPoint(world);
        // The comparison is strict, so a point at the camera itself, with depth 0, does not count
        // as in front.
        Assert.Equal(inFront, vp.Z > 0f);
        Assert.Equal(local.Z, vp.Z, 3);
        // Only a point straight ahead has a place that does not depend on the lens: the centre,
        // (0.5, 0.5). Rounding absorbs the float error left by the rotation.
        if (local == new Vector3(0f, 0f, 10f)) Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(MathF.Round(vp.X, 4), MathF.Round(vp.Y, 4)));
    }
}
