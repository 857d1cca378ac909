/*
 * Lets the player select an unlocked ability or earn a random locked one by watching a video. A
 * tile click arrives through the grid's event, is checked against the catalogue and stored there;
 * the card and the tiles are then redrawn from the stored state. The unlock button starts a video
 * request whose callback unlocks a pick and sends it down the same click path, so it also becomes
 * the selection. The references must be set before the component is enabled, since OnEnable
 * subscribes to the grid.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The main menu's abilities panel: the selected ability's name, text and icon, the grid to choose among the
/// unlocked ones, and a button that unlocks a random locked ability for a rewarded video.
/// </summary>
public sealed class SpecialAbilitiesPanel : Component
{
    public const string UnlockRandomAbilityPlacement = "unlock_random_ability";

    public SpecialAbilitiesContainer? AbilitiesData;
    public Label? AbilityName;
    public Label? AbilityDescription;
    public Image? AbilityIcon;
    public SpecialAbilityGridSelectionPanel? GridSelectionPanel;
    public Button? UnlockRandomAbilityButton;

    private readonly RewardedVideoWait _video = new();

    public bool IsWaitingForVideo => _video.IsWaiting;

    protected override void Start()
    {
        UpdateCurrentSelectedAbilityInfo();
        if (AbilitiesData is not null) GridSelectionPanel?.CreateAllButtons(AbilitiesData);
        UnlockRandomAbilityButton?.OnClick.AddListener(OnUnlockRandomAbilityButtonClicked);
    }

    protected override void OnEnable()
    {
        if (GridSelectionPanel is not null) GridSelectionPanel.AbilityButtonClicked += OnAbilityButtonClicked;
        CheckToEnableUnlockButton();
    }

    /// <summary>
    /// Pairs with OnEnable; without it, each hide and show would add another subscription and one
    /// click would be handled several times.
    /// </summary>
    protected override void OnDisable()
    {
        if (GridSelectionPanel is not null) GridSelectionPanel.AbilityButtonClicked -= OnAbilityButtonClicked;
    }

    /// <summary>
    /// Hiding the panel leaves a pending video request running; only destroying the panel stops it
    /// here.
    /// </summary>
    protected override void OnDestroy() => _video.Stop();

    public void UpdateCurrentSelectedAbilityInfo()
    {
        if (AbilitiesData is not { SpecialAbilities.Count: > 0 } data) return;
        var ability = data.GetCurrentSelectedAbilityData();
        if (AbilityName is not null) AbilityName.Text = ability.AbilityName;
        if (AbilityDescription is not null) AbilityDescription.Text = ability.AbilityDescription;
        if (AbilityIcon is not null) AbilityIcon.Sprite = ability.AbilityIconSprite;
    }

    /// <summary>The random unlock is offered while any ability is locked, wasted ones included.</summary>
    public void CheckToEnableUnlockButton()
    {
        if (UnlockRandomAbilityButton is null || AbilitiesData is null) return;
        UnlockRandomAbilityButton.GameObject.SetActive(AbilitiesData.GetAllLockedAbilities().Count > 0);
    }

    public void OnAbilityButtonClicked(int buttonNumber)
    {
        if (AbilitiesData is not { } data) return;
        if (buttonNumber == data.GetCurrentSelectedAbilityNumber()) return;
        // The range test must come before the indexer. Locked tiles are refused here, so callers
        // may pass any number.
        if (buttonNumber < 0 || buttonNumber >= data.SpecialAbilities.Count || !data.SpecialAbilities[buttonNumber].IsAbilityUnlocked()) return;
        data.SetCurrentSelectedAbilityNumber(buttonNumber);
        UpdateCurrentSelectedAbilityInfo();
        GridSelectionPanel?.UpdateButtons(data);
    }

    public void OnUnlockRandomAbilityButtonClicked()
    {
        if (_video.IsWaiting || AbilitiesData is null || AbilitiesData.GetAllLockedAbilities().Count == 0) return;
        if (RewardedVideoManager.Instance is not { } videos) return;
        _video.Request(videos, UnlockRandomAbilityPlacement, OnRewardedFinished);
    }

    public void OnRewardedFinished(bool rewardGranted)
    {
        // The wait ends first, so a refused reward also leaves through this step.
        _video.Stop();
        if (!rewardGranted || AbilitiesData is not { } data) return;
        // Whatever was locked when the video began may have been unlocked meanwhile: nothing to pick is no harm.
        var locked = data.GetAllLockedAbilities();
        if (locked.Count > 0)
        {
            var pick = locked[World.Random.Range(0, locked.Count)];
            // The unlock must come before the click handler, which ignores locked abilities.
            pick.UnlockAbility();
            OnAbilityButtonClicked(data.GetAbilityNumberGivenAbility(pick));
            // The handler returns early when the pick already is the selected number, and the
            // tiles would then still show it locked; hence this redraw of its own.
            GridSelectionPanel?.UpdateButtons(data);
        }
        CheckToEnableUnlockButton();
    }
}
