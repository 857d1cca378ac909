using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Hosting;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The shadow pass keeps a caster only when its shadow can land in the camera's view: a sphere swept along the
/// light against the camera's planes, within the light's box fitted as the renderer fits it.
/// </summary>
public class ShadowCasterCullTests
{
    public static TheoryData<string, Vector3, float, Vector3, bool> Sweeps => new()
    {
        // A camera at the origin looking along +z, 60° each way; at z = 10 the view is 11.5 m across.
        { "in view, not moved", new(0, 0, 10), 0.5f, Vector3.Zero, true },
        { "beside the view, not moved", new(-20, 0, 10), 0.5f, Vector3.Zero, false },
        { "beside the view, moved across it", new(-20, 0, 10), 0.5f, new(40, 0, 0), true },
        { "beside the view, moved into it", new(-20, 0, 10), 0.5f, new(20, 0, 0), true },
        { "beside the view, moved away", new(-20, 0, 10), 0.5f, new(-20, 0, 0), false },
        { "beside the view, moved short of it", new(-20, 0, 10), 0.5f, new(12, 0, 0), false },
        { "moved short of it, the radius reaching in", new(-20, 0, 10), 2.5f, new(12, 0, 0), true },
        { "behind the camera, moved in front", new(0, 0, -10), 0.5f, new(0, 0, 20), true },
        { "behind the camera, moved further back", new(0, 0, -10), 0.5f, new(0, 0, -20), false },
        { "past the far plane, moved further", new(0, 0, 150), 0.5f, new(0, 0, 50), false },
        // Out past the left plane at one end and past the bottom at the other, never inside both at once.
        { "round a corner of the view", new(-20, 0, 10), 0.5f, new(20, -20, 0), false },
        { "through a corner of the view", new(-20, 0, 10), 0.5f, new(20, -8, 0), true },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_swept_sphere_touches_the_frustum_only_where_its_way_crosses_the_view(string what, Vector3 centre, float radius, Vector3 sweep, bool touches)
    {
        var vp = ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Perspective(60f, 1f, 0.3f, 100f);
        Assert.True(touches == Frustum.From(vp).IntersectsSwept(centre, radius, sweep), what);
    }

    [Fact]
    public void A_sphere_not_moved_is_kept_as_the_plain_sphere_test_keeps_it()
    {
        var vp = ViewMatrices.View(new Vector3(1, 2, -3), VectorMath.Euler(20, 30, 0)) * ViewMatrices.Perspective(50f, 0.5625f, 0.3f, 80f);
        var frustum = Frustum.From(vp);
        var rng = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var centre = new Vector3(rng.NextSingle() * 120 - 60, rng.NextSingle() * 120 - 60, rng.NextSingle() * 120 - 30);
            var radius = rng.NextSingle() * 5f;
            Assert.Equal(frustum.Intersects(centre, radius), frustum.IntersectsSwept(centre, radius, Vector3.Zero));
        }
    }

    public static TheoryData<string, Vector3, Vector3, bool, bool> Casters => new()
    {
        // A camera 3 m over the sea looking along +z, 10° down, at a portrait screen; it looks at (0, 0, 12),
        // where the view is 11 m across. Columns: the light's direction, the caster's centre (radius 0.5), whether
        // the caster itself is in view, whether it is drawn in the shadow pass.
        { "in view", new(1, -1, 0), new(0, 1, 12), true, true },
        { "beside the view, its shadow falling into it", new(1, -1, 0), new(-12, 8, 12), false, true },
        { "beside the view, its shadow falling away", new(1, -1, 0), new(12, 8, 12), false, false },
        { "behind the camera, its shadow falling ahead into view", new(0, -1, 1), new(0, 9, -8), false, true },
        { "behind the camera, its shadow falling behind", new(0, -1, -1), new(0, 6, -8), false, false },
        { "beyond the light's box, where the map has no room for it", new(1, -1, 0), new(-80, 80, 12), false, false },
        { "above the view, its shadow falling into it", new(0, -1, 0.2f), new(0, 16, 12), false, true },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_caster_is_drawn_when_its_shadow_can_land_in_view(string what, Vector3 light, Vector3 centre, bool seen, bool drawn)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0, 3, -5);
        go.Transform.Rotation = VectorMath.Euler(10, 0, 0);
        var camera = go.AddComponent<Camera>();
        var view = Frustum.From(ViewMatrices.View(camera) * ViewMatrices.Projection(camera, 540f / 960f));
        var (lightView, lightProjection) = ShadowMap.Around(camera, VectorMath.LookRotation(Vector3.Normalize(light)));
        var cull = new ShadowCasterCull(Frustum.From(lightView * lightProjection), view);

        Assert.True(seen == view.Intersects(centre, 0.5f), $"{what}: the caster is {(seen ? "" : "not ")}meant to be in view");
        Assert.True(drawn == cull.Keeps(centre, 0.5f), what);
    }
}
