using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;
using Material = Broadside.Engine.Rendering.Material;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Two boxes either side of a camera looking straight down at the ground, both out of its view and both inside
/// the light's box: the one whose shadow the light throws into the view is drawn in the shadow pass and its
/// shadow shows; the other is left out. Turning the light round swaps them. Casters merged into a batch, batchable
/// ones not merged yet and ones drawn on their own are culled alike.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShadowCasterWindowTests
{
    private const int Width = 240, Height = 320;

    /// <summary>A 2 m box of two halves, so that it can merge into one draw; the lower half's renderer.</summary>
    private static MeshRenderer Box(string name, Vector3 position, bool seeThrough)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        MeshRenderer? lower = null;
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var half = new GameObject($"{name}/{y}");
            half.Transform.SetParent(box.Transform, false);
            half.Transform.LocalPosition = new Vector3(0f, y, 0f);
            half.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            var r = half.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.White);
            if (seeThrough) r.Material = new Material(new Color(1f, 1f, 1f, 0.6f)) { Mode = RenderMode.Transparent };
            lower ??= r;
        }
        return lower!;
    }

    private static float Luma(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public enum Draw { Merged, NotMergedYet, OwnDraw }

    [WindowTheory]
    [InlineData(Draw.Merged)]
    [InlineData(Draw.NotMergedYet)]
    [InlineData(Draw.OwnDraw)]
    public void A_box_out_of_view_throws_its_shadow_into_it_and_one_whose_shadow_falls_away_is_not_drawn(Draw drawn)
    {
        using var world = new World(0);
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = Width, Height = Height, Antialiasing = false, Shadows = true });
        Assert.True(host.Open(), host.StartProblem);
        Assert.True(host.Renderer!.ShadowsAvailable, "no shadow map on this driver");
        var dir = AppProcess.TempDirectory();
        try
        {
            world.GetSystem<RenderRegistry>().Settings.FogEnabled = false;
            var eye = new GameObject("Camera");
            eye.Transform.Position = new Vector3(0f, 20f, 0f);
            eye.Transform.Rotation = VectorMath.Euler(90f, 0f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.DrawSky = false;

            var ground = new GameObject("Ground");
            ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
            ground.AddComponent<MeshRenderer>().Set(Primitives.Plane, new Color(0.6f, 0.6f, 0.6f)).CastShadows = false;
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>();

            var view = Frustum.From(ViewMatrices.View(camera) * ViewMatrices.Projection(camera, Width / (float)Height));
            var boxRadius = MathF.Sqrt(3f);
            Vector2 Screen(Vector3 p) => ScreenPoints.Of(camera, p);

            foreach (var towards in new[] { 1f, -1f })
            {
                // Out of view to the left and the right; 6 m up, a light 45° down throws a shadow 6 m aside.
                var left = Box("Left", new Vector3(-14f, 6f, 0f), drawn == Draw.OwnDraw);
                var right = Box("Right", new Vector3(14f, 6f, 0f), drawn == Draw.OwnDraw);
                var (lit, away) = towards > 0 ? (left.Transform.Parent!, right.Transform.Parent!) : (right.Transform.Parent!, left.Transform.Parent!);
                var direction = Vector3.Normalize(new Vector3(towards, -1f, 0f));
                sun.Transform.Rotation = VectorMath.LookRotation(direction);
                var (lightView, lightProjection) = ShadowMap.Around(camera, sun.Transform.Rotation);
                var lightBox = Frustum.From(lightView * lightProjection);
                foreach (var box in new[] { lit, away })
                {
                    Assert.False(view.Intersects(box.Position, boxRadius), $"{box.GameObject.Name} must be out of view");
                    Assert.True(lightBox.Intersects(box.Position, boxRadius), $"{box.GameObject.Name} must be inside the light's box");
                }

                // A batchable part is drawn on its own until it has kept still for some frames.
                host.RunFrames(drawn == Draw.NotMergedYet ? 0 : 12);
                var (picture, problem) = ScreenPicture.Take(host, dir, $"shadow-{drawn}-from-{(towards > 0 ? "left" : "right")}");
                Assert.True(picture is not null, problem);
                var half = towards > 0 ? left : right;
                Assert.Equal(drawn == Draw.OwnDraw, !MeshBatches.Batchable(half));
                Assert.Equal(drawn == Draw.NotMergedYet, host.Renderer.Batches.Loose.Contains(half));
                // The lit box's two halves, merged or not; nothing of the other box.
                Assert.Equal(drawn == Draw.Merged ? 1 : 2, host.Renderer.ShadowDraws);

                // The lit box's shadow lies 6-8 m from it towards the view; the same spot on the other side is open ground.
                var shadowSpot = picture!.At(Screen(new Vector3(-7f * towards, 0f, 0f)));
                var openSpot = picture.At(Screen(new Vector3(7f * towards, 0f, 0f)));
                Assert.True(Luma(shadowSpot) < Luma(openSpot) * 0.8f,
                    $"light {direction}: ground in {lit.GameObject.Name}'s shadow {shadowSpot} should be darker than open ground {openSpot}");
                lit.GameObject.SetActive(false);
                away.GameObject.SetActive(false);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
