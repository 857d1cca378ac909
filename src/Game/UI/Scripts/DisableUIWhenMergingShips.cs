using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Freezes the menu's buttons while a ship is being merged, and releases exactly those it froze.</summary>
public sealed class DisableUIWhenMergingShips : Component
{
    public GameObject? SettingsButton;
    public GameObject? StartMenuButtons;
    public GameObject? BottomPanelSwitcher;

    private readonly List<Button> _allActiveButtons = new();
    private readonly List<Button> _found = new();

    public IReadOnlyList<Button> FrozenButtons => _allActiveButtons;

    protected override void OnEnable()
    {
        Events.Subscribe<ShipMergingStartedPayload>(this, _ => Freeze());
        Events.Subscribe<ShipMergingFinishedPayload>(this, _ => Release());
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<ShipMergingStartedPayload>(this);
        Events.Unsubscribe<ShipMergingFinishedPayload>(this);
    }

    private void Freeze()
    {
        _allActiveButtons.Clear();
        Collect(SettingsButton);
        Collect(StartMenuButtons);
        Collect(BottomPanelSwitcher);
        foreach (var b in _allActiveButtons) b.Enabled = false;
    }

    private void Collect(GameObject? root)
    {
        if (root is null) return;
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: false);
        foreach (var b in _found)
            // A button already switched off by its owner (a video offer with no video) stays off after the merge.
            if (b.GameObject.ActiveInHierarchy && b.Enabled) _allActiveButtons.Add(b);
    }

    private void Release()
    {
        foreach (var b in _allActiveButtons) b.Enabled = true;
        _allActiveButtons.Clear();
    }
}
