/*
 * Animates the no-internet message in and out and passes on presses of its button. ShowPrompt
 * activates the content, then fades in the background and grows the card and the button;
 * HidePrompt reverses this and deactivates the content last. What a press means is left to
 * subscribers of TryAgainButtonClicked.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The full-screen "no internet" message with its try-again button.</summary>
public sealed class NoInternetConnectionPrompt : Component
{
    public GameObject? Content;
    public CanvasGroup? DarkBackground;
    public RectTransform? MessagePrompt;
    public RectTransform? TryAgainButton;

    /// <summary>
    /// Changes when an animation begins, not when it ends, so the prompt counts as hidden while it
    /// is still shrinking.
    /// </summary>
    private bool _promptShown;
    private Button? _bound;

    public event Action? TryAgainButtonClicked;

    protected override void Start()
    {
        // Bound once for the component's life; with no button assigned, nothing is bound.
        _bound = TryAgainButton?.GetComponent<Button>();
        _bound?.OnClick.AddListener(RaiseTryAgain);
    }

    private void RaiseTryAgain() => TryAgainButtonClicked?.Invoke();

    public bool IsPromptShown() => _promptShown;

    public void ShowPrompt()
    {
        if (_promptShown) return;
        _promptShown = true;
        Content?.SetActive(true);
        if (DarkBackground is not null)
        {
            // Starts from clear each time, even if an earlier fade-out had not finished.
            DarkBackground.Alpha = 0f;
            Tween.To(DarkBackground, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, 0.3f);
        }
        Grow(MessagePrompt);
        Grow(TryAgainButton);
    }

    private static void Grow(RectTransform? r)
    {
        if (r is null) return;
        // A shrink from HidePrompt may still be running and would pull the same scale towards 0.
        // OutBack overshoots full size slightly before settling.
        r.Transform.KillTweens();
        r.Transform.LocalScale = Vector3.Zero;
        r.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    public void HidePrompt()
    {
        if (!_promptShown) return;
        _promptShown = false;
        if (MessagePrompt is not null) MessagePrompt.Transform.TweenScale(0f, 0.4f).SetEase(Ease.InBack);
        if (TryAgainButton is not null) TryAgainButton.Transform.TweenScale(0f, 0.4f).SetEase(Ease.InBack);
        // The callback runs later, so it holds on to the object that was showing when hiding
        // began.
        var content = Content;
        var seq = Tween.Sequence();
        if (DarkBackground is not null)
            seq.Append(Tween.To(DarkBackground, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, 0.3f));
        // With a background the content goes after 0.3 + 0.2 = 0.5 s, once the 0.4 s shrink is
        // over.
        seq.AppendInterval(0.2f).AppendCallback(() =>
        {
            // A prompt shown again during the fade-out keeps its content.
            if (!_promptShown) content?.SetActive(false);
        });
    }

    public void VibrateTryAgainButton()
    {
        if (TryAgainButton is null) return;
        // Zero strength on Z keeps the shake in the plane of the screen.
        TryAgainButton.Transform.ShakePosition(0.3f, new Vector3(20f, 20f, 0f), 15, 10f, true);
    }
}
