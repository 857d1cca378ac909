/*
 * Runs the store: a grid click or a granted video reward ends in OnSkinButtonClicked, which stores
 * the selection in the shared data, repaints and raises the change event. Start fills the grid and
 * hooks the unlock button once, while the grid subscription follows enabling and disabling. The
 * unlock button shows only while the rewarded-video pool has a skin left.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The skin store: pick an unlocked skin for the fleet's cannons, or unlock a random one for a video.</summary>
public sealed class CannonSkinsPanel : Component
{
    public const string Placement = "unlock_random_skin";

    public CannonSkinsDataContainer? CannonSkinsData;
    public Image? SkinIcon;
    public CannonSkinsGridSelectionPanel? GridSelectionPanel;
    public Button? UnlockRandomSkinButton;
    public Func<string, Sprite?>? IconFor;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        RefreshLargeIcon();
        if (CannonSkinsData is not null) GridSelectionPanel?.InitializeGridPanel(CannonSkinsData);
        UnlockRandomSkinButton?.OnClick.AddListener(OnUnlockRandomSkinButtonClicked);
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without it each reopening would add another
        // handler and one click would be handled several times.
        if (GridSelectionPanel is not null) GridSelectionPanel.SkinButtonClicked += OnSkinButtonClicked;
        UpdateUnlockButton();
    }

    protected override void OnDisable()
    {
        if (GridSelectionPanel is not null) GridSelectionPanel.SkinButtonClicked -= OnSkinButtonClicked;
        // Closing the store counts every unlocked skin as seen (not the scene tearing down before it opened).
        if (_started && CannonSkinsData is not null && !GameObject.IsDestroyed)
            CannonSkinsDataContainer.SetTotalAmountOfSkinsSeenByPlayer(CannonSkinsData.GetAmountOfUnlockedSkins());
    }

    private void UpdateUnlockButton()
    {
        if (UnlockRandomSkinButton is null || CannonSkinsData is null) return;
        UnlockRandomSkinButton.GameObject.SetActive(CannonSkinsData.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo().Count > 0);
    }

    private void RefreshLargeIcon()
    {
        if (SkinIcon is null || CannonSkinsData is null) return;
        SkinIcon.Sprite = IconFor?.Invoke(CannonSkinsData.GetCurrentSelectedSkinData().CannonIcon);
    }

    public void OnSkinButtonClicked(int index)
    {
        var data = CannonSkinsData;
        if (data is null || index < 0 || index >= data.SkinsData.Count) return;
        // Picking the current skin again or a locked one changes nothing, so no change event goes
        // out.
        if (index == data.GetCurrentSelectedSkinIndex() || !data.SkinsData[index].IsSkinUnlocked()) return;
        // The selection is stored first because the large icon and the grid both read it back from
        // the data.
        data.SetCurrentSelectedSkinNumber(index);
        RefreshLargeIcon();
        GridSelectionPanel?.UpdateButtons(data);
        Events.Raise(new CannonSkinsChangedPayload());
    }

    public void OnUnlockRandomSkinButtonClicked()
    {
        var manager = RewardedVideoManager.Instance;
        if (manager is null) return;
        manager.RequestReward(Placement, OnRewardFinished);
    }

    private void OnRewardFinished(bool granted)
    {
        var data = CannonSkinsData;
        if (!granted || data is null) return;
        // The pool is read when the reward arrives, not when the video was requested, so it
        // reflects unlocks made in between.
        var pool = data.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo();
        // Nothing left to unlock (the last one went while the video played): nothing to grant.
        if (pool.Count == 0)
        {
            UpdateUnlockButton();
            return;
        }
        var skin = pool[World.Random.Range(0, pool.Count)];
        // Unlocking has to come before the simulated click below, which ignores locked skins.
        skin.UnlockSkin();
        OnSkinButtonClicked(data.GetSkinIndexGivenSkinData(skin));
        // If that was the last skin in the pool, this hides the button.
        UpdateUnlockButton();
    }
}
