/*
 * Animates one UI property towards a target value over a duration. Every method hands
 * GenericTweens.To the component, a getter and a setter for one property, the end value and the
 * duration, and returns the resulting Tween. The lambdas are static and take the component as a
 * parameter, so they capture nothing and no closure is allocated per call; a new method should
 * keep that shape.
 */
using System.Numerics;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.UI;

/// <summary>Tweens of the UI's values, bound to their component so they die with it.</summary>
public static class UiTweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        GenericTweens.To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, to, duration);

    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        GenericTweens.To(graphic, static g => g.Alpha, static (g, v) => g.Alpha = v, to, duration);

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        GenericTweens.To(graphic, static g => g.Color, static (g, v) => g.Color = v, to, duration);

    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        GenericTweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, to, duration);

    /// <summary>
    /// Passes both axes as one Vector2 with one duration. TweenAnchoredX and TweenAnchoredY go
    /// through the single-axis properties instead, for when the axes need different end values or
    /// timings.
    /// </summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        GenericTweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, duration);

    public static Tween TweenAnchoredX(this RectTransform rect, float to, float duration) =>
        GenericTweens.To(rect, static r => r.AnchoredX, static (r, v) => r.AnchoredX = v, to, duration);

    public static Tween TweenAnchoredY(this RectTransform rect, float to, float duration) =>
        GenericTweens.To(rect, static r => r.AnchoredY, static (r, v) => r.AnchoredY = v, to, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        GenericTweens.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, to, duration);

    public static Tween TweenWidth(this RectTransform rect, float to, float duration) =>
        GenericTweens.To(rect, static r => r.Width, static (r, v) => r.Width = v, to, duration);

    public static Tween TweenValue(this Slider slider, float to, float duration) =>
        GenericTweens.To(slider, static s => s.Value, static (s, v) => s.Value = v, to, duration);
}
