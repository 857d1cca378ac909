/*
 * Shows the state of the player's side from messages alone, without touching a ship. The initial
 * count sets only the text; each later count sets the text and tweens the fill from its layout
 * width towards ProgressMaxWidth.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>How many ships of the player's side are afloat ("alive/total"); the fill grows as they sink. Shown a second into the fight.</summary>
public sealed class BossLevelDestroyedShipsProgressBar : Component
{
    public const float FillSeconds = 0.5f;
    public const float ShowDelay = 1f;

    public GameObject? ProgressBar;
    public RectTransform? ProgressFill;
    public Label? ProgressText;
    public float ProgressMaxWidth = 400f;

    private float _progressMinWidth;

    protected override void Awake()
    {
        // The width set in the layout becomes the fill's width with no ship sunk, so it has to be
        // read before the first tween changes it.
        _progressMinWidth = ProgressFill?.Width ?? 0f;
        ProgressBar?.SetActive(false);
    }

    protected override void OnEnable()
    {
        Events.Subscribe<BossLevelPlayerShipsInitializedPayload>(this, m => SetText(m.AmountOfShips, m.AmountOfShips));
        Events.Subscribe<BossLevelAmountOfAlivePlayerShipsUpdatedPayload>(this, OnAliveShipsUpdated);
        Events.Subscribe<GameStartedPayload>(this, _ =>
        {
            var bar = ProgressBar;
            Tweener.delayedCall(this, () => bar?.SetActive(true), ShowDelay);
        });
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnAliveShipsUpdated(BossLevelAmountOfAlivePlayerShipsUpdatedPayload message)
    {
        SetText(message.AmountOfAliveShips, message.AmountOfTotalShips);
        if (ProgressFill is null) return;
        var total = message.AmountOfTotalShips;
        // The cast avoids integer division, which would give 0 until the last ship sank. With 3 of
        // 4 afloat, sunk is 0.25, and a fill from 40 to 400 wide goes to 130. A total of 0 counts
        // as full.
        var sunk = total > 0 ? Math.Clamp((total - message.AmountOfAliveShips) / (float)total, 0f, 1f) : 1f;
        ProgressFill.TweenWidth(_progressMinWidth + sunk * (ProgressMaxWidth - _progressMinWidth), FillSeconds);
    }

    private void SetText(int alive, int total)
    {
        if (ProgressText is not null) ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", alive, total);
    }
}
