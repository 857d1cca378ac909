using System.Numerics;

namespace Broadside.Engine.UI;

public enum RectEdge { Left, Right, Bottom, Top }

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors, pivot, size delta and anchored
/// position. Rotation (about z) and scale come from the object's <see cref="Transform"/>, so the usual transform
/// tweens (scale to 0 and back, a pointer turning on z) work on UI elements too. Units are canvas units; y is up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f), _anchoredPosition;
    private Transform? _seenParent;
    private RectTransform? _parentRect;

    // Written by the layout pass; read by hit-testing and drawing right after it.
    internal UiRect LaidRect;
    internal Matrix3x2 LaidLocalToCanvas = Matrix3x2.Identity;
    internal Canvas? LaidCanvas;

    // Components on this object that the tree walks need, registered while they are enabled.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal LayoutGroup? Layout;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? Element;
    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    public float AnchoredX { get => _anchoredPosition.X; set => _anchoredPosition.X = value; }
    public float AnchoredY { get => _anchoredPosition.Y; set => _anchoredPosition.Y = value; }
    public float Width { get => _sizeDelta.X; set => _sizeDelta.X = value; }
    public float Height { get => _sizeDelta.Y; set => _sizeDelta.Y = value; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    /// <summary>Local rotation about z in degrees (stored on the transform).</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * Mathf.Rad2Deg;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
    }

    /// <summary>Local scale in x and y (stored on the transform).</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Stretches over the whole parent with the given insets (0 by default).</summary>
    public RectTransform Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors at one normalised point of the parent (pivot there too) with a fixed size and position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        return this;
    }

    /// <summary>Sets the anchors on one axis to one parent edge and places the element inset from it with a size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        if (axis == 0) { _anchorMin.X = _anchorMax.X = anchor; _sizeDelta.X = size; }
        else { _anchorMin.Y = _anchorMax.Y = anchor; _sizeDelta.Y = size; }
        var p = axis == 0 ? _pivot.X : _pivot.Y;
        var pos = end ? -inset - size * (1f - p) : inset + size * p;
        if (axis == 0) _anchoredPosition.X = pos; else _anchoredPosition.Y = pos;
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        if (axis == 0) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>The parent element's rectangle transform, or null at a canvas root or outside any canvas.</summary>
    public RectTransform? Parent
    {
        get
        {
            var p = Transform.Parent;
            if (!ReferenceEquals(p, _seenParent))
            {
                _seenParent = p;
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            else if (_parentRect is not null && _parentRect.IsDestroyed)
            {
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>The top canvas this element belongs to (a canvas nested in another lays out as a plain element).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? top = null;
            for (var r = this; r is not null; r = r.Parent)
                if (r.OwnCanvas is not null) top = r.OwnCanvas;
            return top;
        }
    }

    /// <summary>This element's rectangle in its own space, relative to its pivot (computed now).</summary>
    public UiRect Rect
    {
        get
        {
            var root = OwnCanvas;
            if (root is not null && root.IsRoot(this)) return root.RootRect();
            var parent = Parent;
            var parentRect = parent is null ? default : parent.Rect;
            Compute(parentRect, out var rect, out _);
            return rect;
        }
    }

    /// <summary>The four corners in screen pixels (bottom-left, top-left, top-right, bottom-right), computed now.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var rect = Rect;
        corners[0] = LocalToScreenPoint(rect.Min);
        corners[1] = LocalToScreenPoint(new Vector2(rect.XMin, rect.YMax));
        corners[2] = LocalToScreenPoint(rect.Max);
        corners[3] = LocalToScreenPoint(new Vector2(rect.XMax, rect.YMin));
    }

    /// <summary>The axis-aligned bounds of this element on screen in pixels (origin bottom left), computed now.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The pivot's position on screen in pixels.</summary>
    public Vector2 ScreenPosition => LocalToScreenPoint(Vector2.Zero);

    /// <summary>From this element's canvas units to its canvas's (computed now).</summary>
    public Matrix3x2 LocalToCanvas => LocalToCanvasNow();

    /// <summary>A point in this element's local units (relative to its pivot) in screen pixels; world canvases project.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var p = Vector2.Transform(local, LocalToCanvasNow());
        return Canvas is { } canvas ? canvas.CanvasPointToScreen(p) : p;
    }

    /// <summary>Maps a screen point into this element's local space; false when the element cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvasPoint = screen;
        if (Canvas is { } canvas && !canvas.ScreenToCanvasPoint(screen, out canvasPoint)) return false;
        if (!Matrix3x2.Invert(LocalToCanvasNow(), out var inv)) return false;
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && Rect.Contains(l);

    internal Matrix3x2 LocalToCanvasNow()
    {
        var root = OwnCanvas;
        if (root is not null && root.IsRoot(this)) return Matrix3x2.Identity;
        var parent = Parent;
        if (parent is null)
        {
            Compute(default, out _, out var alone);
            return alone;
        }
        Compute(parent.Rect, out _, out var local);
        return local * parent.LocalToCanvasNow();
    }

    private Vector2 ParentRectSize() => Parent?.Rect.Size ?? Vector2.Zero;

    /// <summary>The anchor maths: own rectangle (relative to the pivot) and the local-to-parent matrix.</summary>
    internal void Compute(UiRect parentRect, out UiRect rect, out Matrix3x2 localToParent)
    {
        var aMin = parentRect.PointAt(_anchorMin);
        var aMax = parentRect.PointAt(_anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        localToParent = Matrix3x2.CreateScale(s.X, s.Y);
        if (q != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            localToParent *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        localToParent *= Matrix3x2.CreateTranslation(pivotPos);
    }

    protected internal override void OnDestroy()
    {
        Graphic = null;
        Group = null;
        Mask = null;
        Layout = null;
        Fitter = null;
        Element = null;
    }
}
