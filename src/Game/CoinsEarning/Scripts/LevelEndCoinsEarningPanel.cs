/*
 * Shows the coins at the end of a level and pays out the wheel's extra. ShowCoinsEarnedPanel opens
 * either the wheel or the plain amount. While the wheel is up, a coroutine refreshes the pointer
 * and the multiplied amount each frame until one of the two buttons stops it. Both buttons lead,
 * after a delay, to ShowEarnedAmount, which raises the finishing message. The level's own coins
 * are credited by CoinsEarning when the game finishes, so only the difference is added here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The level-end coins panel: the coins credited, and after a win from the fourth level on a swinging reward
/// wheel that multiplies them (x2 in the middle, x3 at both ends) for a rewarded video.
/// </summary>
public sealed class LevelEndCoinsEarningPanel : Component
{
    public const string Placement = "level_end_coin_multiplier";
    public const float TripleZoneDegrees = 65f;
    /// <summary>
    /// Longer than the 0.3 that HideWheel takes, so the wheel is gone before the earned panel
    /// opens.
    /// </summary>
    public const float AnswerDelay = 0.5f;

    public CanvasGroup? CoinsEarnedPanel;
    public CanvasGroup? CoinsRewardedWheelPanel;
    public Transform? RewardedWheelPointer;
    public Label? CoinsEarnedAmount;
    public Label? NormalCoinsAmount;
    public Label? MultiplierCoinsAmount;

    /// <summary>
    /// Never set back: an offer heard before ShowCoinsEarnedPanel keeps the wheel away.
    /// </summary>
    private bool _abilityOffered;
    private int _currentLevelNumber;
    private int _coinsForThisLevel;
    private int _coinsMultipliedAmount;
    private bool _wheelAnswered;
    private readonly RewardedVideoWait _video = new();

    public int CoinsMultipliedAmount => _coinsMultipliedAmount;
    public float PointerAngle { get; private set; }

    /// <summary>
    /// Until this has run the number is 0, and ShowCoinsEarnedPanel would choose the plain amount.
    /// </summary>
    protected override void Start() => _currentLevelNumber = MetaProgression.GetCurrentLevelNumber();

    protected override void OnEnable() => Events.Subscribe<AbilityUnlockOfferedPayload>(this, _ => _abilityOffered = true);

    protected override void OnDisable() => Events.Unsubscribe<AbilityUnlockOfferedPayload>(this);

    protected override void OnDestroy() => _video.Stop();

    public void ShowCoinsEarnedPanel(bool success, int coinsForThisLevel)
    {
        _coinsForThisLevel = coinsForThisLevel;
        var manager = RewardedVideoManager.Instance;
        if (success && !_abilityOffered && _currentLevelNumber > 2 && manager is not null && manager.CheckIfRewardedAvailable())
            ShowWheel();
        else
            ShowEarnedAmount(coinsForThisLevel, 0);
    }

    /// <summary>The multiplier under the pointer at this angle.</summary>
    public static int MultiplierAt(float angle) => MathF.Abs(angle) < TripleZoneDegrees ? 2 : 3;

    /// <summary>The pointer's angle at game time t: it lingers near the ends and passes the middle quickly.</summary>
    public static float PointerAngleAt(float t)
    {
        // Squaring loses the sign, so Sign puts it back and the angle covers -90 to 90; a full
        // swing takes pi/2, about 1.57 of game time. At t = 0.3, sin(1.2) is about 0.93, which
        // gives about 78 degrees and so x3.
        var s = MathF.Sin(4f * t);
        return MathF.Sign(s) * s * s * 90f;
    }

    private void ShowWheel()
    {
        if (CoinsRewardedWheelPanel is null) return;
        var panel = CoinsRewardedWheelPanel;
        panel.GameObject.SetActive(true);
        panel.Alpha = 0f;
        panel.TweenAlpha(1f, 0.3f);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
        StartCoroutine(WheelRoutine());
    }

    private IEnumerator WheelRoutine()
    {
        if (NormalCoinsAmount is not null) NormalCoinsAmount.Text = _coinsForThisLevel.ToString(CultureInfo.InvariantCulture);
        // The loop has no exit of its own: StopAllCoroutines in the button handlers ends it, which
        // leaves _coinsMultipliedAmount at the last value shown, the one paid after the video.
        while (true)
        {
            var angle = PointerAngleAt(Time.GameTime);
            PointerAngle = angle;
            if (RewardedWheelPointer is not null) RewardedWheelPointer.LocalRotation = VectorMath.Euler(0f, 0f, angle);
            _coinsMultipliedAmount = _coinsForThisLevel * MultiplierAt(angle);
            if (MultiplierCoinsAmount is not null) MultiplierCoinsAmount.Text = _coinsMultipliedAmount.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    private void HideWheel()
    {
        if (CoinsRewardedWheelPanel is null) return;
        var panel = CoinsRewardedWheelPanel;
        panel.Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack);
        Tween.Sequence().Append(panel.TweenAlpha(0f, 0.3f)).AppendCallback(() => panel.GameObject.SetActive(false));
    }

    // The wheel's two buttons answer it once between them: a second press (or take during the video) would
    // credit twice or open a second panel.
    private bool TakeAnswer()
    {
        if (_wheelAnswered) return false;
        _wheelAnswered = true;
        return true;
    }

    public void OnGetNormalAmountButtonClicked()
    {
        if (!TakeAnswer()) return;
        StopAllCoroutines();
        HideWheel();
        Tweener.delayedCall(this, () => ShowEarnedAmount(_coinsForThisLevel, 0), AnswerDelay);
    }

    public void OnGetMultiplierAmountButtonClicked()
    {
        if (!TakeAnswer()) return;
        StopAllCoroutines();
        var manager = RewardedVideoManager.Instance;
        if (manager is null)
        {
            // With no manager there is no video to wait for, so this counts as a refusal and the
            // plain amount is shown.
            OnRewardRequestFinished(false);
            return;
        }
        _video.Request(manager, Placement, OnRewardRequestFinished);
    }

    /// <summary>
    /// For 100 coins at x3, a granted reward shows 300 and credits 200, as the first 100 are
    /// already paid; a refused one shows 100 and adds nothing.
    /// </summary>
    private void OnRewardRequestFinished(bool granted)
    {
        HideWheel();
        var shown = granted ? _coinsMultipliedAmount : _coinsForThisLevel;
        var extra = granted ? _coinsMultipliedAmount - _coinsForThisLevel : 0;
        Tweener.delayedCall(this, () => ShowEarnedAmount(shown, extra), AnswerDelay);
    }

    /// <summary>
    /// The first number is only the label's text; the second is what gets credited. Crediting and
    /// the message happen even when the panel and label are not set, and the message does not wait
    /// for the tweens.
    /// </summary>
    private void ShowEarnedAmount(int amount, int amountToAdd)
    {
        CoinsEarning.EarnCoins(amountToAdd);
        if (CoinsEarnedPanel is not null)
        {
            var panel = CoinsEarnedPanel;
            panel.GameObject.SetActive(true);
            panel.Alpha = 0f;
            panel.TweenAlpha(1f, 0.2f);
            panel.Transform.LocalScale = Vector3.Zero;
            panel.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        }
        if (CoinsEarnedAmount is not null) CoinsEarnedAmount.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        Events.Raise(new EndCoinsPanelFinishedEarningCoinsPayload());
    }
}
