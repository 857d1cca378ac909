namespace Broadside.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite stretched, showing only <see cref="Image.FillAmount"/> of it.</summary>
    Filled,
    /// <summary>Nine-slice and filled at once (a rounded bar or button that charges).</summary>
    SlicedFilled,
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left, Right }
/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom, Top }
/// <summary>The corner a quarter-circle fill turns about.</summary>
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
/// <summary>The edge whose middle a half-circle fill turns about.</summary>
public enum Origin180 { Bottom, Left, Top, Right }
/// <summary>The direction, from the centre, in which a full-circle fill starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>A coloured sprite in the element's rectangle: plain, nine-sliced, filled, or sliced and filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; a plain white square when null.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Sliced images: draw the middle piece (off for frames).</summary>
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>The start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>,
    /// <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value for the fill method.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Simple images: keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images: larger values make the borders thinner.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The sprite's size in canvas units (0 without a sprite).</summary>
    public System.Numerics.Vector2 NativeSize => Sprite?.NativeSize ?? System.Numerics.Vector2.Zero;

    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = Sprite.NativeSize;
    }

    /// <summary>Writes this image's triangles for its rectangle into <paramref name="mesh"/>.</summary>
    public void BuildMesh(UiRect rect, Color color, UiMesh mesh) => ImageGeometry.Build(this, rect, color, mesh);
}
