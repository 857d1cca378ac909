/*
 * Small hand-built meshes are drawn in a real 240 by 320 window and judged by the pixels of a
 * screenshot. Open builds a world and host with a plain black backdrop, Unlit adds a mesh whose
 * colours need no light, and each test then runs frames and takes a picture. One test counts
 * in-between shades along a slanted edge; the other counts calls of a mesh's BeforeDraw hook.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;
using Mesh = Broadside.Engine.Rendering.Mesh;
using Material = Broadside.Engine.Rendering.Material;

namespace Broadside.Desktop.Tests;

/// <summary>The edge filter over the 3D scene, and meshes brought up to date just before they are drawn, in a real window.</summary>
[Collection(WindowCollection.Name)]
public class EdgeSmoothingWindowTests
{
    private const int Width = 240, Height = 320;

    /// <summary>
    /// The caller owns both results and must dispose them. The tests declare the world first and
    /// the host second, so the host is disposed before the world it draws.
    /// </summary>
    private static (World World, DesktopHost Host) Open(bool smoothing)
    {
        var world = new World(0, new Logger(new MemorySink()));
        var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = smoothing, Shadows = false });
        Assert.True(host.Open(), host.StartProblem);
        // Fog, sky or shadows would bring in other shades, and the tests need each pixel to come
        // from the mesh or the black background.
        world.GetSystem<RenderRegistry>().Settings.FogEnabled = false;
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -5);
        var camera = cam.AddComponent<Camera>();
        camera.DrawSky = false;
        camera.BackgroundColor = Color.Black;
        return (world, host);
    }

    private static MeshRenderer Unlit(string name, Mesh mesh)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White) { Unlit = true };
        return r;
    }

    /// <summary>
    /// The wedge's long edge climbs from (-4, -4) to (4, 0.6), about 0.58 up for each unit across,
    /// so it cuts through pixels at a slant where smoothing has something to blend.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slanted_edge_shows_blended_pixels_only_with_smoothing_on(bool smoothing)
    {
        var (world, host) = Open(smoothing);
        using var _ = world;
        using var __ = host;
        var dir = AppProcess.TempDirectory();
        try
        {
            Assert.Equal(smoothing, host.Renderer!.SmoothsEdges);
            // White on black, flat and unlit: without smoothing every pixel is one or the other.
            var wedge = new Mesh
            {
                Vertices = [new(-4, -4, 0), new(4, -4, 0), new(4, 0.6f, 0)],
                Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                Colors = [Color.White, Color.White, Color.White],
                Triangles = [0, 2, 1],
            };
            wedge.MarkChanged();
            Unlit("Wedge", wedge);
            host.RunFrames(2);
            var (picture, problem) = ScreenPicture.Take(host, dir, smoothing ? "edge-smoothed" : "edge-sharp");
            Assert.True(picture is not null, problem);
            var blended = picture.Pixels.Count(p => p.R is > 30 and < 225);
            var white = picture.Pixels.Count(p => p.R >= 225);
            // At least 9600 of the 76800 pixels must be exceeded; without this an empty frame
            // would pass the sharp case with its zero blended pixels.
            Assert.True(white > Width * Height / 8, $"the wedge covers {white} pixels");
            if (smoothing) Assert.True(blended > 60, $"{blended} blended pixels along the edge");
            else Assert.Equal(0, blended);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void A_mesh_is_brought_up_to_date_just_before_it_is_drawn_and_not_while_out_of_view()
    {
        var (world, host) = Open(smoothing: true);
        using var _ = world;
        using var __ = host;
        var dir = AppProcess.TempDirectory();
        try
        {
            var calls = 0;
            var quad = new Mesh
            {
                Vertices = [new(-2, -2, 0), new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0)],
                Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                Colors = [Color.Red, Color.Red, Color.Red, Color.Red],
                Triangles = [0, 2, 1, 0, 3, 2],
            };
            quad.MarkChanged();
            // The hook is the only thing that makes the quad green.
            quad.BeforeDraw = () =>
            {
                calls++;
                quad.Colors = [Color.Green, Color.Green, Color.Green, Color.Green];
                quad.MarkChanged();
            };
            var renderer = Unlit("Quad", quad);
            host.RunFrames(3);
            // One call per drawn frame: three frames, three calls.
            Assert.Equal(3, calls);
            var (picture, problem) = ScreenPicture.Take(host, dir, "before-draw");
            Assert.True(picture is not null, problem);
            var c = picture.Centre;
            // The quad starts red, so green shows that the colours set inside the hook reached the
            // screen.
            Assert.True(c.G > 200 && c.R < 40, $"the quad is {c}, not as its hook left it");
            // Taking the picture draws one more frame, hence the fourth call.
            Assert.Equal(4, calls);

            // At x = 100 the quad is far outside the camera's view, so three more frames must
            // leave the count at 4.
            renderer.Transform.Position = new Vector3(100f, 0f, 0f);
            host.RunFrames(3);
            Assert.Equal(4, calls);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
