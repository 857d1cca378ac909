/*
 * Animates one menu tab between a wide, selected look and a narrow one, and reports presses
 * through ButtonClicked. A press changes nothing here by itself: whoever listens decides which tab
 * to Expand and which to Contract. The state changes as soon as an animation starts, so repeating
 * the same call is ignored even halfway through.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>One tab of the menu's tab bar: widens, lifts and enlarges its icon and shows its caption when selected.</summary>
public sealed class BottomPanelSwitcherIcon : Component
{
    public enum SwitcherState
    {
        /// <summary>
        /// The state before the first call; it matches neither guard, so a first Expand or Contract
        /// always runs.
        /// </summary>
        None = 0,
        Expanded = 1,
        Contracted = 2,
    }

    public RectTransform? IconTransform;
    public Label? IconName;
    public float IconPosiitonLiftForExpansion = 40f;
    public float IconExpandedScale = 1.4f;

    private float _contractedSize = 100f;
    private float _expandedSize = 200f;
    private SwitcherState _switcherState = SwitcherState.None;
    private Button? _button;
    /// <summary>
    /// The latest fade-out of the caption, kept so that Expand can cancel it; it holds its default
    /// value until the first Contract.
    /// </summary>
    private Sequence _captionFade;

    public event Action<BottomPanelSwitcherIcon>? ButtonClicked;

    public SwitcherState State => _switcherState;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (IconName is not null)
        {
            // Alpha 0 as well as inactive, so the first Expand fades the caption in from nothing.
            IconName.Alpha = 0f;
            IconName.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Paired with OnDisable, so switching the tab off and on again does not leave two listeners
    /// and raise the event twice.
    /// </summary>
    protected override void OnEnable() => _button?.OnClick.AddListener(OnPressed);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnPressed);

    private void OnPressed() => ButtonClicked?.Invoke(this);

    /// <summary>
    /// Only stores the widths. A tab that is already expanded keeps its width until it is
    /// contracted and expanded again, so set these before the first animation.
    /// </summary>
    public void SetContractedAndExpandedSizes(float contractedSize, float expandedSize)
    {
        _contractedSize = contractedSize;
        _expandedSize = expandedSize;
    }

    public void Expand(float time)
    {
        if (_switcherState == SwitcherState.Expanded) return;
        _switcherState = SwitcherState.Expanded;
        this.Rect().TweenWidth(_expandedSize, time);
        if (IconTransform is not null)
        {
            IconTransform.TweenAnchoredPosition(new Vector2(0f, IconPosiitonLiftForExpansion), time);
            IconTransform.Transform.TweenScale(IconExpandedScale, time);
        }
        if (IconName is not null)
        {
            // A contraction still fading the caption out must not hide it after this.
            _captionFade.Kill();
            // Activated before the fade, since the caption is inactive after Awake or a finished
            // contraction.
            IconName.GameObject.SetActive(true);
            IconName.TweenAlpha(1f, time);
        }
    }

    public void Contract(float time)
    {
        if (_switcherState == SwitcherState.Contracted) return;
        _switcherState = SwitcherState.Contracted;
        this.Rect().TweenWidth(_contractedSize, time);
        if (IconTransform is not null)
        {
            // Zero offset and scale 1 are taken as the icon's resting pose, whatever it was laid
            // out with.
            IconTransform.TweenAnchoredPosition(Vector2.Zero, time);
            IconTransform.Transform.TweenScale(1f, time);
        }
        if (IconName is not null)
        {
            var caption = IconName;
            // Deactivation waits for the fade to end, so the caption fades out instead of
            // vanishing at once.
            _captionFade = Tween.Sequence().Append(caption.TweenAlpha(0f, time)).AppendCallback(() => caption.GameObject.SetActive(false));
        }
    }
}
