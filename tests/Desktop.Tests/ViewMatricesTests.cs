/*
 * Checks the view and projection matrices, and the frustum made from them, by plain arithmetic
 * with no window. Points are multiplied as row vectors, so the view matrix stands on the left of
 * the projection, and dividing by w gives normalised coordinates. These are compared with the
 * engine camera's answers, with the expected depth limits and with hand-picked spheres.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Hosting;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Tests;

/// <summary>The renderer's matrices must put things where the engine's own camera maths says they are.</summary>
public class ViewMatricesTests
{
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        // camera position, euler angles, orthographic
        { Vector3.Zero, Vector3.Zero, false },
        { new(0, 3.2f, -6.5f), new(25, 0, 0), false },
        { new(4, 10, 2), new(60, -135, 0), false },
        { new(-3, 1, 8), new(-10, 200, 15), false },
        { new(0, 20, 0), new(90, 0, 0), true },
        { new(1, 2, 3), new(10, 45, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Clip_space_agrees_with_the_engine_camera(Vector3 position, Vector3 euler, bool orthographic)
    {
        // The screen size has the same ratio as the aspect passed to Projection below; if they
        // differed, the camera's x would no longer match.
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(euler);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        var viewProjection = ViewMatrices.View(camera) * ViewMatrices.Projection(camera, 540f / 960f);

        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            // x and y lie between -3 and 3 and z between 1 and 41 in the camera's own space, so
            // the points are in front of it whatever its pose.
            var local = new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, 1f + (float)rng.NextDouble() * 40);
            var world = go.Transform.TransformPoint(local);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            Assert.True(clip.W > 0f, "a point in front of the camera has positive w");
            var expected = camera.WorldToViewportPoint(world);
            // Normalised coordinates run from -1 to 1 and viewport ones from 0 to 1, so 0.5
            // becomes 0.75. Agreement is to three decimals.
            Assert.Equal(expected.X, clip.X / clip.W * 0.5f + 0.5f, 3);
            Assert.Equal(expected.Y, clip.Y / clip.W * 0.5f + 0.5f, 3);
        }
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float distance, float ndcZ)
    {
        var p = ViewMatrices.Perspective(60f, 0.5625f, 0.3f, 1000f);
        // Eye space looks along negative z, so a point on the near plane, 0.3 away, has z -0.3 and
        // must come out at depth -1.
        var eye = new Vector4(0f, 0f, -distance, 1f);
        var clip = Vector4.Transform(eye, p);
        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
    }

    [Fact]
    public void The_engine_right_is_drawn_on_the_right_and_behind_is_clipped()
    {
        // The engine looks along positive z, so the view has to turn depth round without mirroring
        // x. The point five units behind ends up with negative w.
        var view = ViewMatrices.View(Vector3.Zero, Quaternion.Identity);
        var vp = view * ViewMatrices.Perspective(60f, 1f, 0.3f, 100f);
        var right = Vector4.Transform(new Vector4(1f, 0f, 5f, 1f), vp);
        var up = Vector4.Transform(new Vector4(0f, 1f, 5f, 1f), vp);
        var behind = Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), vp);
        Assert.True(right.X / right.W > 0f);
        Assert.True(up.Y / up.W > 0f);
        Assert.True(behind.W < 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -10f, 12f, true)]
    [InlineData(100f, 0f, 10f, 1f, false)]
    [InlineData(7f, 0f, 10f, 2f, true)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    public void The_frustum_keeps_what_can_be_seen(float x, float y, float z, float radius, bool visible)
    {
        // At depth 10 a 60-degree view reaches about 5.77 to the side. The sphere at x 7 has its
        // centre outside, about 1.07 from the side plane, so its radius of 2 keeps it.
        var vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Perspective(60f, 1f, 0.3f, 100f);
        Assert.Equal(visible, Frustum.From(vp).Intersects(new Vector3(x, y, z), radius));
    }
}
