/*
 * Runs one showing of the rating prompt, from opening to a rating or a dismissal. OpenRateUsPanel
 * resets the state and plays the entrance, a star tap sets the rating and wakes the rate button,
 * and either button ends in Close. A rating raises RatingSubmited and a dismissal raises
 * RatePanelClosed, so a listener gets one or the other for a showing. IsOpen lets the closing
 * animation notice that the prompt was opened again meanwhile.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The rating prompt: a row of stars, a rate button that wakes with the first star, and a close button.</summary>
public sealed class RateUsUI : Component
{
    public GameObject? Content;
    public GameObject? StarsPanel;
    public GameObject? RateButton;
    public RectTransform? RatePanel;
    public Button? CloseButton;

    public event Action? RatePanelClosed;
    public event Action<int>? RatingSubmited;

    private CanvasGroup? _canvasGroup;
    /// <summary>
    /// Set by the first star tap, so the button's fade-in runs once per opening.
    /// </summary>
    private bool _rateButtonEnabled;
    /// <summary>
    /// -1 until a star is tapped, then the star's index plus one.
    /// </summary>
    private int _currentRating = -1;
    private readonly List<Button> _stars = new();
    /// <summary>
    /// Runs parallel to _stars, with null for a star that has no child, so one index serves both
    /// lists.
    /// </summary>
    private readonly List<GameObject?> _filled = new();
    private bool _bound;

    public int CurrentRating => _currentRating;
    public bool IsOpen { get; private set; }

    protected override void Start() => Bind();

    private void Bind()
    {
        // Start and OpenRateUsPanel both call this; a second pass would add the listeners and
        // stars twice.
        if (_bound) return;
        _bound = true;
        _canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (StarsPanel is not null)
        {
            var i = 0;
            foreach (var child in StarsPanel.Transform.Children)
            {
                var star = child.GameObject.GetComponent<Button>();
                if (star is null) continue;
                // A copy for each star: the lambda would otherwise share i, and every star would
                // report the final count. Children without a button use up no index.
                var index = i++;
                star.OnClick.AddListener(() => OnStarClicked(index));
                _stars.Add(star);
                _filled.Add(child.Children.Count > 0 ? child.Children[0].GameObject : null);
            }
        }
        RateButton?.GetComponent<Button>()?.OnClick.AddListener(OnRateClicked);
        CloseButton?.OnClick.AddListener(OnClosePanelButtonClicked);
        ShowStars(-1);
    }

    public void OpenRateUsPanel()
    {
        // The prompt may be opened before its Start has run, and the steps below need the stars
        // and the canvas group.
        Bind();
        // A prompt kept across levels opens again as new: no rating, no stars, every button but rate live.
        _currentRating = -1;
        _rateButtonEnabled = false;
        ShowStars(-1);
        foreach (var s in _stars) s.Interactable = true;
        if (CloseButton is not null) CloseButton.Interactable = true;
        IsOpen = true;

        _canvasGroup!.Alpha = 0f;
        Content?.SetActive(true);
        if (RatePanel is not null) RatePanel.Transform.LocalScale = Vector3.Zero;
        SetRateButton(false, 0.2f);
        // The steps run in turn: 0.4 s of fade, then 0.5 s in which the panel grows from zero with
        // a slight overshoot.
        var seq = Tween.Sequence();
        seq.Append(Tween.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, 0.4f));
        if (RatePanel is not null) seq.Append(RatePanel.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack));
    }

    private void SetRateButton(bool clickable, float alpha)
    {
        if (RateButton is null) return;
        var button = RateButton.GetComponent<Button>();
        if (button is not null) button.Interactable = clickable;
        var group = RateButton.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = alpha;
    }

    private void OnStarClicked(int i)
    {
        if (!_rateButtonEnabled)
        {
            _rateButtonEnabled = true;
            // Clickable at once, though still dim; the tween below only brightens it.
            SetRateButton(true, 0.2f);
            var group = RateButton?.GetComponent<CanvasGroup>();
            if (group is not null) Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, 0.2f);
        }
        // Tapping the fourth star gives i = 3: the rating is 4 and fills 0 to 3 show. A later tap
        // may lower it again.
        _currentRating = i + 1;
        ShowStars(i);
    }

    private void ShowStars(int last)
    {
        for (var k = 0; k < _filled.Count; k++) _filled[k]?.SetActive(k <= last);
    }

    private void OnRateClicked()
    {
        if (_currentRating < 1) return;
        // Listeners hear the rating while IsOpen is still true; a dismissal closes first and
        // reports after.
        RatingSubmited?.Invoke(_currentRating);
        Close();
    }

    public void OnClosePanelButtonClicked()
    {
        Close();
        RatePanelClosed?.Invoke();
    }

    private void Close()
    {
        IsOpen = false;
        // Input goes dead before the 0.9 s exit starts, so a second tap during it cannot send
        // another answer.
        foreach (var s in _stars) s.Interactable = false;
        if (CloseButton is not null) CloseButton.Interactable = false;
        // Keeps the button's present alpha, so it does not jump as the panel shrinks.
        SetRateButton(false, RateButton?.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
        var content = Content;
        var seq = Tween.Sequence();
        if (RatePanel is not null) seq.Append(RatePanel.Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack));
        if (_canvasGroup is not null) seq.Append(Tween.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, 0.4f));
        seq.AppendCallback(() =>
        {
            // If the prompt was reopened during the exit, IsOpen is true again and the content
            // must stay shown.
            if (!IsOpen) content?.SetActive(false);
        });
    }
}
