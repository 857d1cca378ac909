using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The bubble over the market: how much wheat the citizen at the counter wants, blinking red while the store is
/// short, then a fill that runs for the purchase before the bubble goes.
/// </summary>
public sealed class MarketAmountOfResourcesToPurchaseUI : Component
{
    public const float FadeInSeconds = 0.4f;
    public const float HoldAfterPurchaseSeconds = 0.5f;
    public const float BlinkRate = 4f;

    public GameObject? Content;
    public Image? Background;
    public Image? ProgressFill;
    public Label? AmountText;
    public Color DefaultBackgroundColor = Color.White;
    public Color RedBackground1 = new(0.95f, 0.35f, 0.3f);
    public Color RedBackground2 = new(0.6f, 0.08f, 0.06f);

    private bool _notEnoughResrouces;
    private Tween _fadeIn;
    private Tween _purchase;

    private Action<float>? _setFill;
    private Action? _hide;

    public bool IsShort => _notEnoughResrouces;

    protected override void Awake() => Content?.SetActive(false);

    public void SetAmountOfResourcesNeeded(int amount)
    {
        if (AmountText is not null) AmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void FadeInUI()
    {
        // The last purchase's tail would hide this bubble half a second into it.
        _purchase.Kill();
        _fadeIn.Kill();
        if (ProgressFill is not null) ProgressFill.FillAmount = 0f;
        if (Content is null) return;
        Content.SetActive(true);
        Content.Transform.LocalScale = Vector3.Zero;
        _fadeIn = Content.Transform.TweenScale(Vector3.One, FadeInSeconds).SetEase(Ease.OutBack).SetLink(this);
    }

    public void SetNotEnoughResources() => _notEnoughResrouces = true;

    protected override void Update()
    {
        if (!_notEnoughResrouces || Background is null) return;
        Background.Color = Color.Lerp(RedBackground1, RedBackground2, MathF.Min(MathF.Abs(MathF.Sin(BlinkRate * Time.FrameTime)), 1f));
    }

    public void ShowPurchaseAnimation(float animationTime)
    {
        _notEnoughResrouces = false;
        if (Background is not null) Background.Color = DefaultBackgroundColor;
        _purchase.Kill();
        // The callbacks are made once: a citizen buys every few seconds.
        _setFill ??= v => { if (ProgressFill is not null) ProgressFill.FillAmount = v; };
        _hide ??= () => Content?.SetActive(false);
        var sequence = Tween.Sequence();
        if (ProgressFill is not null) sequence.Append(Tween.FromTo(_setFill, 0f, 1f, animationTime).SetEase(Ease.Linear));
        else sequence.AppendInterval(animationTime);
        _purchase = sequence.AppendInterval(HoldAfterPurchaseSeconds)
            .AppendCallback(_hide)
            .SetLink(this);
    }
}
