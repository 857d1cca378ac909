/*
 * Builds a small lit scene in a given world, with the camera, the line, text and particle effects
 * and a world-space health bar, and returns the parts a caller may want to inspect. Nothing here
 * runs frames: the caller has to advance the world before particles can appear. Fixed seeds and a
 * plain background keep the picture repeatable.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Desktop.Tests;

/// <summary>A small 3D scene with each world effect: aiming dots, a ribbon, a label over a token, a world canvas and particles.</summary>
internal sealed class WorldEffectsFixture
{
    public static readonly Color DotColor = new(1f, 0.85f, 0.2f);
    public static readonly Color BarColor = new(0.85f, 0.2f, 0.2f);

    public required Camera Camera { get; init; }
    public required LineRenderer Dots { get; init; }
    public required WorldText Label { get; init; }
    public required Image Bar { get; init; }
    public required ParticleEmitter Sparks { get; init; }

    public static WorldEffectsFixture Build(World world)
    {
        var camGo = new GameObject(world, "Camera");
        // The camera stands back along negative z and looks slightly down at the origin, so
        // positive x is on the right of the picture.
        camGo.Transform.Position = new Vector3(0, 3, -10);
        camGo.Transform.LookAt(new Vector3(0, 1, 0));
        var camera = camGo.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.14f, 0.22f);
        camera.DrawSky = false;
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = VectorMath.Euler(50, 30, 0);
        sun.AddComponent<Light>().Shadows = false;

        var sea = new GameObject(world, "Sea");
        sea.Transform.LocalScale = new Vector3(40, 1, 40);
        sea.AddComponent<MeshRenderer>().Set(Primitives.Plane, new Color(0.12f, 0.32f, 0.5f));

        // An arc of aiming dots from the left to the right.
        var dots = new GameObject(world, "AimDots").AddComponent<LineRenderer>();
        dots.Mode = LineMode.Dotted;
        dots.DotSpacing = 0.6f;
        dots.StartWidth = 0.28f;
        dots.EndWidth = 0.14f;
        dots.StartColor = DotColor;
        dots.EndColor = DotColor.WithAlpha(0.7f);
        var arc = new Vector3[24];
        for (var i = 0; i < arc.Length; i++)
        {
            // Dividing by 23, as a float, makes t run from exactly 0 to exactly 1 over the 24
            // points.
            var t = i / (arc.Length - 1f);
            // A parabola: 4t(1 - t) is 0 at both ends and 1 in the middle, so the arc goes from x
            // -4 to 4, starting and ending at height 0.5 and rising to nearly 4.
            arc[i] = new Vector3(-4f + 8f * t, 0.5f + 3.5f * 4f * t * (1f - t), 1f);
        }
        dots.SetPositions(arc);

        var ribbon = new GameObject(world, "Wake").AddComponent<LineRenderer>();
        ribbon.StartWidth = 0.3f;
        ribbon.EndWidth = 0.05f;
        ribbon.Gradient = new ColorGradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Kept 0.05 above the sea plane at height 0, so the two surfaces do not coincide.
        ribbon.SetPositions(new[] { new Vector3(-3, 0.05f, -2), new Vector3(0, 0.05f, -3), new Vector3(3, 0.05f, -2) });

        var token = new GameObject(world, "Token");
        token.Transform.Position = new Vector3(0, 0, 0);
        token.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.8f, 0.6f, 0.3f));
        var label = token.AddComponent<WorldText>();
        label.Text = "Tortuga";
        label.FontSize = 30;
        // Lifts the label well clear of the health bar, which hangs over the same token at height
        // 1.6.
        label.Offset = new Vector3(0, 5.2f, 0);
        label.Image = Sprite.RoundedRect(10f);
        label.ImageSize = new Vector2(150, 46);
        label.ImageColor = new Color(0.1f, 0.1f, 0.15f, 0.75f);

        // A health bar on a world canvas over the token.
        var barRoot = new GameObject(world, "HealthBar");
        barRoot.Transform.Position = new Vector3(0, 1.6f, 0);
        // Scales canvas units to world units: the 240 by 40 rectangle becomes 2.4 by 0.4 in the
        // scene.
        barRoot.Transform.LocalScale = new Vector3(0.01f);
        barRoot.AddComponent<RectTransform>().SizeDelta = new Vector2(240, 40);
        var canvas = barRoot.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var back = barRoot.CreateChild<Image>("Back");
        back.RectTransform.Stretch();
        back.Color = new Color(0, 0, 0, 0.6f);
        var bar = barRoot.CreateChild<Image>("Fill");
        // A 4-unit inset leaves 232 by 32 for the fill, with the dark backing showing as a border.
        bar.RectTransform.Stretch(4, 4, 4, 4);
        bar.Color = BarColor;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // 65% of 232 is about 151 units, or 1.5 in the world; the backing shows in the remainder.
        bar.FillAmount = 0.65f;

        var fx = new GameObject(world, "Sparks");
        fx.Transform.Position = new Vector3(3.2f, 1.2f, 0);
        // The preset is applied first, so the settings below override it; in the other order it
        // could replace them.
        var sparks = ParticlePresets.ConfigureSparks(fx.AddComponent<ParticleEmitter>());
        // Looping at a high rate keeps sparks in view, so the picture does not depend on catching
        // a single burst.
        sparks.Looping = true;
        sparks.RateOverTime = 150f;
        sparks.StartSize = new ValueRange(0.2f, 0.35f);
        sparks.RandomSeed = 5;
        var smoke = new GameObject(world, "Smoke");
        smoke.Transform.Position = new Vector3(-3.2f, 0.5f, 0);
        var s = ParticlePresets.ConfigureSmoke(smoke.AddComponent<ParticleEmitter>());
        // Smoke keeps its preset apart from the seed, and is not among the parts returned.
        s.RandomSeed = 6;

        return new WorldEffectsFixture { Camera = camera, Dots = dots, Label = label, Bar = bar, Sparks = sparks };
    }
}
