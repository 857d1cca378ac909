/*
 * Counts an offer down and tells its owner of two things: a tap, and the offer's end.
 * OfferTreasure fills in the face, pops it up and starts the countdown; Update runs it to zero and
 * then calls CloseOfferButton. The owner can hold the countdown with SetOfferTimerActive, and
 * closes the button itself once the reward is granted.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The treasure's button: the kind and amount on offer and a bar running down the time the offer stays up.</summary>
public sealed class IslandTreasureRewardedOfferUIButton : Component
{
    public const float PopSeconds = 0.3f;
    public const float HideSeconds = 0.15f;

    public event Action? OfferButtonClicked;
    public event Action? OfferClosed;

    public Button? OfferButton;
    public Image? ResourceIcon;
    public Label? AmountOfResource;
    public Slider? RemainingTimeProgress;
    public IslandResourcesData? ResourcesData;

    private float _initialOfferDuration;
    private float _offerDurationLeft;
    private bool _offerDurationTimerActive;
    private Tween _tween;

    public float OfferDurationLeft => _offerDurationLeft;
    public bool IsOfferTimerActive => _offerDurationTimerActive;

    /// <summary>
    /// The lambda reads the event at each tap, so handlers added after Awake are heard too.
    /// </summary>
    protected override void Awake() => OfferButton?.OnClick.AddListener(() => OfferButtonClicked?.Invoke());

    public void OfferTreasure(IslandResourceType kind, int amount, float offerDuration)
    {
        if (ResourceIcon is not null) ResourceIcon.Sprite = ResourcesData?.GetResourceInfo_GivenResourceType(kind).Sprite;
        if (AmountOfResource is not null) AmountOfResource.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (RemainingTimeProgress is not null) RemainingTimeProgress.Value = 1f;
        if (OfferButton is not null)
        {
            // A hide still running would switch the button off when complete, in the middle of the
            // new offer.
            _tween.Kill();
            var t = OfferButton.Transform;
            OfferButton.GameObject.SetActive(true);
            t.LocalScale = Vector3.Zero;
            _tween = t.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
        }
        _initialOfferDuration = _offerDurationLeft = offerDuration;
        _offerDurationTimerActive = true;
    }

    /// <summary>
    /// Pausing keeps the time left: stopped at 10 s, the offer goes on from 10 s.
    /// </summary>
    public void SetOfferTimerActive(bool active) => _offerDurationTimerActive = active;

    protected override void Update()
    {
        if (!_offerDurationTimerActive) return;
        _offerDurationLeft -= Time.DeltaTime;
        // An offer of no duration shows an empty bar and ends on its first frame.
        if (RemainingTimeProgress is not null)
            RemainingTimeProgress.Value = _initialOfferDuration > 0f ? Math.Max(0f, _offerDurationLeft / _initialOfferDuration) : 0f;
        if (_offerDurationLeft > 0f) return;
        // Stopped first, or every later frame would close the offer again; CloseOfferButton leaves
        // the timer alone, so other callers must stop it too.
        _offerDurationTimerActive = false;
        CloseOfferButton();
    }

    public void CloseOfferButton()
    {
        // Raised before the null check, so the offer ends for its owner even with no button to
        // hide.
        OfferClosed?.Invoke();
        if (OfferButton is null) return;
        var button = OfferButton.GameObject;
        _tween.Kill();
        _tween = OfferButton.Transform.TweenScale(0f, HideSeconds).SetEase(Ease.InBack).OnComplete(() => button.SetActive(false));
    }

    public void OfferReceivedAndNotValidAnymore()
    {
        _offerDurationTimerActive = false;
        CloseOfferButton();
    }
}
