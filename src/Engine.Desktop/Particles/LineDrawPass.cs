/*
 * Picks the visible line renderers with at least two points out of the world's render registry and
 * draws each one as textured quads that face the camera. Draw3D sets the blend and depth state
 * around each line, then hands it to DrawDots or DrawRibbon. Both send their corners through
 * Vertex into raylib's render batch, which reaches the GPU only when flushed, so state changes
 * have to be paired with flushes. The dot buffer is shared by all dotted lines and kept between
 * frames.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.UI;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Engine.Desktop.Particles;

/// <summary>Draws line renderers in the 3D pass: solid ones as camera-facing ribbons, dotted ones as round dots.</summary>
internal sealed class LineDrawPass : IDrawPass
{
    private const int Quads = 7;
    /// <summary>
    /// Lazy, so the circle is made when the first dotted line is drawn.
    /// </summary>
    private static readonly Lazy<Sprite> Dot = new(() => Sprite.Circle(64));
    private (Vector3 Position, float T)[] _dots = new (Vector3, float)[256];

    /// <summary>
    /// Passes are sorted by ascending order, so lines come after the particles at 100.
    /// </summary>
    public int Order => 110;

    public void Draw2D(World world) { }

    public void Draw3D(World world, Camera camera)
    {
        var registry = world.TryGetSystem<RenderRegistry>();
        if (registry is null) return;
        var drawables = registry.Drawables;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not LineRenderer { Visible: true, PositionCount: >= 2 } line) continue;
            // Flushes what is already batched, which would otherwise be drawn with depth writes
            // off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(line.Blend == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            if (line.Mode == LineMode.Dotted) DrawDots(line, right, up);
            else DrawRibbon(line, eye);
            Raylib.EndBlendMode();
            // The line must reach the GPU before depth writes come back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawDots(LineRenderer line, Vector3 right, Vector3 up)
    {
        var n = line.GetDots(_dots);
        // A full buffer is taken to mean that dots may be missing, so exactly 256 dots also grow
        // it, to 1024.
        if (n == _dots.Length)
        {
            // More dots than room: grow once and ask again (the path is long or the spacing tiny).
            Array.Resize(ref _dots, _dots.Length * 4);
            n = line.GetDots(_dots);
        }
        var texture = SpriteTextures.Get(Dot.Value);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < n; i++)
        {
            var (p, t) = _dots[i];
            var half = line.WidthAt(t) * 0.5f;
            var color = line.ColorAt(t).ToRaylib();
            // When four more vertices don't fit, the check flushes the batch, so texture and mode
            // are set again before the quad starts.
            if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.SetTexture(texture.Id); Rlgl.Begin(Quads); }
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var r = right * half;
            var u = up * half;
            Vertex(p - r - u, 0f, 1f);
            Vertex(p + r - u, 1f, 1f);
            Vertex(p + r + u, 1f, 0f);
            Vertex(p - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawRibbon(LineRenderer line, Vector3 eye)
    {
        var count = line.PositionCount;
        // A loop adds a segment from the last point back to the first: four points give four
        // segments, or three when open.
        var segments = line.Loop ? count : count - 1;
        // The floor keeps the divisions below finite when all points coincide.
        var total = MathF.Max(1e-5f, line.Length);
        var walked = 0f;
        Rlgl.SetTexture(SpriteTextures.Get(Sprite.Solid).Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < segments; i++)
        {
            var a = line.WorldPoint(i);
            var b = line.WorldPoint((i + 1) % count);
            var len = Vector3.Distance(a, b);
            if (len <= 0f) continue;
            // Width and colour follow distance walked, not point index: segments of 3 and 4 in a
            // total of 7 meet at about 0.43.
            var ta = walked / total;
            var tb = (walked + len) / total;
            walked += len;
            // Across the segment, square to the line of sight.
            var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
            // A segment pointing straight at the eye has no sideways direction, and normalizing a
            // near-zero vector would give NaN corners.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            var sa = side * (line.WidthAt(ta) * 0.5f);
            var sb = side * (line.WidthAt(tb) * 0.5f);
            var ca = line.ColorAt(ta).ToRaylib();
            var cb = line.ColorAt(tb).ToRaylib();
            if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.SetTexture(SpriteTextures.Get(Sprite.Solid).Id); Rlgl.Begin(Quads); }
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(a - sa, 0f, 0f);
            Vertex(a + sa, 0f, 1f);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(b + sb, 1f, 1f);
            Vertex(b - sb, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
