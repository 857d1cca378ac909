/*
 * Runs a real window through one long scenario and judges the renderer by its upload count, its
 * log lines and the centre pixel of saved screenshots. The stages share one scene and depend on
 * their order: a quad is drawn, recoloured and covered with glass, then both are hidden so that a
 * large plane behind them fills the centre while the draw passes are tested. The two nested passes
 * act only for the world in their static Target, which the test sets before adding them and clears
 * at the end. Text measuring comes last and needs only the open host.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;
using Mesh = Broadside.Engine.Rendering.Mesh;
using Material = Broadside.Engine.Rendering.Material;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The renderer in a real window inside the test process. raylib has one window and one GL context per
/// process, bound to the thread that opened it, so everything runs in one test on one thread.
/// </summary>
[Collection(WindowCollection.Name)]
public class RendererWindowTests
{
    private const int Width = 240, Height = 320;

    /// <summary>
    /// Counts its calls in static fields, so the totals are summed over all instances and would not
    /// show which one was called.
    /// </summary>
    private sealed class RecordingPass : IDrawPass
    {
        public static World? Target;
        public static int Draws3D, Draws2D;
        public int Order => -100;
        public void Draw3D(World world, Camera camera) { if (world == Target) Draws3D++; }
        public void Draw2D(World world) { if (world == Target) Draws2D++; }
    }

    /// <summary>
    /// Fails in the 3D phase only, on every frame while Target is the drawn world; its 2D phase
    /// does nothing.
    /// </summary>
    private sealed class ThrowingPass : IDrawPass
    {
        public static World? Target;
        public int Order => 50;
        public void Draw3D(World world, Camera camera) { if (world == Target) throw new InvalidOperationException("broken pass"); }
        public void Draw2D(World world) { }
    }

    /// <summary>
    /// Adds a renderer whose material ignores lighting, so a pixel's colour follows from the
    /// material and vertex colours alone and can be held to narrow limits.
    /// </summary>
    private static MeshRenderer Unlit(GameObject go, Mesh mesh, Color color, RenderMode mode = RenderMode.Opaque)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Unlit = true, Mode = mode };
        return r;
    }

    [WindowFact]
    public void Meshes_upload_once_reupload_on_change_and_draw_in_order()
    {
        var log = new MemorySink();
        using var world = new World(0, new Logger(log));
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = false });
        Assert.True(host.Open(), host.StartProblem);
        var dir = AppProcess.TempDirectory();
        try
        {
            var settings = world.GetSystem<RenderRegistry>().Settings;
            // Fog here and the sky below are switched off so that neither tints the pixels being
            // compared.
            settings.FogEnabled = false;
            var cam = new GameObject("Camera");
            // The camera looks along +z from z = -5, so a smaller z is nearer: the glass at -1
            // lies in front of the quad at 0, and the plane at 1 behind both.
            cam.Transform.Position = new Vector3(0, 0, -5);
            cam.AddComponent<Camera>().DrawSky = false;

            // A quad with vertex colours, facing the camera.
            var quad = new Mesh
            {
                Vertices = [new(-2, -2, 0), new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0)],
                Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                Colors = [Color.Red, Color.Red, Color.Red, Color.Red],
                Triangles = [0, 2, 1, 0, 3, 2],
            };
            quad.MarkChanged();
            // A white material leaves the vertex colours unchanged, so red at the centre proves
            // that they reached the GPU.
            var front = Unlit(new GameObject("Quad"), quad, Color.White);

            host.RunFrames(3);
            // Three frames with one upload show that an unchanged mesh is reused and not sent
            // again each frame.
            Assert.Equal(1, host.Renderer!.MeshUploads);
            var shot = Path.Combine(dir, "a.png");
            Assert.Null(host.RunFrameWithScreenshot(shot));
            var c = ScreenPicture.Load(shot).Centre;
            Assert.True(c.R > 240 && c.G < 15 && c.B < 15, $"vertex-coloured quad is {c}");

            // Changing the colours and bumping the version uploads again and shows the change.
            quad.Colors = [Color.Green, Color.Green, Color.Green, Color.Green];
            quad.MarkChanged();
            Assert.Null(host.RunFrameWithScreenshot(shot));
            c = ScreenPicture.Load(shot).Centre;
            Assert.Equal(2, host.Renderer.MeshUploads);
            Assert.True(c.G > 240 && c.R < 15, $"re-uploaded quad is {c}");

            // A half-transparent blue quad nearer the camera blends over the opaque one, whatever the list order.
            var glass = new GameObject("Glass");
            glass.Transform.Position = new Vector3(0, 0, -1);
            Unlit(glass, Primitives.Quad, new Color(0f, 0f, 1f, 0.5f), RenderMode.Transparent);
            glass.Transform.LocalScale = new Vector3(3, 3, 1);
            // Reversing the renderer list changes which quad comes first in it, so a renderer that
            // simply followed the list would fail one of the two orders.
            world.GetSystem<RenderRegistry>().Renderers.Reverse();
            Assert.Null(host.RunFrameWithScreenshot(shot));
            c = ScreenPicture.Load(shot).Centre;
            // Half of full green plus half of full blue gives about 0.5 * 255 = 128 in each
            // channel, the middle of the accepted range. Glass drawn first, or drawn opaque, would
            // miss it.
            Assert.True(c.G is > 100 and < 155 && c.B is > 100 and < 155, $"blend of green and half blue is {c}");
            glass.SetActive(false);

            // A mesh whose triangles point past its vertices is skipped with a log line, and the frame goes on.
            front.GameObject.SetActive(false);
            // Index 7 is out of range because the four vertices allow only 0 to 3.
            var broken = new Mesh { Vertices = quad.Vertices, Normals = quad.Normals, Triangles = [0, 1, 7] };
            broken.MarkChanged();
            Unlit(new GameObject("Broken"), broken, Color.Yellow);
            var big = Primitives.BuildPlane(4f, 4f, 300, 300);
            var bigGo = new GameObject("Big");
            bigGo.Transform.Rotation = VectorMath.Euler(-90f, 0f, 0f);
            bigGo.Transform.Position = new Vector3(0, 0, 1);
            Unlit(bigGo, big, new Color(1f, 0f, 1f));
            // Guards the stage itself: with 65535 vertices or fewer, 16-bit indices would be
            // enough and the picture below would prove nothing about larger meshes.
            Assert.True(big.Vertices.Length > ushort.MaxValue);
            Assert.Null(host.RunFrameWithScreenshot(shot));
            c = ScreenPicture.Load(shot).Centre;
            Assert.True(c.R > 240 && c.B > 240 && c.G < 15, $"a mesh of {big.Vertices.Length} vertices draws: {c}");
            Assert.Single(log.Lines, l => l.Line.Contains("Mesh 'Mesh' is not drawn", StringComparison.Ordinal));

            // Registered passes are called in both phases; a pass that throws is logged once and drawing goes on.
            RecordingPass.Target = world;
            ThrowingPass.Target = world;
            world.DrawPasses.Add(new RecordingPass());
            world.DrawPasses.Add(new ThrowingPass());
            world.DrawPasses.Add(new RecordingPass());
            host.RunFrames(3);
            // Two recording passes were added, yet three frames must count 3 and not 6: the test
            // expects a second pass of the same type not to be called as well.
            Assert.Equal(3, RecordingPass.Draws3D);
            Assert.Equal(3, RecordingPass.Draws2D);
            // The pass throws on each of the three frames, so a single line shows that repeats are
            // not logged.
            Assert.Single(log.Lines, l => l.Line.Contains("Draw pass ThrowingPass.Draw3D failed", StringComparison.Ordinal));
            Assert.Null(host.RunFrameWithScreenshot(shot));
            c = ScreenPicture.Load(shot).Centre;
            Assert.True(c.R > 240 && c.B > 240, $"the scene still draws after a failing pass: {c}");
            ThrowingPass.Target = null;

            // The text service: sizes scale, lines stack, and the system fonts cover more than Latin.
            var text = world.Services.Get<DesktopText>();
            // The concrete class and the measuring interface must lead to one object, so layout
            // code and drawing code get the same sizes.
            Assert.Same(text, world.Services.Get<ITextMeasurer>());
            var small = text.Measure("Broadside", 20f);
            var large = text.Measure("Broadside", 40f);
            // Doubling the size should double the width; the 0.05 either way leaves room for
            // rounding of glyph widths.
            Assert.InRange(large.X / small.X, 1.95f, 2.05f);
            var two = text.Measure("Broad\nside", 20f);
            // The first line counts as the font size, 20, and each further line adds one line
            // height.
            Assert.Equal(20f + text.LineHeight(20f), two.Y, 3);
            // The width is that of the widest line, not the sum, so the broken word is narrower
            // than the whole one.
            Assert.True(two.X < small.X);
            Assert.Equal(0f, text.Measure("", 20f).X);
            // With only the built-in font there is no promise of other scripts, so these checks
            // are skipped there.
            if (text.PrimarySource != "built-in")
            {
                Assert.Contains("Cyrillic", text.Scripts);
                Assert.True(text.HasGlyph('Ж') && text.HasGlyph('é') && text.HasGlyph('Ω'));
            }
        }
        finally
        {
            // The targets are static and outlive this test, so they are cleared even after a
            // failed assertion; otherwise they would keep the closed world referenced.
            RecordingPass.Target = null;
            ThrowingPass.Target = null;
            Directory.Delete(dir, true);
        }
    }
}
