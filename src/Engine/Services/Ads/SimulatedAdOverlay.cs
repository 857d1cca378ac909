/*
 * Create makes a canvas that outlives scene changes, adds this component and has Build construct
 * the ad and banner objects once, both hidden. From then on Update polls the network's current ad
 * and banners and only switches those objects on or off and rewrites their texts. The overlay
 * holds no ad state of its own beyond what it last drew, so closing an ad takes effect here when
 * the network stops reporting it as current.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Engine.Services.Ads;

/// <summary>
/// What the simulated network puts on screen: a full-screen ad with its countdown and close button over
/// everything, and the banner strip at the bottom. It reads the network each frame; its buttons call the
/// network's close and click.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    public const int SortOrder = 30000;

    private SimulatedAdNetwork _network = null!;
    private GameObject _fullScreen = null!;
    private Label _title = null!;
    private Label _countdown = null!;
    private Label _placement = null!;
    private Button _close = null!;
    private GameObject _banner = null!;
    /// <summary>
    /// Whole seconds last written to the countdown. SecondsLeft is clamped at zero, so -1 never
    /// matches a real value and forces the first write for a new ad.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Session whose texts are on screen, compared by reference, so a second ad with the same unit
    /// and placement still counts as new.
    /// </summary>
    private SimulatedAdSession? _shownAd;

    internal static SimulatedAdOverlay Create(SimulatedAdNetwork network)
    {
        var world = network.World;
        var canvas = UiObjects.CreateCanvas(world, "SimulatedAdOverlay", SortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        world.Scenes.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<SimulatedAdOverlay>();
        // Must run before the first Update, which uses the network and the built objects without
        // null checks.
        overlay.Build(network);
        return overlay;
    }

    private void Build(SimulatedAdNetwork network)
    {
        _network = network;
        var root = GameObject;

        _fullScreen = root.CreateChild("FullScreenAd");
        _fullScreen.Rect().Stretch();
        var back = _fullScreen.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.07f, 0.12f);
        // The whole backdrop is a button, so a press anywhere on the ad that no other control
        // takes counts as an ad click.
        var body = _fullScreen.AddComponent<Button>();
        body.TargetGraphic = back;
        body.Transition = Transition.None;
        body.OnClick.AddListener(() => _network.ClickAd());

        var card = _fullScreen.CreateChild<Image>("Creative");
        card.Sprite = Sprite.RoundedRect(40f);
        card.Type = ImageType.Sliced;
        card.Color = new Color(0.16f, 0.45f, 0.70f);
        // The creative's images ignore raycasts; otherwise they would catch the press in front of
        // the backdrop and the ad click would be lost.
        card.RaycastTarget = false;
        card.Rect().Place(new Vector2(0.5f), new Vector2(900f, 1100f), new Vector2(0f, -40f));
        var sun = card.GameObject.CreateChild<Image>("Sun");
        sun.Sprite = Sprite.Circle();
        sun.Color = new Color(1f, 0.80f, 0.30f);
        sun.RaycastTarget = false;
        sun.Rect().Place(new Vector2(0.5f, 1f), new Vector2(320f, 320f), new Vector2(0f, -260f));
        _title = Text(card.GameObject, "Title", "", 64f, Color.White);
        _title.Rect().Place(new Vector2(0.5f), new Vector2(820f, 200f), new Vector2(0f, -60f));
        _placement = Text(card.GameObject, "Placement", "", 36f, new Color(0.85f, 0.92f, 1f));
        _placement.Rect().Place(new Vector2(0.5f, 0f), new Vector2(820f, 120f), new Vector2(0f, 160f));

        var tag = Text(_fullScreen, "Tag", "Advertisement \u00b7 local test network", 34f, new Color(0.7f, 0.75f, 0.8f));
        tag.Alignment = TextAnchor.MiddleLeft;
        tag.Rect().Place(new Vector2(0f, 1f), new Vector2(700f, 80f), new Vector2(50f, -50f));
        _countdown = Text(_fullScreen, "Countdown", "", 44f, Color.White);
        _countdown.Rect().Place(new Vector2(0.5f, 0f), new Vector2(900f, 90f), new Vector2(0f, 150f));

        var closeImage = _fullScreen.CreateChild<Image>("CloseButton");
        closeImage.Sprite = Sprite.Circle();
        closeImage.Color = new Color(1f, 1f, 1f, 0.92f);
        closeImage.Rect().Place(new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-90f, -90f));
        _close = closeImage.GameObject.AddComponent<Button>();
        _close.TargetGraphic = closeImage;
        _close.OnClick.AddListener(() => _network.CloseAd());
        var cross = closeImage.GameObject.CreateChild<Image>("X");
        cross.Sprite = Sprite.Icon(SpriteShape.Cross);
        cross.Color = new Color(0.1f, 0.1f, 0.15f);
        // The cross lies over the close button, so it must let presses through to the circle
        // beneath.
        cross.RaycastTarget = false;
        cross.Rect().Stretch(30f, 30f, 30f, 30f);

        _banner = root.CreateChild("Banner");
        var strip = _banner.AddComponent<Image>();
        strip.Color = new Color(0.95f, 0.95f, 0.97f);
        // Height starts at zero because the real one depends on the canvas scale; Update sets it
        // when the banner shows.
        _banner.Rect().SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0f, 0f);
        var bannerRect = _banner.Rect();
        // Anchors span the parent's full width at its bottom edge, so a width delta of 0 means
        // full width and the height delta is the strip's actual height.
        bannerRect.AnchorMin = new Vector2(0f, 0f);
        bannerRect.AnchorMax = new Vector2(1f, 0f);
        bannerRect.Pivot = new Vector2(0.5f, 0f);
        bannerRect.AnchoredPosition = Vector2.Zero;
        var bannerButton = _banner.AddComponent<Button>();
        bannerButton.TargetGraphic = strip;
        bannerButton.OnClick.AddListener(ClickBanner);
        var bannerText = Text(_banner, "Text", "Test banner \u00b7 Broadside local ad network", 30f, new Color(0.25f, 0.28f, 0.35f));
        bannerText.Rect().Stretch();

        // Both parts start hidden. Only these children are toggled, never the root that carries
        // this component, so Update can bring them back.
        _fullScreen.SetActive(false);
        _banner.SetActive(false);
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color)
    {
        var l = parent.CreateChild<Label>(name);
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        return l;
    }

    /// <summary>
    /// Returns the first banner in the network's order that is both visible and loaded, or null.
    /// Drawing and clicking share this choice, so a click is credited to the banner that the strip
    /// stands for.
    /// </summary>
    private SimulatedBanner? VisibleBanner()
    {
        foreach (var b in _network.Banners)
            if (b.Visible && b.Loaded) return b;
        return null;
    }

    private void ClickBanner()
    {
        // Looks the banner up again at click time; if it has been hidden since the last frame, the
        // click does nothing.
        if (VisibleBanner() is { } b) _network.ClickBanner(b.AdUnitId);
    }

    protected internal override void Update()
    {
        var ad = _network.CurrentAd;
        // Compares first so that SetActive is called only when the state changes, not every frame.
        if (_fullScreen.ActiveSelf != (ad is not null)) _fullScreen.SetActive(ad is not null);
        if (ad is not null)
        {
            // Also catches one ad following another with no empty frame between them, which the
            // null check alone would miss.
            if (!ReferenceEquals(ad, _shownAd))
            {
                _shownAd = ad;
                _shownSeconds = -1;
                _title.Text = ad.Format == AdFormat.Rewarded ? "Watch to earn your reward" : "Fair winds from our sponsor";
                _placement.Text = ad.Placement is { Length: > 0 } p ? "placement: " + p : "A test ad of the local network \u2014 nothing is sold here.";
            }
            // Rounds up, so 4.2 seconds left shows 5, and 0 appears only once the time has fully
            // run out. That is when the rewarded text turns to "Reward earned" and the other
            // format's text goes blank.
            var seconds = (int)MathF.Ceiling(ad.SecondsLeft);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                _countdown.Text = ad.Format == AdFormat.Rewarded
                    ? seconds > 0 ? string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds) : "Reward earned \u2014 close the ad"
                    : seconds > 0 ? string.Format(CultureInfo.InvariantCulture, "You can close this ad in {0} s", seconds) : "";
            }
            // A rewarded ad has its close button from the start; another format gets it only when
            // the countdown ends.
            if (_close.GameObject.ActiveSelf != ad.CanClose) _close.GameObject.SetActive(ad.CanClose);
        }
        else
        {
            // Drops the reference to the finished session and makes the next ad write its texts
            // afresh.
            _shownAd = null;
        }
        var banner = VisibleBanner();
        // A full-screen ad suppresses the banner strip, which returns by itself once that ad is
        // gone.
        var showBanner = banner is not null && ad is null;
        if (_banner.ActiveSelf != showBanner) _banner.SetActive(showBanner);
        if (showBanner)
        {
            var rect = _banner.Rect();
            var canvas = GetComponent<Canvas>();
            // Divides pixels into canvas units: a BannerHeight of 100 at a PixelScale of 0.5 gives
            // 200 units. The floor of 0.01 keeps a zero scale from producing an infinite height.
            var scale = canvas is null ? 1f : MathF.Max(0.01f, canvas.PixelScale);
            var height = _network.Settings.BannerHeight / scale;
            // The small tolerance avoids setting the size again each frame over rounding noise,
            // while a changed scale or setting is still picked up.
            if (MathF.Abs(rect.Height - height) > 0.01f) rect.SizeDelta = new Vector2(0f, height);
        }
    }
}
