using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out like an overlay; the camera is kept for game code that asks for it.</summary>
    ScreenSpaceCamera,
    /// <summary>A flat panel in the 3D scene at its transform, one canvas unit = one local unit.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The canvas scales so the reference resolution fits the screen, blending width and height.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI tree. Screen canvases cover the screen and scale from a reference resolution; world canvases
/// sit in the scene. Canvases draw in ascending <see cref="SortOrder"/> and take touches in the reverse order.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 fits the width, 1 the height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public int SortOrder { get; set; }
    /// <summary>The camera of a world or camera canvas; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Order of creation among canvases with the same sort order.</summary>
    internal long Sequence;

    /// <summary>World canvases: distance from the camera this frame (nearer ones draw over farther ones).</summary>
    internal float CameraDistance;

    public RectTransform RectTransform => _rect ??= GameObject.Rect();

    /// <summary>Pixels per canvas unit now (screen canvases; 1 for world canvases).</summary>
    public float PixelScale
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = World.Screen;
            return ComputeScale(ScaleMode, ScaleFactor, ReferenceResolution, MatchWidthOrHeight, screen.Width, screen.Height);
        }
    }

    public static float ComputeScale(CanvasScaleMode mode, float constant, Vector2 reference, float match, float width, float height)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize) return constant > 0f ? constant : 1f;
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logW, logH, match));
    }

    public bool IsScreenSpace => RenderMode != CanvasRenderMode.WorldSpace;

    internal bool IsRoot(RectTransform rt) => ReferenceEquals(rt, _rect) && IsTopCanvas;

    /// <summary>True for a canvas with no canvas above it (nested canvases lay out as ordinary elements).</summary>
    public bool IsTopCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The root rectangle in canvas units, relative to the root's pivot.</summary>
    internal UiRect RootRect()
    {
        var rt = RectTransform;
        Vector2 size;
        if (IsScreenSpace)
        {
            var scale = PixelScale;
            size = new Vector2(World.Screen.Width / scale, World.Screen.Height / scale);
        }
        else
        {
            size = rt.SizeDelta;
        }
        var pivot = rt.Pivot;
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Canvas units to screen pixels for screen canvases (identity for world canvases, which project).</summary>
    public Matrix3x2 CanvasToScreen()
    {
        if (!IsScreenSpace) return Matrix3x2.Identity;
        var scale = PixelScale;
        var pivot = RectTransform.Pivot;
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pivot.X * World.Screen.Width, pivot.Y * World.Screen.Height);
    }

    /// <summary>Canvas units to world space for world canvases.</summary>
    public Matrix4x4 CanvasToWorld => Transform.LocalToWorldMatrix;

    public Camera? EffectiveCamera => WorldCamera is { IsAlive: true } c ? c : World.TryGetSystem<RenderRegistry>()?.MainCamera;

    protected internal override void Awake() => _rect = GameObject.Rect();

    protected internal override void OnEnable()
    {
        RectTransform.OwnCanvas = this;
        World.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(_rect?.OwnCanvas, this)) _rect!.OwnCanvas = null;
        World.TryGetSystem<UiSystem>()?.Unregister(this);
    }
}

public static class CanvasProjection
{
    /// <summary>A canvas-space point in screen pixels (origin bottom left); world canvases go through their camera.</summary>
    public static Vector2 CanvasPointToScreen(this Canvas canvas, Vector2 p)
    {
        if (canvas.IsScreenSpace) return Vector2.Transform(p, canvas.CanvasToScreen());
        var cam = canvas.EffectiveCamera;
        if (cam is null) return new Vector2(float.NaN);
        var world = Vector3.Transform(new Vector3(p, 0f), canvas.CanvasToWorld);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The canvas-space point under a screen point; false when a world canvas is edge-on, behind or has no camera.</summary>
    public static bool ScreenToCanvasPoint(this Canvas canvas, Vector2 screen, out Vector2 p)
    {
        if (canvas.IsScreenSpace)
        {
            if (!Matrix3x2.Invert(canvas.CanvasToScreen(), out var inv)) { p = default; return false; }
            p = Vector2.Transform(screen, inv);
            return true;
        }
        p = default;
        var cam = canvas.EffectiveCamera;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var m = canvas.CanvasToWorld;
        var origin = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        if (!Matrix4x4.Invert(m, out var toCanvas)) return false;
        var local = Vector3.Transform(ray.GetPoint(t), toCanvas);
        p = new Vector2(local.X, local.Y);
        return true;
    }
}
