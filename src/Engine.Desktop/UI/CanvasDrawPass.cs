/*
 * Draws the UI canvases in 2D as textured quads and text. Draw2D has the UI system lay out, stores
 * the screen height and each canvas's mapping in fields, then walks that canvas's tree with
 * DrawNode. Opacity and the clip rectangle pass down the walk as arguments, while ToScreen reads
 * the mapping from the fields, so those must be set before any element is drawn. Positions go from
 * local to canvas to screen with y up, and are flipped to raylib's y down only when handed over.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.UI;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;
using Image = Broadside.Engine.UI.Image;

namespace Broadside.Engine.Desktop.UI;

/// <summary>
/// Draws every canvas over the scene: images as textured triangles, labels through the desktop text service,
/// masks as scissor rectangles. Canvases draw in the UI system's order; elements depth first, later on top.
/// </summary>
internal sealed class CanvasDrawPass : IDrawPass
{
    // rlgl resets the texture when the primitive mode changes, and text draws quads: everything goes as quads,
    // each triangle as a quad with its last corner repeated.
    private const int Quads = 7;
    /// <summary>
    /// Shared by all images and cleared before each build, so its contents last only for one
    /// DrawImage call.
    /// </summary>
    private readonly UiMesh _mesh = new();
    private int _screenHeight;
    // The canvas being drawn: screen canvases map by one matrix, world canvases project each point.
    private Canvas _canvas = null!;
    private bool _screenSpace;
    private Matrix3x2 _toScreen;

    public int Order => 500;

    public void Draw3D(World world, Camera camera) { }

    public void Draw2D(World world)
    {
        var ui = world.TryGetSystem<UiSystem>();
        if (ui is null) return;
        // Comes before the walk, which reads LaidRect, LaidLocalToCanvas and LaidCanvas from the
        // elements.
        ui.Layout();
        var canvases = ui.Canvases;
        if (canvases.Count == 0) return;
        _screenHeight = world.Screen.Height;
        var text = world.Services.TryGet<DesktopText>();
        // rlgl queues vertices and applies culling and depth state when the batch is drawn, so
        // geometry queued earlier has to go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            _canvas = canvas;
            _screenSpace = canvas.IsScreenSpace;
            _toScreen = canvas.CanvasToScreen();
            DrawNode(canvas.RectTransform, canvas, 1f, null, text);
        }
        // Sends the queued UI out while culling is still off; enabling it first would apply it to
        // these quads, whose winding may be reversed by the y flip or a mirrored element.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawNode(RectTransform rt, Canvas canvas, float alpha, UiRect? clip, DesktopText? text)
    {
        var go = rt.GameObject;
        // Ends the whole subtree, not just this element. The LaidCanvas test keeps this canvas's
        // mapping off rectangles that were laid out for another one.
        if (!go.ActiveInHierarchy || !ReferenceEquals(rt.LaidCanvas, canvas)) return;
        // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25, while a group that ignores its
        // parents starts again at its own 0.5.
        if (rt.Group is { IsActiveAndEnabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f) return;

        // The element's graphic goes before its children, so they cover it, and before its own
        // mask is set, so the mask clips only the children.
        switch (rt.Graphic)
        {
            case Image { IsActiveAndEnabled: true } image:
                DrawImage(image, rt, canvas, alpha);
                break;
            case Label { IsActiveAndEnabled: true } label when text is not null:
                DrawLabel(label, rt, canvas, alpha, text);
                break;
        }

        var childClip = clip;
        var masked = false;
        if (rt.Mask is { IsActiveAndEnabled: true })
        {
            var bounds = ScreenBounds(rt);
            // Nested masks narrow each other; a child can't show outside an outer mask.
            childClip = clip is { } outer ? outer.Intersect(bounds) : bounds;
            SetScissor(childClip.Value);
            masked = true;
        }
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            // A child without a RectTransform is passed over together with everything below it.
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null) DrawNode(child, canvas, alpha, childClip, text);
        }
        if (masked)
        {
            // raylib holds one scissor rectangle, not a stack, so the outer clip is set again
            // here; otherwise later siblings would be cut by this mask.
            if (clip is { } restore) SetScissor(restore);
            else Raylib.EndScissorMode();
        }
    }

    private void SetScissor(UiRect r)
    {
        // Scissor works in raylib's top-left pixels.
        var x = (int)MathF.Floor(r.X);
        // Edges round outwards so that partly covered pixels stay visible. With a height of 720, y
        // from 100.5 to 300.2 gives top 419 and bottom 620, a height of 201. An inverted rectangle
        // ends up with size 0.
        var top = (int)MathF.Floor(_screenHeight - r.YMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(_screenHeight - r.YMin) - top));
    }

    private Vector2 ToScreen(Vector2 canvasPoint) =>
        _screenSpace ? Vector2.Transform(canvasPoint, _toScreen) : _canvas.CanvasPointToScreen(canvasPoint);

    /// <summary>
    /// Smallest upright box around the four mapped corners, because a scissor can't rotate: a
    /// square of side 100 turned by 45 degrees clips to a box about 141 wide.
    /// </summary>
    private UiRect ScreenBounds(RectTransform rt)
    {
        var r = rt.LaidRect;
        var m = rt.LaidLocalToCanvas;
        var a = ToScreen(Vector2.Transform(r.Min, m));
        var b = ToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMin), m));
        var c = ToScreen(Vector2.Transform(r.Max, m));
        var d = ToScreen(Vector2.Transform(new Vector2(r.XMin, r.YMax), m));
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void DrawImage(Image image, RectTransform rt, Canvas canvas, float alpha)
    {
        var c = image.Color * image.TintColor;
        c = c with { A = c.A * alpha };
        if (c.A <= 0.001f) return;
        _mesh.Clear();
        image.BuildMesh(rt.LaidRect, c, _mesh);
        if (_mesh.IndexCount == 0) return;
        // Without a sprite the solid one is used, so the vertex colours have a texture to be drawn
        // with.
        var texture = SpriteTextures.Get(image.Sprite ?? Sprite.Solid);
        var m = rt.LaidLocalToCanvas;
        var vertices = _mesh.Vertices;
        var indices = _mesh.Indices;
        // Three indices become four vertices, so 6 indices need room for 8. Checked before Begin
        // because rlgl may draw the current batch to make that room.
        Rlgl.CheckRenderBatchLimit(indices.Length / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Vertex(in vertices[indices[i]], m, canvas);
            Vertex(in vertices[indices[i + 1]], m, canvas);
            Vertex(in vertices[indices[i + 2]], m, canvas);
            Vertex(in vertices[indices[i + 2]], m, canvas);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in UiVertex v, Matrix3x2 m, Canvas canvas)
    {
        // rlgl attaches the current colour and texture coordinate to a vertex when Vertex2f is
        // called, so the position comes last. Both v and y are flipped, from y up to y down.
        var s = ToScreen(Vector2.Transform(v.Position, m));
        var col = v.Color.ToRaylib();
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(s.X, _screenHeight - s.Y);
    }

    private void DrawLabel(Label label, RectTransform rt, Canvas canvas, float alpha, DesktopText text)
    {
        var color = label.Color * label.TintColor;
        color = color with { A = color.A * alpha };
        if (color.A <= 0.001f || label.Text.Length == 0) return;
        var rect = rt.LaidRect;
        var lines = label.GetLines(rect, out var size);
        var m = rt.LaidLocalToCanvas;
        // Pixels per local unit along x, so scaled and world canvases draw text at the right size.
        var o = ToScreen(Vector2.Transform(Vector2.Zero, m));
        // Length on screen of one local x unit, measured at the local origin and used for the
        // whole label. Rotation cancels out of a distance; a total scaling of 3 makes size 20 into
        // 60 pixels.
        var scale = Vector2.Distance(ToScreen(Vector2.Transform(Vector2.UnitX, m)), o);
        var px = size * scale;
        if (px < 1f) return;
        var shadow = label.ShadowColor;
        var outline = label.OutlineColor;
        var span = label.Text.AsSpan();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Only the drawing is skipped: the index still counts the blank line, so later lines
            // keep their own origin.
            if (line.Length == 0) continue;
            var local = label.LineOrigin(rect, i);
            var s = ToScreen(Vector2.Transform(local, m));
            var at = new Vector2(s.X, _screenHeight - s.Y);
            var chars = span.Slice(line.Start, line.Length);
            if (shadow.A > 0f)
            {
                // Shadow, outline and face are drawn in that order, each covering the one before.
                // The offset has y up, hence the minus sign below.
                var off = label.ShadowOffset * scale;
                text.Draw(chars, at + new Vector2(off.X, -off.Y), px, shadow with { A = shadow.A * alpha }, label.InDisplayOrder);
            }
            if (outline.A > 0f && label.OutlineWidth > 0f)
            {
                var w = label.OutlineWidth * scale;
                var oc = outline with { A = outline.A * alpha };
                for (var k = 0; k < 8; k++)
                {
                    // Eight copies, 45 degrees apart, form the outline; with w = 2 the second copy
                    // is shifted by about (1.41, 1.41).
                    var a = k * MathF.PI / 4f;
                    text.Draw(chars, at + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), px, oc, label.InDisplayOrder);
                }
            }
            text.Draw(chars, at, px, color, label.InDisplayOrder);
        }
    }
}
