namespace Broadside.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its element to its content (a layout group's children or a label's text) on each axis it fits.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void OnEnable() => GameObject.Rect().Fitter = this;

    protected internal override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.Fitter, this)) rt.Fitter = null;
    }

    /// <summary>Sets the size delta so the element's size on fitted axes equals its content's.</summary>
    internal void Apply(UiRect parentRect)
    {
        var rt = GameObject.Rect();
        FitAxis(rt, 0, HorizontalFit, parentRect.Width);
        FitAxis(rt, 1, VerticalFit, parentRect.Height);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode, float parentSize)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var span = axis == 0 ? rt.AnchorMax.X - rt.AnchorMin.X : rt.AnchorMax.Y - rt.AnchorMin.Y;
        var d = rt.SizeDelta;
        if (axis == 0) d.X = size - span * parentSize; else d.Y = size - span * parentSize;
        rt.SizeDelta = d;
    }
}
