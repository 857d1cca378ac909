using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;
using Material = Broadside.Engine.Rendering.Material;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Hull-like objects (a body with box children) drawn as merged meshes in a real window: one draw per hull once
/// it has kept still, the children's colours kept, and a child that moves or breaks off shown where it is on
/// that very frame, with only its own hull rebuilt.
/// </summary>
[Collection(WindowCollection.Name)]
public class MeshBatchWindowTests
{
    private const int Width = 240, Height = 320;

    private static GameObject Hull(string name, Vector3 position, params Color[] colors) => Hull(name, position, false, colors);

    /// <param name="partBodies">Each part carries a body of its own switched off, as a hull's fragments wait to break away.</param>
    private static GameObject Hull(string name, Vector3 position, bool partBodies, params Color[] colors)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        for (var i = 0; i < colors.Length; i++)
        {
            var box = new GameObject($"{name}/{i}");
            box.Transform.SetParent(root.Transform, false);
            box.Transform.LocalPosition = new Vector3(i - (colors.Length - 1) * 0.5f, 0f, 0f);
            box.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = new Material(colors[i]) { Unlit = true };
            if (partBodies)
            {
                var own = box.AddComponent<Rigidbody>();
                own.IsKinematic = true;
                own.Enabled = false;
            }
        }
        return root;
    }

    /// <summary>A camera 6 m back looking along +z at a black background, without fog: unlit parts show their colours.</summary>
    private static Camera FlatView(World world)
    {
        world.GetSystem<RenderRegistry>().Settings.FogEnabled = false;
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -6);
        var view = cam.AddComponent<Camera>();
        view.DrawSky = false;
        view.BackgroundColor = Color.Black;
        return view;
    }

    [WindowFact]
    public void A_still_hull_is_one_draw_and_a_moved_or_broken_part_shows_where_it_is_at_once()
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = false, Shadows = false });
        Assert.True(host.Open(), host.StartProblem);
        var dir = AppProcess.TempDirectory();
        try
        {
            var view = FlatView(world);
            var hull = Hull("Hull", new Vector3(0f, 1f, 0f), Color.Red, Color.Green, Color.Blue);
            Hull("Other", new Vector3(0f, -1.5f, 0f), Color.White, Color.White);

            var renderer = host.Renderer!;
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(view, p);
            ScreenPicture Picture()
            {
                var (picture, problem) = ScreenPicture.Take(host, dir, "batch");
                Assert.True(picture is not null, problem);
                return picture!;
            }

            host.RunFrames(20);
            var still = Picture();
            Assert.Equal(2, renderer.MainDraws);
            var red = still.At(Screen(new Vector3(-1f, 1f, 0f)));
            var green = still.At(Screen(new Vector3(0f, 1f, 0f)));
            var blue = still.At(Screen(new Vector3(1f, 1f, 0f)));
            Assert.True(red.R > 240 && red.G < 15 && red.B < 15, $"merged red part is {red}");
            Assert.True(green.G > 240 && green.R < 15 && green.B < 15, $"merged green part is {green}");
            Assert.True(blue.B > 240 && blue.R < 15 && blue.G < 15, $"merged blue part is {blue}");

            // The whole hull moves as one: its merged mesh follows the body.
            hull.Transform.Position = new Vector3(0.5f, 1f, 0f);
            var moved = Picture();
            var movedRed = moved.At(Screen(new Vector3(-0.5f, 1f, 0f)));
            Assert.True(movedRed.R > 240 && movedRed.G < 15, $"red part after the hull moved is {movedRed}");
            hull.Transform.Position = new Vector3(0f, 1f, 0f);
            host.RunFrames(3);

            // A part turned against its hull shows turned on the same frame, drawn on its own.
            var blueBox = hull.Transform.GetChild(2);
            var rebuilds = renderer.Batches.Rebuilds;
            blueBox.LocalPosition = new Vector3(1f, 0.8f, 0f);
            var shifted = Picture();
            Assert.Equal(3, renderer.MainDraws);
            var blueNow = shifted.At(Screen(new Vector3(1f, 1.8f, 0f)));
            var blueWas = shifted.At(Screen(new Vector3(1f, 1f, 0f)));
            Assert.True(blueNow.B > 240, $"the moved part at its new place is {blueNow}");
            Assert.True(blueWas.B < 15, $"the moved part's old place is {blueWas}: a stale merged copy");
            Assert.Equal(rebuilds + 1, renderer.Batches.Rebuilds);

            // Once it has kept still, it is merged back, and a still frame allocates nothing.
            host.RunFrames(30);
            Assert.Equal(2, renderer.MainDraws);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(5);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

            // A part breaking off (a body of its own, away from the hull) leaves it on that frame; only its hull is rebuilt.
            var greenBox = hull.Transform.GetChild(1);
            rebuilds = renderer.Batches.Rebuilds;
            greenBox.SetParent(null);
            greenBox.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            greenBox.Position = new Vector3(0f, 0f, 0f);
            var broken = Picture();
            Assert.Equal(rebuilds + 1, renderer.Batches.Rebuilds);
            Assert.Equal(3, renderer.MainDraws);
            var gap = broken.At(Screen(new Vector3(0f, 1f, 0f)));
            var piece = broken.At(Screen(new Vector3(0f, 0f, 0f)));
            Assert.True(gap.G < 15, $"where the broken part was is {gap}");
            Assert.True(piece.G > 240 && piece.R < 15, $"the broken part is {piece}");

            // A hull switched off is no longer drawn, and its merged mesh goes with it.
            hull.SetActive(false);
            var gone = Picture();
            var redGone = gone.At(Screen(new Vector3(-1f, 1f, 0f)));
            Assert.True(redGone.R < 15, $"a switched-off hull still shows: {redGone}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void Parts_with_their_own_bodies_switched_off_merge_with_the_hull_until_a_body_is_switched_on()
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = false, Shadows = false });
        Assert.True(host.Open(), host.StartProblem);
        var dir = AppProcess.TempDirectory();
        try
        {
            var view = FlatView(world);
            var hull = Hull("Hull", new Vector3(0f, 1f, 0f), partBodies: true, Color.Red, Color.Green, Color.Blue);
            var renderer = host.Renderer!;
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(view, p);

            host.RunFrames(20);
            Assert.Equal(1, renderer.MainDraws);

            // Its body switched on, a part that moves away is its own batch at once.
            var greenBox = hull.Transform.GetChild(1);
            greenBox.GameObject.GetComponent<Rigidbody>()!.Enabled = true;
            greenBox.LocalPosition = new Vector3(0f, -1f, 0f);
            var (picture, problem) = ScreenPicture.Take(host, dir, "batch-body-on");
            Assert.True(picture is not null, problem);
            Assert.Equal(2, renderer.MainDraws);
            var gap = picture!.At(Screen(new Vector3(0f, 1f, 0f)));
            var piece = picture.At(Screen(new Vector3(0f, 0f, 0f)));
            Assert.True(gap.G < 15, $"where the part was is {gap}");
            Assert.True(piece.G > 240 && piece.R < 15, $"the part with its body on is {piece}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void A_still_frame_that_sorts_see_through_parts_allocates_nothing()
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = false, Shadows = false });
        Assert.True(host.Open(), host.StartProblem);
        FlatView(world);
        for (var i = 0; i < 3; i++)
        {
            var glass = new GameObject("Glass" + i);
            glass.Transform.Position = new Vector3(i - 1f, 0f, i);
            glass.AddComponent<MeshRenderer>().Material = new Material(new Color(0.3f, 0.6f, 1f, 0.5f)) { Mode = RenderMode.Transparent };
            glass.GetComponent<MeshRenderer>()!.Mesh = Primitives.Cube;
        }
        host.RunFrames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
