/*
 * Draws a placeholder banner whose owner only sets HeightPixels. Create builds a canvas that
 * survives scene changes, with the strip as a hidden child, and puts this component on the canvas
 * object. LateUpdate then shows, hides and resizes the strip to match the requested height each
 * frame.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Engine.Services.Ads;

/// <summary>A banner's look: a light strip along the bottom of the window over everything, as tall as it is told in pixels.</summary>
public sealed class BannerStrip : Component
{
    public const int SortOrder = 29000;

    /// <summary>The strip's height in screen pixels; 0 hides it.</summary>
    public float HeightPixels;

    private GameObject _strip = null!;
    private Canvas _canvas = null!;

    public static BannerStrip Create(World world, string name, string caption)
    {
        var canvas = UiObjects.CreateCanvas(world, name, SortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        world.Scenes.DontDestroyOnLoad(canvas.GameObject);
        var strip = canvas.GameObject.CreateChild<Image>("Banner");
        strip.Color = new Color(0.95f, 0.95f, 0.97f);
        var rect = strip.Rect();
        // Both anchors lie on the bottom edge and the pivot is at the strip's foot, so it spans
        // the full width and grows upwards.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        var text = strip.GameObject.CreateChild<Label>("Text");
        text.Text = caption;
        text.FontSize = 30f;
        text.Color = new Color(0.25f, 0.28f, 0.35f);
        text.Rect().Stretch();
        strip.GameObject.SetActive(false);
        var view = canvas.GameObject.AddComponent<BannerStrip>();
        view._strip = strip.GameObject;
        view._canvas = canvas;
        return view;
    }

    protected internal override void LateUpdate()
    {
        var shown = HeightPixels > 0f;
        if (_strip.ActiveSelf != shown) _strip.SetActive(shown);
        if (!shown) return;
        // Canvas units are pixels divided by the scale: 50 pixels at a scale of 0.5 need 100
        // units. The floor of 0.01 prevents division by zero.
        var height = HeightPixels / MathF.Max(0.01f, _canvas.PixelScale);
        var rect = _strip.Rect();
        if (MathF.Abs(rect.Height - height) > 0.01f) rect.SizeDelta = new Vector2(0f, height);
    }
}
