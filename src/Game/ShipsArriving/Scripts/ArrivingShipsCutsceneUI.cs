/*
 * Reacts to the cut-scene's start and finish events, which set off short chains of delayed calls
 * and tweens. At the start touches are blocked and panels hidden at once, and the stripes follow
 * during the blink; at the finish the stripes shrink first, and the panels and touches come back
 * under a second blink. The delays are tuned against the blink's and the stripes' lengths, so
 * changing one means checking the others. Create builds the parts switched off, ready for the
 * first event.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The battle UI during the arrival cut-scene: touches blocked, panels hidden, letterbox stripes, and a dark
/// blink at the start and at the end.
/// </summary>
public sealed class ArrivingShipsCutsceneUI : Component
{
    public const float StripeHeight = 200f;
    public const float StripeSeconds = 0.4f;

    public GameObject? RaycastBlocker;
    public GameObject[] PanelsToDisable = [];
    public Image? FullscreenDarkImage;
    public RectTransform? BottomStripe;
    public RectTransform? TopStripe;

    protected override void OnEnable()
    {
        Events.Subscribe<ArrivingShipsCutSceneStartedPayload>(this, OnStarted);
        Events.Subscribe<ArrivingShipsCutSceneFinishedPayload>(this, OnFinished);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<ArrivingShipsCutSceneStartedPayload>(this);
        Events.Unsubscribe<ArrivingShipsCutSceneFinishedPayload>(this);
    }

    private void OnStarted(ArrivingShipsCutSceneStartedPayload _)
    {
        RaycastBlocker?.SetActive(true);
        Blink();
        // The blink is fully dark from 0.2 s to 0.3 s and gone at 0.5 s, so the stripes begin to
        // grow while the dark is still fading.
        Tweener.delayedCall(this, () => Stripes(true), 0.4f);
        SetPanels(false);
    }

    private void OnFinished(ArrivingShipsCutSceneFinishedPayload _)
    {
        Stripes(false);
        // Must outlast StripeSeconds: the stripes take 0.4 s to shrink, and switching them off
        // sooner would cut that short.
        Tweener.delayedCall(this, () =>
        {
            BottomStripe?.GameObject.SetActive(false);
            TopStripe?.GameObject.SetActive(false);
        }, 0.6f);
        // Starting at 0.1 s, this blink is fully dark from 0.3 s to 0.4 s, so the panels below
        // return just as it begins to clear.
        Tweener.delayedCall(this, Blink, 0.1f);
        Tweener.delayedCall(this, () => RaycastBlocker?.SetActive(false), 0.4f);
        Tweener.delayedCall(this, () => SetPanels(true), 0.4f);
    }

    private void Blink()
    {
        if (FullscreenDarkImage is not { IsAlive: true } dark) return;
        dark.GameObject.SetActive(true);
        // The image is created with alpha 1, so without this reset the first blink would start
        // fully dark instead of fading in.
        dark.Alpha = 0f;
        var s = World.GetSystem<TweenSystem>().Sequence().SetLink(dark);
        s.Append(dark.TweenAlpha(1f, 0.2f));
        s.AppendInterval(0.1f);
        s.Append(dark.TweenAlpha(0f, 0.2f));
        s.AppendCallback(() => dark.GameObject.SetActive(false));
    }

    private void Stripes(bool show)
    {
        // The anchors already span the full width, so a width delta of 0 keeps the stripe edge to
        // edge and only its height changes.
        var size = new Vector2(0f, show ? StripeHeight : 0f);
        foreach (var stripe in new[] { BottomStripe, TopStripe })
        {
            if (stripe is not { IsAlive: true }) continue;
            // Only showing switches the object on; when hiding it stays active so the shrinking
            // can be seen, and OnFinished switches it off later.
            if (show) stripe.GameObject.SetActive(true);
            stripe.TweenSizeDelta(size, StripeSeconds);
        }
    }

    private void SetPanels(bool on)
    {
        foreach (var panel in PanelsToDisable)
            if (panel is { IsAlive: true }) panel.SetActive(on);
    }

    /// <summary>Builds the blocker, the dark blink image and the two black stripes under a canvas, and wires them.</summary>
    public static ArrivingShipsCutsceneUI Create(Canvas canvas)
    {
        var root = canvas.GameObject.CreateChild("ArrivingShipsCutsceneUI");
        root.Rect().Stretch();
        var ui = root.AddComponent<ArrivingShipsCutsceneUI>();

        var blocker = root.CreateChild<Image>("RaycastBlocker");
        blocker.Rect().Stretch();
        // Fully transparent: it is there to catch touches, which is why it keeps its raycast
        // target while the stripes and the dark image give theirs up.
        blocker.Color = new Color(0f, 0f, 0f, 0f);
        blocker.GameObject.SetActive(false);
        ui.RaycastBlocker = blocker.GameObject;

        ui.BottomStripe = Stripe(root, "BottomStripe", 0f);
        ui.TopStripe = Stripe(root, "TopStripe", 1f);

        var dark = root.CreateChild<Image>("FullscreenDarkImage");
        dark.Rect().Stretch();
        dark.Color = new Color(0.02f, 0.02f, 0.04f, 1f);
        dark.RaycastTarget = false;
        dark.GameObject.SetActive(false);
        ui.FullscreenDarkImage = dark;
        return ui;
    }

    /// <summary>
    /// The edge serves as both anchor and pivot: 0 pins the stripe to the bottom so it grows
    /// upward, 1 pins it to the top so it grows downward. It starts at zero height and switched
    /// off.
    /// </summary>
    private static RectTransform Stripe(GameObject parent, string name, float edge)
    {
        var image = parent.CreateChild<Image>(name);
        image.Color = Color.Black;
        image.RaycastTarget = false;
        var rect = image.Rect();
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        image.GameObject.SetActive(false);
        return rect;
    }
}
