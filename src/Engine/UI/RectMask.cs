namespace Broadside.Engine.UI;

/// <summary>Clips the element's children (drawing and touches) to its rectangle, as a scroll view's viewport does.</summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => GameObject.Rect().Mask = this;

    protected internal override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.Mask, this)) rt.Mask = null;
    }
}
