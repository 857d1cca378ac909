/*
 * Builds small object trees on a headless host, adds an Outline to the root and checks what it
 * would draw. The first test runs a mesh's local bounds through the outline's shell matrix and
 * compares the result with the renderer's own world bounds. The second checks which renderers the
 * outline gathers, how it limits alpha, and that it sits in the render registry only while
 * enabled.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Tests.Lines;

public sealed class OutlineTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0.1f)]
    [InlineData(2f, 1f, 0.5f, 0.05f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void A_shell_stands_out_from_the_mesh_by_the_width_on_every_side(float sx, float sy, float sz, float width)
    {
        using var host = new HeadlessHost();
        var pickup = new GameObject("pickaxe");
        pickup.Transform.Position = new Vector3(3f, 1f, -2f);
        var part = new GameObject("head", pickup.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // An uneven scale such as (2, 1, 0.5) shows whether the width is kept in world units: a
        // width simply multiplied by the scale would come out different on each axis.
        part.Transform.LocalScale = new Vector3(sx, sy, sz);
        var renderer = part.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.Gray);
        var outline = pickup.AddComponent<Outline>();
        outline.Width = width;

        var shell = Bounds.Transform(Primitives.Cube.BoundsMin, Primitives.Cube.BoundsMax, outline.ShellMatrix(renderer));
        var mesh = renderer.Bounds;
        Assert.True(Vector3.Distance(mesh.Center, shell.Center) < 1e-4f);
        // The width is added on both sides of an axis, so 0.05 makes the size grow by 0.1 along x,
        // y and z alike.
        Assert.True(Vector3.Distance(mesh.Size + new Vector3(2f * width), shell.Size) < 1e-4f, $"{shell.Size}");
    }

    [Fact]
    public void The_rim_covers_the_visible_meshes_below_and_its_alpha_is_clamped()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("pickup");
        root.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.Gray);
        var shown = new GameObject("handle", root.Transform).AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Color.Gray);
        new GameObject("hidden", root.Transform).AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.Gray).Visible = false;
        var off = new GameObject("off", root.Transform);
        off.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.Gray);
        off.SetActive(false);
        new GameObject("empty", root.Transform).AddComponent<MeshRenderer>();
        var outline = root.AddComponent<Outline>();
        // The two are the root's own cube and the handle; an invisible renderer, one on an
        // inactive object and one with no mesh set are left out.
        Assert.Equal(2, outline.CollectRenderers().Count);
        Assert.Contains(shown, outline.CollectRenderers());
        Assert.Contains(outline, host.World.GetSystem<RenderRegistry>().Drawables);

        outline.Color = new Color(1f, 1f, 1f, 1f);
        // NaN needs its own case because an ordinary clamp lets it through, while here it must
        // become 0.
        foreach (var (set, expected) in new[] { (0.5f, 0.5f), (1.7f, 1f), (-1f, 0f), (float.NaN, 0f) })
        {
            outline.Alpha = set;
            Assert.Equal(expected, outline.Alpha);
            Assert.Equal(1f, outline.Color.R);
        }
        outline.Enabled = false;
        Assert.DoesNotContain(outline, host.World.GetSystem<RenderRegistry>().Drawables);
    }
}
