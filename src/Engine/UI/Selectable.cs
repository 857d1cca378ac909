/*
 * Tracks whether the pointer is down on or inside a control and tints a graphic to match. The
 * pointer handlers only set two flags; CurrentState combines them with interactability whenever it
 * is asked, and ApplyTint compares the resulting colour with the running fade on every Update.
 * Since the state is not stored, a change to Interactable or to a canvas group above shows on the
 * next Update without any notification. Subclasses that override a pointer handler must call the
 * base method to keep the flags right.
 */
namespace Broadside.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint }

/// <summary>The four tints of a control's states, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Returns the plain tint; ApplyTint multiplies in ColorMultiplier afterwards.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the touchable controls: interactable (itself and every canvas group above), the pressed and
/// highlighted states, and the colour-tint transition on a target graphic (faded in real time).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _pointerDown, _pointerInside;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed, _fadeDuration;
    /// <summary>
    /// False until the first tint after enabling, which makes ApplyTint jump to the colour instead
    /// of fading from an outdated one.
    /// </summary>
    private bool _tintStarted;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic the transition tints; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerDown => _pointerDown;
    public bool IsPointerInside => _pointerInside;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        var rt = GameObject.GetComponent<RectTransform>();
        // Without a rectangle there is no chain of groups to consult, so the control's own flag
        // decides.
        if (rt is null) return true;
        CanvasGroup.Resolve(rt, out _, out var groupsAllow, out _);
        return groupsAllow;
    }

    public SelectionState CurrentState
    {
        get
        {
            // Checked first so that Disabled wins over the pointer flags, which keep their values
            // meanwhile.
            if (!IsInteractable()) return SelectionState.Disabled;
            // Needs both flags: sliding off while holding shows Normal, and sliding back shows
            // Pressed again.
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside && !_pointerDown) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        GameObject.Rect();
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        // Cleared so that a control disabled in mid-press does not come back looking pressed.
        _pointerDown = false;
        _pointerInside = false;
        // The tint is a multiplier, so white shows the graphic's own colour.
        if (TargetGraphic is { } g) g.TintColor = Color.White;
        _tintStarted = false;
    }

    protected internal override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        // A graphic added after the control still becomes its target.
        var g = TargetGraphic ??= GameObject.GetComponent<Graphic>();
        if (g is null || g.IsDestroyed) return;
        if (Transition != Transition.ColorTint)
        {
            g.TintColor = Color.White;
            return;
        }
        var colors = Colors;
        var target = colors.For(CurrentState) * colors.ColorMultiplier;
        // Jumps straight to the target and leaves a zero duration, which later frames treat as a
        // finished fade.
        if (instant || !_tintStarted || colors.FadeDuration <= 0f)
        {
            _tintStarted = true;
            _fadeFrom = _fadeTo = target;
            _fadeElapsed = _fadeDuration = 0f;
            g.TintColor = target;
            return;
        }
        // Compared with the fade's goal, not the visible tint; otherwise the fade would restart
        // every frame.
        if (target != _fadeTo)
        {
            // Starting from the tint on screen avoids a jump when the state changes in mid-fade.
            _fadeFrom = g.TintColor;
            _fadeTo = target;
            _fadeElapsed = 0f;
            _fadeDuration = colors.FadeDuration;
        }
        _fadeElapsed += Time.UnscaledDeltaTime;
        // After 0.05 of 0.1 seconds this is 0.5; clamping holds the final colour once the time is
        // up.
        var t = _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
        g.TintColor = Color.Lerp(_fadeFrom, _fadeTo, t);
    }

    public virtual void OnPointerDown(PointerEventData e) => _pointerDown = true;
    public virtual void OnPointerUp(PointerEventData e) => _pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => _pointerInside = false;
}
