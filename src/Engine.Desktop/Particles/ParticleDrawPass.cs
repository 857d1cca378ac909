/*
 * Draws the live particles of each emitter in the world's render registry as textured quads turned
 * towards the camera. Draw3D switches depth writes off once, at the first emitter that has
 * particles, and back on after the last; with none, it leaves the GL state alone. In between, each
 * emitter gets its own blend mode and goes through DrawEmitter, which sends four corners per
 * particle to raylib's batch. Emitters and particles are drawn in stored order, without sorting by
 * distance.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.UI;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Engine.Desktop.Particles;

/// <summary>Draws particles as camera-facing sprites inside the 3D pass, alpha-blended or additive, without writing depth.</summary>
internal sealed class ParticleDrawPass : IDrawPass
{
    private const int Quads = 7;

    public int Order => 100;

    public void Draw2D(World world) { }

    public void Draw3D(World world, Camera camera)
    {
        var registry = world.TryGetSystem<RenderRegistry>();
        if (registry is null) return;
        var drawables = registry.Drawables;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var any = false;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not ParticleEmitter { ParticleCount: > 0 } e) continue;
            if (!any)
            {
                // Earlier geometry is flushed while depth writes are still on; batched vertices
                // take the state in force at the flush.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            Raylib.BeginBlendMode(e.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawEmitter(e, right, up);
            Raylib.EndBlendMode();
        }
        if (!any) return;
        // Flushed before the mask is restored, or the last particles would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void DrawEmitter(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        var texture = SpriteTextures.Get(e.Sprite ?? Sprite.SoftDot);
        var particles = e.Particles;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = e.SizeOf(p) * 0.5f;
            // Particles with no size or no alpha would show nothing, so they take no room in the
            // batch.
            if (half <= 0f) continue;
            var color = e.ColorOf(p).ToRaylib();
            if (color.A == 0) continue;
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                // The batch was flushed: start the quad list again with the same texture.
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(Quads);
            }
            var c = e.WorldPosition(p);
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            // Turns the camera's right and up by the particle's rotation: at 90 degrees, r points
            // along up and u along minus right, a counter-clockwise quarter turn on screen.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(c - r - u, 0f, 1f);
            Vertex(c + r - u, 1f, 1f);
            Vertex(c + r + u, 1f, 0f);
            Vertex(c - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate goes first, because Vertex3f stores the vertex with whatever
        // coordinate and colour are current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
