/*
 * Runs layout and then pointer handling once a frame, so hit tests see the rectangles of the same
 * frame. Layout filters and sorts the registered canvases and writes a rectangle, a matrix and the
 * owning canvas onto each element; the hit test reads these back. Pointer handling then goes
 * through hover, press, drag and release in that order, keeping its state in the single reused
 * event data. Receivers are looked up from the hit object towards the root and called with
 * exceptions caught.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.UI;

/// <summary>
/// Lays out every canvas and turns the pointer into UI events, before the components' Update. Touches go to the
/// top-most touch target: canvases by sort order (screen canvases over world ones), then later siblings over
/// earlier ones and children over parents. A touch taken by an element never reaches anything under it.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    /// <summary>
    /// Registered canvases in order of registration, disabled and nested ones included; Layout
    /// picks from them.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    /// <summary>
    /// Scratch space for ChangeHover, kept as a field to avoid an allocation per change and empty
    /// between calls.
    /// </summary>
    private readonly List<GameObject> _oldChain = new();
    /// <summary>
    /// Only grows. A canvas that leaves and registers again gets a higher number and so moves above
    /// those it ties with.
    /// </summary>
    private long _sequence;

    public override int Order => -100;

    /// <summary>The one pointer's event data, reused.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between two clicks that still count as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Whether the pointer hovers (enter/exit, highlighted buttons) while not pressed: a mouse does, a finger does not.</summary>
    public bool HoverWhileUp { get; set; } = true;

    /// <summary>True while the pointer is over a UI touch target.</summary>
    public bool IsPointerOverUi => Pointer.Hovered is { IsDestroyed: false };

    /// <summary>Enabled top canvases in drawing order (last drawn on top). Refreshed by <see cref="Layout"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    protected internal override void PreUpdate()
    {
        Layout();
        ProcessPointer();
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        _canvases.RemoveAll(static c => c.IsDestroyed);
        // Until the next Layout there is nothing to hit, so Raycast returns null instead of
        // walking canvases that may be gone.
        _ordered.Clear();
        var p = Pointer;
        if (p.Hovered is { IsDestroyed: true }) p.Hovered = null;
        if (p.PointerPress is { IsDestroyed: true }) p.PointerPress = null;
        if (p.RawPointerPress is { IsDestroyed: true }) p.RawPointerPress = null;
        if (p.PointerDrag is { IsDestroyed: true }) { p.PointerDrag = null; p.Dragging = false; }
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Computes every element's rectangle now (runs each frame before events and again before drawing).</summary>
    public void Layout()
    {
        _ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsTopCanvas) continue;
            // The distance matters only for ordering world canvases. Without a camera it is 0,
            // which sorts as nearest.
            if (!c.IsScreenSpace)
                c.CameraDistance = c.EffectiveCamera is { } cam ? Vector3.Distance(cam.Transform.Position, c.Transform.Position) : 0f;
            _ordered.Add(c);
        }
        // Insertion sort: stable, no garbage, and the list is nearly sorted from frame to frame.
        for (var i = 1; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            var j = i - 1;
            while (j >= 0 && Compare(_ordered[j], c) > 0)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = c;
        }
        for (var i = 0; i < _ordered.Count; i++)
        {
            var canvas = _ordered[i];
            var root = canvas.RectTransform;
            root.LaidRect = canvas.RootRect();
            // Canvas space is the root's own local space, so the chain of matrices starts at
            // identity.
            root.LaidLocalToCanvas = Matrix3x2.Identity;
            root.LaidCanvas = canvas;
            // The group runs before the children are computed, so what it sets on them counts in
            // the same pass.
            if (root.Layout is { IsActiveAndEnabled: true } group) group.Arrange(root.LaidRect);
            LayoutChildren(root, canvas);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        // World canvases draw first (under the screen ones), then by sort order, farther world canvases under
        // nearer ones, then by creation.
        var wa = a.IsScreenSpace ? 1 : 0;
        var wb = b.IsScreenSpace ? 1 : 0;
        // The kind of canvas outranks the sort order: a world canvas with order 5 still lies under
        // a screen canvas with order 0.
        if (wa != wb) return wa.CompareTo(wb);
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        // Operands are swapped to sort farthest first: a canvas 12 units away is drawn before one
        // 3 units away.
        if (wa == 0 && a.CameraDistance != b.CameraDistance) return b.CameraDistance.CompareTo(a.CameraDistance);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private static void LayoutChildren(RectTransform parent, Canvas canvas)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            // A child without a rectangle ends the walk here, so nothing below it is laid out.
            // HitNode skips the same branches.
            if (rt is null) continue;
            // The fitter must run before Compute, so that the rectangle read next already includes
            // its result.
            if (rt.Fitter is { IsActiveAndEnabled: true } fitter) fitter.Apply(parent.LaidRect);
            rt.Compute(parent.LaidRect, out var rect, out var local);
            rt.LaidRect = rect;
            // System.Numerics applies the left matrix first: from the child's space to the
            // parent's, then on to the canvas.
            rt.LaidLocalToCanvas = local * parent.LaidLocalToCanvas;
            rt.LaidCanvas = canvas;
            if (rt.Layout is { IsActiveAndEnabled: true } group) group.Arrange(rect);
            LayoutChildren(rt, canvas);
        }
    }

    // ---------------------------------------------------------------- hit-testing

    /// <summary>The top-most touch target at a screen point, or null (uses the last layout).</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        // Backwards through the drawing order, so the canvas drawn last is tried first.
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var canvas = _ordered[i];
            // A canvas may have been disabled since the last layout.
            if (!canvas.IsActiveAndEnabled) continue;
            if (!canvas.ScreenToCanvasPoint(screen, out var p)) continue;
            var hit = HitNode(canvas.RectTransform, canvas, p, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? HitNode(RectTransform rt, Canvas canvas, Vector2 canvasPoint, bool blocks)
    {
        var go = rt.GameObject;
        // An element that was last laid out under another canvas holds a rectangle and matrix that
        // do not fit this point.
        if (!go.ActiveInHierarchy || !ReferenceEquals(rt.LaidCanvas, canvas)) return null;
        // Normally one non-blocking group silences its whole subtree, even under an inner blocking
        // group. A group that ignores its parents starts afresh with its own setting.
        if (rt.Group is { IsActiveAndEnabled: true } g)
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        // An element scaled to zero has no inverse matrix, so it and its children cannot be hit.
        if (!Matrix3x2.Invert(rt.LaidLocalToCanvas, out var inv)) return null;
        var local = Vector2.Transform(canvasPoint, inv);
        var inside = rt.LaidRect.Contains(local);
        // A mask hides whatever lies outside it, so the subtree is skipped. Without a mask,
        // children that stick out of their parent can still be hit.
        if (!inside && rt.Mask is { IsActiveAndEnabled: true }) return null;

        var t = rt.Transform;
        // Children come before the element's own graphic, and later siblings before earlier ones,
        // which is the reverse of drawing.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is null) continue;
            var hit = HitNode(child, canvas, canvasPoint, blocks);
            if (hit is not null) return hit;
        }
        var graphic = rt.Graphic;
        // Blocking is tested only here and not before the children, because a group further down
        // may turn it on again.
        if (blocks && inside && graphic is { IsActiveAndEnabled: true, RaycastTarget: true } && graphic.HitsLocal(rt.LaidRect, local))
            return go;
        return null;
    }

    // ---------------------------------------------------------------- events

    private void ProcessPointer()
    {
        var input = World.Input.Pointer;
        var d = Pointer;
        d.Position = input.Position;
        d.Delta = input.Delta;
        d.IsDown = input.IsDown;
        // Comes before the hover and drag steps, so they do not work with targets destroyed since
        // the last frame.
        ForgetDestroyed(d);

        // Without hovering, the idle frames of a finger skip the hit test and count as over
        // nothing.
        var hovered = input.IsDown || input.PressedThisFrame || input.ReleasedThisFrame || HoverWhileUp ? Raycast(input.Position) : null;
        // Hover changes first, so a newly touched element gets Enter before Down.
        if (!ReferenceEquals(hovered, d.Hovered)) ChangeHover(d, hovered);

        if (input.PressedThisFrame) Press(d, input.PressPosition, hovered);

        // A release in this frame starts or continues no drag; Release below finishes it.
        if (d.PointerDrag is not null && input.IsDown && !input.ReleasedThisFrame)
        {
            var began = false;
            // Measures the straight distance from the press, not the path travelled. With a
            // threshold of 10, a move of 6 across and 8 up is just enough.
            if (!d.Dragging && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
            {
                d.Dragging = true;
                began = true;
                Send(d.PointerDrag, Kind.BeginDrag, d);
                // A drag takes over the press: the pressed button lets go and will not click.
                if (d.PointerPress is not null && !ReferenceEquals(d.PointerPress, d.PointerDrag))
                {
                    Send(d.PointerPress, Kind.Up, d);
                    d.EligibleForClick = false;
                    d.PointerPress = null;
                }
            }
            // The frame in which a drag begins also sends Drag, even without movement; later
            // frames send it only when the pointer moved. The target is checked again because the
            // BeginDrag handler may have cleared it.
            if (d.Dragging && d.PointerDrag is not null && (began || d.Delta != Vector2.Zero)) Send(d.PointerDrag, Kind.Drag, d);
        }

        // Last, so a press and release within one frame still give Down, Up and, if the target
        // allows, Click.
        if (input.ReleasedThisFrame) Release(d, hovered);
    }

    private static void ForgetDestroyed(PointerEventData d)
    {
        if (d.Hovered is { IsDestroyed: true }) d.Hovered = null;
        if (d.PointerPress is { IsDestroyed: true }) d.PointerPress = null;
        if (d.RawPointerPress is { IsDestroyed: true }) d.RawPointerPress = null;
        if (d.PointerDrag is { IsDestroyed: true }) { d.PointerDrag = null; d.Dragging = false; }
    }

    private void Press(PointerEventData d, Vector2 pressPosition, GameObject? hovered)
    {
        d.PressPosition = pressPosition;
        // Movement from before the press must not count as drag movement in this frame.
        d.Delta = Vector2.Zero;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.Used = false;
        d.RawPointerPress = hovered;
        // An object that handles Down takes the press. Only if there is none up the chain does a
        // click handler take it, so objects that only handle clicks still work.
        var press = Handler(hovered, Kind.Down);
        if (press is not null) Send(press, Kind.Down, d);
        else press = Handler(hovered, Kind.Click);
        // Set after Down was sent, so a Down handler does not yet see itself as the pressed
        // object.
        d.PointerPress = press;
        // Looked up separately from the press, so a button inside a draggable panel takes the
        // press while the panel takes the drag.
        d.PointerDrag = Handler(hovered, Kind.Drag) ?? Handler(hovered, Kind.BeginDrag);
    }

    private void Release(PointerEventData d, GameObject? hovered)
    {
        var press = d.PointerPress;
        if (press is not null)
        {
            Send(press, Kind.Up, d);
            // A click needs the release to lead to the same object as the press; sliding off
            // before letting go cancels it.
            var clickTarget = Handler(hovered, Kind.Click);
            if (d.EligibleForClick && ReferenceEquals(clickTarget, press))
            {
                var now = World.Time.UnscaledTime;
                // Each click is compared with the one before. With 0.3 seconds, clicks at 1.0, 1.2
                // and 1.4 count 1, 2 and 3, and one at 2.0 starts again at 1.
                d.ClickCount = now - d.ClickTime < MultiClickTime ? d.ClickCount + 1 : 1;
                d.ClickTime = now;
                Send(press, Kind.Click, d);
            }
        }
        // EndDrag follows Up and Click, and the fields are cleared only afterwards, so the
        // handlers still see the whole gesture.
        if (d.Dragging && d.PointerDrag is not null) Send(d.PointerDrag, Kind.EndDrag, d);
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        // A lifted finger is over nothing, so the hovered chain gets its Exit now.
        if (!HoverWhileUp && d.Hovered is not null) ChangeHover(d, null);
    }

    /// <summary>
    /// Objects above both the old and the new target hear nothing. Moving from button A to button B
    /// in one panel sends Exit to A and Enter to B, but neither to the panel.
    /// </summary>
    private void ChangeHover(PointerEventData d, GameObject? hovered)
    {
        // Exit every object of the old chain that is not also above the new target, then enter the new ones.
        _oldChain.Clear();
        for (var t = d.Hovered?.Transform; t is not null; t = t.Parent) _oldChain.Add(t.GameObject);
        Transform? common = null;
        for (var t = hovered?.Transform; t is not null && common is null; t = t.Parent)
            if (_oldChain.Contains(t.GameObject)) common = t;
        for (var i = 0; i < _oldChain.Count; i++)
        {
            var go = _oldChain[i];
            // The chain runs from the target up to the root, so from the shared ancestor on, the
            // rest are still hovered.
            if (common is not null && ReferenceEquals(go, common.GameObject)) break;
            if (!go.IsDestroyed) Send(go, Kind.Exit, d);
        }
        // Changed between the two rounds: Exit handlers still see the old target, Enter handlers
        // the new one.
        d.Hovered = hovered;
        for (var t = hovered?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            Send(t.GameObject, Kind.Enter, d);
        _oldChain.Clear();
    }

    private enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    /// <summary>The first object from <paramref name="start"/> upward with a live handler of this kind.</summary>
    private static GameObject? Handler(GameObject? start, Kind kind)
    {
        // Disabled components do not count, so the search goes on to the parent when the only
        // handler is switched off.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return t.GameObject;
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>
    /// Calls each enabled component on this one object that handles the kind and goes no further
    /// up. Exceptions are caught per component, so the other handlers still run and the pointer's
    /// state is still updated afterwards.
    /// </summary>
    private static void Send(GameObject go, Kind kind, PointerEventData d)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                // A component without the matching interface falls through silently, so an object
                // that took the press only for its click may be sent Up as well.
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(d); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(d); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(d); break;
                    case Kind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(d); break;
                    case Kind.Exit when c is IPointerExitHandler h: h.OnPointerExit(d); break;
                    case Kind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(d); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(d); break;
                    case Kind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(d); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"UI {kind} handler of '{go.Name}' ({c.GetType().Name})");
            }
        }
    }
}
