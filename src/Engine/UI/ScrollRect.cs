/*
 * Scrolls a content rectangle by changing its anchored position. OnBeginDrag records where the
 * pointer and content started, OnDrag places the content relative to that start, and LateUpdate
 * measures velocity while dragging, then applies inertia or the return to the limits after
 * release. Bounds expresses view and content in the viewport's space, and both the limits and
 * NormalizedPosition are worked out from it. Change events are raised from LateUpdate, so several
 * moves within a frame give one event.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Drags a content rectangle inside a viewport (give the viewport a <see cref="RectMask"/>), with inertia after
/// the finger lets go and an elastic or hard stop at the content's ends.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartLocal;
    /// <summary>
    /// Content position at the end of the last LateUpdate, used both to measure drag velocity and
    /// to detect changes.
    /// </summary>
    private Vector2 _prevContent;
    private bool _dragging;
    /// <summary>
    /// Carries SmoothDamp's speed from frame to frame during an elastic return.
    /// </summary>
    private Vector2 _elasticVelocity;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; this element when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic return takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>
    /// In anchored-position units per second. With Inertia on, setting it while no drag is active
    /// starts a glide.
    /// </summary>
    public Vector2 Velocity { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? GameObject.Rect();

    /// <summary>0..1 per axis: 0 shows the content's left/bottom end, 1 its right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            // Without content, Bounds returns the view for both rectangles and the result is 0 on
            // both axes.
            Bounds(out var view, out var content);
            return new Vector2(Normalized(view.XMin, view.Width, content.XMin, content.Width),
                Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }
        set
        {
            if (Content is null) return;
            Bounds(out var view, out var content);
            var pos = Content.AnchoredPosition;
            // Shifts the content so that its left edge lands at the wanted spot: view 0..100,
            // content width 300 and value 0.5 put it at -100. An axis on which the content fits is
            // left alone, and the value is not clamped.
            if (content.Width > view.Width) pos.X += view.XMin - (value.X * (content.Width - view.Width)) - content.XMin;
            if (content.Height > view.Height) pos.Y += view.YMin - (value.Y * (content.Height - view.Height)) - content.YMin;
            Content.AnchoredPosition = pos;
        }
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        // Content that fits has no scroll range to divide by, so the answer is simply one end or
        // the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With the view starting at 0 and 100 wide, and content starting at -50 and 300 wide, this
        // is 50 / 200 = 0.25.
        return Mathf.Clamp01((viewMin - contentMin) / (contentSize - viewSize));
    }

    /// <summary>View and content rectangles in the viewport's local space.</summary>
    private void Bounds(out UiRect view, out UiRect content)
    {
        var vp = ViewRect;
        view = vp.Rect;
        if (Content is null) { content = view; return; }
        var c = Content;
        var rect = c.Rect;
        // The content is usually a direct child of the viewport; walk the chain otherwise.
        var m = Matrix3x2.Identity;
        Matrix3x2 local;
        for (var r = c; r is not null && !ReferenceEquals(r, vp); r = r.Parent)
        {
            var parent = r.Parent;
            // Computed from the current anchors rather than the last layout pass, so a position
            // assigned a moment ago already counts. OnDrag and LateUpdate depend on this.
            r.Compute(parent?.Rect ?? default, out _, out local);
            m *= local;
        }
        // A negative scale can swap the two corners, so they are sorted again below.
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        content = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far the content must move (in viewport units) to be back inside its limits.</summary>
    private Vector2 Overshoot()
    {
        Bounds(out var view, out var content);
        return new Vector2(Axis(view.XMin, view.XMax, content.XMin, content.XMax), Axis(view.YMin, view.YMax, content.YMin, content.YMax));
    }

    private static float Axis(float vMin, float vMax, float cMin, float cMax)
    {
        // Content smaller than the view sticks to the view's top or left.
        if (cMax - cMin <= vMax - vMin) return 0f;
        // A gap at the low end gives a negative move: view 0..100 with content 20..320 returns
        // -20. At the high end, content -250..50 returns +50.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>
    /// Zeroes a disabled axis, so that neither drags nor corrections move the content along it.
    /// </summary>
    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>
    /// A touch stops a glide even if no drag follows.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // If the pointer cannot be mapped into the viewport, no drag starts and OnDrag has no
        // start point to work from.
        if (Content is null || !ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartLocal = local;
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        // Measured from the start of the drag instead of adding up frame deltas, so the resistance
        // applied below never feeds into the next target.
        var target = _dragStartContent + Mask(local - _dragStartLocal);
        // Must be assigned before Overshoot, which reads the content's present position.
        Content.AnchoredPosition = target;
        var over = Mask(Overshoot());
        if (MovementType == MovementType.Clamped) Content.AnchoredPosition = target + over;
        else if (MovementType == MovementType.Elastic && over != Vector2.Zero)
        {
            // Resist pulling past the end: the further out, the less the content follows.
            var view = ViewRect.Rect.Size;
            // Target plus over is the limit itself; the damped stretch is then added back in the
            // direction of the pull.
            Content.AnchoredPosition = target + over + new Vector2(Rubber(-over.X, view.X), Rubber(-over.Y, view.Y));
        }
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view size: pulling 100 past the end of a view of
    /// 100 gives (1 - 1 / 1.55) * 100, about 35.5.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content is null || content.IsDestroyed) return;
        var dt = Time.UnscaledDeltaTime;
        // Also protects the division by dt below when no time has passed.
        if (dt <= 0f) return;
        var pos = content.AnchoredPosition;
        if (!_dragging)
        {
            var over = Mask(Overshoot());
            var v = Velocity;
            if (MovementType == MovementType.Elastic && over != Vector2.Zero)
            {
                var goal = pos + over;
                var vx = _elasticVelocity.X;
                var vy = _elasticVelocity.Y;
                // Only an axis that is past its limit is eased; the other holds its position.
                var x = Horizontal && over.X != 0f ? Mathf.SmoothDamp(pos.X, goal.X, ref vx, Elasticity, dt) : pos.X;
                var y = Vertical && over.Y != 0f ? Mathf.SmoothDamp(pos.Y, goal.Y, ref vy, Elasticity, dt) : pos.Y;
                _elasticVelocity = new Vector2(vx, vy);
                pos = new Vector2(x, y);
                // The return replaces the glide, so leftover velocity does not push the content
                // out again.
                v = Vector2.Zero;
            }
            else
            {
                _elasticVelocity = Vector2.Zero;
                if (Inertia && v != Vector2.Zero)
                {
                    // The power makes the decay independent of frame rate: at 0.135, two steps of
                    // half a second keep the same share as one full second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would not reach zero, so speeds under 1 unit per second are cut
                    // off.
                    if (v.LengthSquared() < 1f) v = Vector2.Zero;
                    pos += Mask(v) * dt;
                }
                else v = Vector2.Zero;
            }
            content.AnchoredPosition = pos;
            if (MovementType == MovementType.Clamped) content.AnchoredPosition = pos + Mask(Overshoot());
            Velocity = v;
        }
        else if (Inertia)
        {
            var frameVelocity = (pos - _prevContent) / dt;
            // Smooths out uneven frames: a dt of 0.02 blends in 20 percent of the new reading.
            // Holding the finger still lets the velocity fade, so the release does not fling the
            // content.
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        if (content.AnchoredPosition != _prevContent) OnValueChanged.Invoke(NormalizedPosition);
        // Read again after the event, so a move made by a handler is not reported as a new change
        // next frame.
        _prevContent = content.AnchoredPosition;
    }
}
