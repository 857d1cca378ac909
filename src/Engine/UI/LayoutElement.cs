/*
 * Lets an element override its layout sizes and resolves the size that layout code should use. An
 * enabled LayoutElement registers itself in its RectTransform's Element slot, where LayoutUtility
 * finds it. Minimum and preferred sizes come from the override first, then from the element's own
 * content. Axis 0 means width, any other value height.
 */
namespace Broadside.Engine.UI;

/// <summary>Overrides an element's sizes for layout groups; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>
    /// If several are enabled on one element, the last takes the slot.
    /// </summary>
    protected internal override void OnEnable() => GameObject.Rect().Element = this;

    protected internal override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        // Clears the slot only while it still holds this component, so another's registration
        // survives.
        if (rt is not null && ReferenceEquals(rt.Element, this)) rt.Element = null;
    }
}

/// <summary>Minimum, preferred and flexible sizes of elements, as layout groups and size fitters read them.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var e = Element(rt);
        var v = e is null ? -1f : axis == 0 ? e.MinWidth : e.MinHeight;
        // Zero counts as set and hides the group's own minimum.
        if (v >= 0f) return v;
        if (rt.Layout is { IsActiveAndEnabled: true } g) return g.GetMinSize(axis);
        return 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var e = Element(rt);
        var v = e is null ? -1f : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        // The minimum wins over a smaller preference: preferred 50 with minimum 80 gives 80.
        if (v >= 0f) return MathF.Max(v, GetMinSize(rt, axis));
        float own;
        // An active layout group takes precedence over a label or image. A label's height depends
        // on its wrapping width, and sliced images report 0.
        if (rt.Layout is { IsActiveAndEnabled: true } g) own = g.GetPreferredSize(axis);
        else if (rt.Graphic is Label { IsActiveAndEnabled: true } label)
            own = axis == 0 ? label.PreferredWidth : label.PreferredHeightFor(Width(rt));
        else if (rt.Graphic is Image { IsActiveAndEnabled: true, Sprite: not null } image && image.Type is ImageType.Simple or ImageType.Filled)
            own = axis == 0 ? image.NativeSize.X : image.NativeSize.Y;
        else own = 0f;
        return MathF.Max(own, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var e = Element(rt);
        var v = e is null ? -1f : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0f ? v : 0f;
    }

    public static bool Ignored(RectTransform rt) => Element(rt) is { IgnoreLayout: true };

    /// <summary>
    /// A disabled element counts as absent.
    /// </summary>
    private static LayoutElement? Element(RectTransform rt) => rt.Element is { IsActiveAndEnabled: true } e ? e : null;

    /// <summary>
    /// Uses SizeDelta until a laid-out rectangle exists.
    /// </summary>
    private static float Width(RectTransform rt) => rt.LaidCanvas is not null ? rt.LaidRect.Width : rt.SizeDelta.X;
}
