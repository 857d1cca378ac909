/*
 * Splits the canvas width among the tabs, lines them up as their widths tween, and turns taps into
 * panel changes. Start fixes the slot width that icons and highlighter share, and LateUpdate
 * repositions the tabs. A tap moves the bar only when MenuPanelsSwitcher reports the panel
 * available, then goes out as MenuPanelClickedPayload, on which MenuPanelsSwitcher changes the
 * panel itself.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The main menu's tab bar: tabs for panels 1 to 4 from the left and a highlighter behind the selected one.</summary>
public sealed class BottomPanelSwitcherUI : Component
{
    public const float SwitchTime = 0.5f;
    public const float FirstLayoutTime = 0.1f;

    public List<BottomPanelSwitcherIcon> SwitcherIcons = new();
    public RectTransform? SwitcherHighlighter;
    public MenuPanelsSwitcher? MenuPanelsSwitcher;

    /// <summary>
    /// One-based, and starts at 2 to agree with MenuPanelsSwitcher.Start, which opens panel 2.
    /// </summary>
    private int _currentSelectedSwitcher = 2;
    private float _contractedIconSize;
    private bool _switchingEnabled = true;

    public int CurrentSelectedSwitcher => _currentSelectedSwitcher;
    public bool SwitchingEnabled => _switchingEnabled;
    public float ContractedIconSize => _contractedIconSize;

    protected override void OnEnable()
    {
        foreach (var icon in SwitcherIcons) icon.ButtonClicked += OnIconClicked;
    }

    protected override void OnDisable()
    {
        foreach (var icon in SwitcherIcons) icon.ButtonClicked -= OnIconClicked;
    }

    protected override void Start()
    {
        var canvas = GetComponentInParent<Canvas>();
        var canvasWidth = canvas is not null ? canvas.RectTransform.Rect.Width : this.Rect().Rect.Width;
        // One slot more than there are tabs, because the selected tab takes two: four tabs on a
        // 1080 wide canvas give 1080 / 5 = 216, and 3 * 216 + 432 fills it exactly.
        var w = canvasWidth / (SwitcherIcons.Count + 1);
        _contractedIconSize = w;
        foreach (var icon in SwitcherIcons) icon.SetContractedAndExpandedSizes(w, 2f * w);
        if (SwitcherHighlighter is not null) SwitcherHighlighter.Width = 2f * w;
        for (var i = 0; i < SwitcherIcons.Count; i++)
        {
            if (i + 1 == _currentSelectedSwitcher) SwitcherIcons[i].Expand(FirstLayoutTime);
            else SwitcherIcons[i].Contract(FirstLayoutTime);
        }
    }

    // The tabs sit side by side from the bar's left edge at their current (tweened) widths.
    protected override void LateUpdate()
    {
        var x = 0f;
        foreach (var icon in SwitcherIcons)
        {
            var r = icon.Rect();
            r.AnchoredX = x;
            x += r.Width;
        }
    }

    /// <summary>
    /// Gates taps only; a direct call to SwitchBottomPanels still moves the bar.
    /// </summary>
    public void SetSwitchingEnabled(bool switchingEnabled) => _switchingEnabled = switchingEnabled;

    private void OnIconClicked(BottomPanelSwitcherIcon icon)
    {
        if (!_switchingEnabled) return;
        var p = SwitcherIcons.IndexOf(icon) + 1;
        if (p == _currentSelectedSwitcher) return;
        if (MenuPanelsSwitcher is not null && MenuPanelsSwitcher.CheckIfPanelAvailable(p)) SwitchBottomPanels(p);
        // Raised for a locked panel too, since MenuPanelsSwitcher answers that with the payload
        // that starts the locked toast.
        Events.Raise(new MenuPanelClickedPayload { PanelIndex = p });
    }

    public void SwitchBottomPanels(int index)
    {
        _currentSelectedSwitcher = index;
        for (var i = 0; i < SwitcherIcons.Count; i++)
        {
            if (i + 1 == index) SwitcherIcons[i].Expand(SwitchTime);
            else SwitcherIcons[i].Contract(SwitchTime);
        }
        // The tabs before the selected one fill index - 1 slots and its own centre lies one slot
        // further, so tab 3 with 216 wide slots puts the highlighter's centre at 648.
        SwitcherHighlighter?.TweenAnchoredX(_contractedIconSize * index, SwitchTime);
    }
}
