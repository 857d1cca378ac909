namespace Broadside.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle (an image or a text). A graphic with
/// <see cref="RaycastTarget"/> set takes touches inside its rectangle, whatever its alpha.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    /// <summary>The element's own colour (tweened by game code).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha on its own (a tweening convenience).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The transition colour a button or toggle multiplies in; white when nothing tints it.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GameObject.Rect();

    protected internal override void Awake() => _rect = GameObject.Rect();

    protected internal override void OnEnable() => RectTransform.Graphic = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(RectTransform.Graphic, this)) RectTransform.Graphic = null;
    }

    /// <summary>Whether a touch at this local point (relative to the pivot) lands on the graphic.</summary>
    internal virtual bool HitsLocal(UiRect rect, System.Numerics.Vector2 local) => rect.Contains(local);
}
