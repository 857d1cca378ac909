/*
 * Opens and closes the mission ladder with scale tweens and places it for the mission reached.
 * Opening cancels a close still running, and closing deactivates the object only once its shrink
 * tween has ended. The ladder's position is worked out from a height stored once, so repeated
 * calls don't add up. SetAmountOfMissions has to run before SetCurrentMissionNumber, because the
 * progress text counts out of the stored amount. ShowWinPrizePanel puts the prize in the ladder's
 * place.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The challenge panel: the ladder of the season's missions with the play button under the next one, or the prize.</summary>
public sealed class DailyChallengePanel : Component
{
    public const float OpenCloseDuration = 0.2f;
    public static readonly Vector2 PlayButtonOffset = new(0f, -120f);

    public RectTransform? PlayButton;
    public RectTransform? LevelsParent;
    public RectTransform? PrizePanel;
    public RectTransform? ClaimRewardsButton;
    public Image[] Levels = [];
    public Sprite? WreckedShipIcon;
    public float DistanceBetweenLevels = 260f;
    public Label? EventProgressText;
    public GameObject? ProgressUI;

    private float _initialLevelsParentHeight;
    /// <summary>
    /// -1 means no amount has been set; the progress text then counts out of Levels.Length.
    /// </summary>
    private int _amountOfMissions = -1;
    private bool _initialised;
    private bool _isOpen;
    private Sequence _closing;

    public bool IsOpen => _isOpen;
    public float InitialLevelsParentHeight => _initialLevelsParentHeight;

    protected override void Awake() => KeepInitialHeight();

    /// <summary>
    /// Called from Awake, Show and SetCurrentMissionNumber, so whichever runs first stores the
    /// height before the ladder is moved.
    /// </summary>
    private void KeepInitialHeight()
    {
        if (_initialised) return;
        _initialised = true;
        _initialLevelsParentHeight = LevelsParent?.AnchoredPosition.Y ?? 0f;
    }

    public void OpenDailyChallengePanel()
    {
        Log.Info("Open challenge panel");
        Show(Vector3.Zero);
        Transform.TweenScale(1f, OpenCloseDuration);
    }

    public void OpenDailyChallengePanelImmediate() => Show(Vector3.One);

    private void Show(Vector3 scale)
    {
        _isOpen = true;
        // Without this, the callback of a close still running would deactivate the panel just
        // reopened.
        _closing.Kill();
        Transform.KillTweens();
        GameObject.SetActive(true);
        KeepInitialHeight();
        Transform.LocalScale = scale;
    }

    public void CloseDailyChallengePanel()
    {
        if (!_isOpen) return;
        _isOpen = false;
        Log.Info("Close challenge panel");
        Transform.KillTweens();
        var go = GameObject;
        // IsOpen is already false while the panel shrinks, so it can be reopened before the
        // callback runs.
        _closing = Tween.Sequence().Append(Transform.TweenScale(0f, OpenCloseDuration)).AppendCallback(() => go.SetActive(false));
    }

    /// <summary>Shows the marks of a season's missions only; the progress counts out of them.</summary>
    public void SetAmountOfMissions(int amountOfMissions)
    {
        // Held to the marks that exist: with 5 marks, an amount of 7 is kept as 5.
        _amountOfMissions = Math.Clamp(amountOfMissions, 0, Levels.Length);
        for (var i = 0; i < Levels.Length; i++) Levels[i].Transform.Parent?.GameObject.SetActive(i < _amountOfMissions);
    }

    public void SetCurrentMissionNumber(int missionNumber)
    {
        KeepInitialHeight();
        var m = Math.Max(0, missionNumber);
        // With a stored height of 100 and a distance of 260, mission 3 gives 100 - 260 * 2 = -420.
        // Missions 0 and 1 both leave the ladder at 100.
        if (LevelsParent is not null)
            LevelsParent.AnchoredPosition = new Vector2(LevelsParent.AnchoredPosition.X, _initialLevelsParentHeight - DistanceBetweenLevels * Math.Max(0, m - 1));
        // The number of missions won is also the index of the next mark. Once it reaches
        // Levels.Length there is no mark to hold the button.
        if (PlayButton is not null && m < Levels.Length)
        {
            PlayButton.GameObject.SetActive(true);
            PlayButton.Transform.SetParent(Levels[m].Transform, false);
            PlayButton.Transform.LocalScale = Vector3.One;
            PlayButton.AnchoredPosition = PlayButtonOffset;
        }
        for (var i = 0; i < m && i < Levels.Length; i++) Levels[i].Sprite = WreckedShipIcon;
        if (EventProgressText is not null)
            EventProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m, _amountOfMissions >= 0 ? _amountOfMissions : Levels.Length);
    }

    public void ShowWinPrizePanel()
    {
        PlayButton?.GameObject.SetActive(false);
        LevelsParent?.GameObject.SetActive(false);
        ProgressUI?.SetActive(false);
        if (PrizePanel is null) return;
        var canvas = PrizePanel.GameObject.GetComponentInParent<Canvas>();
        // With no canvas rect to fill, the panel's own height is the target and the tween changes
        // nothing.
        var height = canvas?.GetComponent<RectTransform>()?.Rect.Height ?? PrizePanel.SizeDelta.Y;
        var sequence = Tween.Sequence().Append(PrizePanel.TweenSizeDelta(new Vector2(PrizePanel.SizeDelta.X, height), 1f));
        if (ClaimRewardsButton is { } claim)
        {
            // Shown at scale 0, so it stays unseen while the panel grows.
            claim.GameObject.SetActive(true);
            claim.Transform.LocalScale = Vector3.Zero;
            sequence.Append(claim.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        }
    }
}
