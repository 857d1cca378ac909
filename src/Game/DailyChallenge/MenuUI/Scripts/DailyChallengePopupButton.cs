/*
 * Shows the challenge's button in a locked or a normal state and runs the countdown in its title.
 * SetLocked or SetNormalPopup prepares the state, then ShowPopup makes the button appear; that
 * order matters, because preparing can already find the end date past. While the timer is enabled,
 * Update compares the end date with the wall clock, and at zero the button hides itself and stays
 * hidden until a new state is set.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The challenge's button on the start menu: locked below the unlock level, else the season with its countdown.</summary>
public sealed class DailyChallengePopupButton : Component
{
    public const string ComingSoonTitle = "COMING SOON";
    public const string GetRewardsTitle = "GET REWARDS";

    public GameObject? UnlockedUI;
    public GameObject? LockedUI;
    public Image? BackgroundImage;
    public Label? ChallengeTitle;
    public Label? EventName;
    public Label? LockedEventUnlockLevelNumber;

    private DateTime _eventEndDate;
    private bool _eventTimerEnabled;
    /// <summary>
    /// The second last written to the title; -1 equals no real count, so the next update writes the
    /// text.
    /// </summary>
    private long _shownSeconds = -1;
    /// <summary>
    /// Set when the countdown reaches zero and cleared by either setter, so a ShowPopup that
    /// follows can't bring back an ended event.
    /// </summary>
    private bool _expired;

    public bool IsCountdownEnabled => _eventTimerEnabled;
    public Button? Button => GetComponent<Button>();

    public void ShowPopup()
    {
        // A countdown that already reached zero has nothing to show.
        if (_expired) return;
        GameObject.SetActive(true);
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void SetLocked(int unlockLevelNumber)
    {
        UnlockedUI?.SetActive(false);
        LockedUI?.SetActive(true);
        if (LockedEventUnlockLevelNumber is not null) LockedEventUnlockLevelNumber.Text = unlockLevelNumber.ToString(CultureInfo.InvariantCulture);
        // A countdown left running from a normal popup would hide the locked button on reaching
        // zero.
        _eventTimerEnabled = false;
        _expired = false;
        if (Button is { } b) b.Interactable = false;
    }

    public void SetNormalPopup(Sprite? backgroundImage, DateTime eventEndDate, string eventName, bool isEventFinished, bool isComingSoon)
    {
        UnlockedUI?.SetActive(true);
        LockedUI?.SetActive(false);
        if (BackgroundImage is not null) BackgroundImage.Sprite = backgroundImage;
        if (EventName is not null) EventName.Text = eventName;
        _eventEndDate = eventEndDate;
        // The title may hold other text by now, so it must be rewritten even if the second count
        // is the same as before.
        _shownSeconds = -1;
        _expired = false;
        if (isEventFinished || isComingSoon)
        {
            _eventTimerEnabled = false;
            // Coming soon wins if both flags are set.
            if (ChallengeTitle is not null) ChallengeTitle.Text = isComingSoon ? ComingSoonTitle : GetRewardsTitle;
        }
        else
        {
            _eventTimerEnabled = true;
            // Run at once, so the title is right before the first Update and an end date already
            // past sets _expired before ShowPopup is called.
            UpdateCountdown();
        }
        if (Button is { } b) b.Interactable = !isComingSoon;
    }

    public TimeSpan GetTimeLeftUntilEventEnd() => TimeLeft(_eventEndDate.Ticks, WallClock.NowTicks());

    /// <summary>End minus now, or zero at or past the end.</summary>
    public static TimeSpan TimeLeft(long endTicks, long nowTicks) => nowTicks >= endTicks ? TimeSpan.Zero : new TimeSpan(endTicks - nowTicks);

    /// <summary>Whole hours (days counted in), minutes and seconds, unpadded.</summary>
    public static string FormatCountdown(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0} : {1} : {2}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds);

    protected override void Update()
    {
        if (_eventTimerEnabled) UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        var left = GetTimeLeftUntilEventEnd();
        if (left <= TimeSpan.Zero)
        {
            _eventTimerEnabled = false;
            _expired = true;
            GameObject.SetActive(false);
            return;
        }
        // A new text only when the shown second changes: the frame stays free of garbage.
        var seconds = (long)left.TotalSeconds;
        // Whole seconds are compared, cut off and not rounded: 1 day, 2 hours, 3 minutes and 4.9
        // seconds shows as "26 : 3 : 4" until the count drops to 3.
        if (seconds == _shownSeconds || ChallengeTitle is null) return;
        _shownSeconds = seconds;
        ChallengeTitle.Text = FormatCountdown(left);
    }
}
