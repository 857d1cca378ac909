/*
 * Arranges a UI element's child rectangles in a row or a column and reports how much room they
 * need. Enabling a group registers it in its element's RectTransform.Layout, and disabling it
 * withdraws that entry. Size queries go through Total, and placement goes through Arrange, which
 * runs ArrangeAxis along the stacking axis and then across it; both paths take each child's limits
 * from ChildSizes. Both also refill the shared Children list first, so its contents only reflect
 * the latest call. Axis 0 is x and axis 1 is y throughout.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its element (those not marked to ignore layout). Positions are measured from the
/// top-left corner, as people lay out lists; each child's anchors are set to that corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    protected readonly List<RectTransform> Children = new();

    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// The element holds a single layout reference, so a second group enabled on the same object
    /// replaces the first.
    /// </summary>
    protected internal override void OnEnable() => GameObject.Rect().Layout = this;

    protected internal override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        // The reference is cleared only while it still points here, so disabling a replaced group
        // does not detach its successor.
        if (rt is not null && ReferenceEquals(rt.Layout, this)) rt.Layout = null;
    }

    /// <summary>Writes the children's anchors, positions and sizes for this rectangle.</summary>
    internal abstract void Arrange(UiRect rect);

    public abstract float GetMinSize(int axis);
    public abstract float GetPreferredSize(int axis);

    protected void CollectChildren()
    {
        Children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.Ignored(rt)) continue;
            Children.Add(rt);
        }
    }

    /// <summary>0 at the start (left or top), 0.5 in the middle, 1 at the end, on one axis.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        // Relies on the anchor values running row by row, three to a row. Value 5 gives 5 % 3 = 2,
        // so 1 (right), and 5 / 3 = 1, so 0.5 (middle).
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Puts a child at a distance from the parent's left or top edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Measuring from the top edge lets positions grow downwards although y points up: pos 10
        // and size 40 with a centred pivot give an anchored y of -10 - 20 = -30.
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);
    }

    protected static float CurrentSize(RectTransform child, int axis)
    {
        // Children are placed from a corner, so their size is their size delta once a group owns them.
        var s = child.AnchorMax - child.AnchorMin;
        // With both anchors at one point the size delta is the whole size. With stretched anchors
        // it is only a difference from the parent's size, so the last laid-out rectangle is used
        // instead.
        if ((axis == 0 ? s.X : s.Y) == 0f) return axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        return axis == 0 ? child.LaidRect.Width : child.LaidRect.Height;
    }

    protected static Vector2 Axis(int axis) => axis == 0 ? Vector2.UnitX : Vector2.UnitY;
}

/// <summary>Lays children out in a row (horizontal) or a column (vertical) with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it cannot
    /// be squeezed. Force-expand still gives it a flexible share of at least 1, which widens its
    /// slot but not the child.
    /// </summary>
    private void ChildSizes(RectTransform c, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(c, axis);
            preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(c, axis));
            flexible = LayoutUtility.GetFlexibleSize(c, axis);
        }
        else
        {
            min = preferred = CurrentSize(c, axis);
            flexible = 0f;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    public override float GetMinSize(int axis) => Total(axis, preferred: false);
    public override float GetPreferredSize(int axis) => Total(axis, preferred: true);

    /// <summary>
    /// Sums sizes and gaps along the stacking axis but takes the largest child across it. Three
    /// children of 50 with spacing 10 and padding of 5 at each end need 150 + 20 + 10 = 180; with
    /// no children only the padding remains.
    /// </summary>
    private float Total(int axis, bool preferred)
    {
        CollectChildren();
        // True when the queried axis is the stacking one: y for a column, x for a row.
        var along = (axis == 1) == IsVertical;
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out var min, out var pref, out _);
            var v = preferred ? pref : min;
            total = along ? total + v : MathF.Max(total, v);
        }
        if (along && Children.Count > 1) total += Spacing * (Children.Count - 1);
        return total + pad;
    }

    /// <summary>
    /// One collection serves both passes. Only the rectangle's size matters, since children are
    /// placed from the parent's edges.
    /// </summary>
    internal override void Arrange(UiRect rect)
    {
        CollectChildren();
        ArrangeAxis(rect, IsVertical ? 1 : 0, along: true);
        ArrangeAxis(rect, IsVertical ? 0 : 1, along: false);
    }

    private void ArrangeAxis(UiRect rect, int axis, bool along)
    {
        var size = axis == 0 ? rect.Width : rect.Height;
        var padStart = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var alignment = AlignmentOnAxis(axis);
        var n = Children.Count;

        if (!along)
        {
            for (var i = 0; i < n; i++)
            {
                var c = Children[i];
                ChildSizes(c, axis, out var min, out var pref, out var flex);
                // A flexible child fills the inner space and others stop at their preferred size,
                // but neither goes below its minimum. With min 20 and preferred 60, an inner size
                // of 100 gives 100 or 60, and an inner size of 10 gives 20.
                var s = Controls(axis) ? Mathf.Clamp(inner, min, flex > 0f ? MathF.Max(inner, min) : pref) : pref;
                if (!Controls(axis) && Expands(axis)) s = pref;
                // If the child is larger than the inner space the difference is negative, so
                // centring spreads the overflow over both sides.
                var offset = padStart + (inner - s) * alignment;
                SetChildAlongAxis(c, axis, offset, s);
            }
            return;
        }

        // Totals come first because each child's share depends on the needs of all of them.
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (var i = 0; i < n; i++)
        {
            ChildSizes(Children[i], axis, out var min, out var pref, out var flex);
            totalMin += min;
            totalPref += pref;
            totalFlex += flex;
        }
        // Gaps count in both totals because they keep their size when children shrink.
        var spacing = n > 1 ? Spacing * (n - 1) : 0f;
        totalMin += spacing;
        totalPref += spacing;

        var pos = padStart;
        var lerpToPref = 1f;
        var extraPerFlex = 0f;
        if (inner < totalPref)
        {
            // Shrinks all children by the same fraction between minimum and preferred: inner 150
            // with totals 100 and 200 gives 0.5. Below the minimum total the factor stays 0 and
            // the children run past the end. The test avoids dividing by zero when the totals are
            // equal.
            lerpToPref = totalPref > totalMin ? Mathf.Clamp01((inner - totalMin) / (totalPref - totalMin)) : 1f;
        }
        else if (totalFlex > 0f)
        {
            // Spare room is split by flexible weight: 100 spare units over weights 1 and 3 give 25
            // and 75.
            extraPerFlex = (inner - totalPref) / totalFlex;
        }
        else
        {
            // Alignment shifts the whole run only here, where no child absorbs the spare room.
            pos += (inner - totalPref) * alignment;
        }

        for (var k = 0; k < n; k++)
        {
            // Reversing changes which child is taken next, while positions still advance from the
            // left or top.
            var c = Children[ReverseArrangement ? n - 1 - k : k];
            ChildSizes(c, axis, out var min, out var pref, out var flex);
            var s = Mathf.Lerp(min, pref, lerpToPref) + flex * extraPerFlex;
            if (Controls(axis))
            {
                SetChildAlongAxis(c, axis, pos, s);
            }
            else
            {
                // The child keeps its size inside the space it was given.
                var own = pref;
                // Spare room inside the slot is divided by the alignment: a child of 60 centred in
                // a slot of 100 starts 20 in.
                SetChildAlongAxis(c, axis, pos + (s - own) * alignment, own);
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children do not
            // slide into their neighbours' slots.
            pos += s + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
