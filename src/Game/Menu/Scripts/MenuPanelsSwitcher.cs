using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Shows one of the main menu's four panels (1 abilities, 2 start menu, 3 island, 4 progress map) and sends the
/// player to the map when a new chapter must be chosen.
/// </summary>
public sealed class MenuPanelsSwitcher : Component
{
    public const float ChapterChoiceDelay = 0.2f;
    public const int ProgressMapUnlockAbove = 3;
    /// <summary>Unlock levels used when the scene has no abilities catalogue or boss-ship slot.</summary>
    public const int FallbackUnlockFirstAbilityLevelNumber = 2;
    public const int FallbackBossShipIntroductionLevel = 6;

    public GameObject? GameCamera;
    public IProgressMap? ProgressMap;
    public GameObject? ShipsMerging;
    public BottomPanelSwitcherUI? PanelSwitcherUI;
    public IFirstAbilityUnlockLevel? SpecialAbilitiesData;
    public IBossShipIntroductionLevel? PlayerBossShipGenerator;
    /// <summary>The catalogue asked about the chapter choice when the map brings none.</summary>
    public LevelsDataObject? LevelsData;

    private int _currentPanelIndex = -1;
    private int _onlyAvailablePanel = -1;
    private bool _chapterChoiceDue;

    public int CurrentPanelIndex => _currentPanelIndex;
    public int OnlyAvailablePanel => _onlyAvailablePanel;

    /// <summary>From the scene's first frame on when a new chapter must be chosen: the menu is on its way to the map.</summary>
    public bool IsChapterChoiceDue => _chapterChoiceDue;

    protected override void OnEnable() => Events.Subscribe<MenuPanelClickedPayload>(this, OnMenuPanelClicked);

    protected override void OnDisable() => Events.Unsubscribe<MenuPanelClickedPayload>(this);

    protected override void Start()
    {
        SwitchToPanel(2);
        if (!ChapterChoiceOpensThisLoad()) return;
        _chapterChoiceDue = true;
        Tweener.delayedCall(this, OpenChapterChoice, ChapterChoiceDelay);
    }

    /// <summary>Whether this load sends the player to the map to choose a chapter; known from the scene's build on, before the first frame.</summary>
    public bool ChapterChoiceOpensThisLoad()
    {
        var levels = ProgressMap?.LevelsData ?? LevelsData;
        // A due boss fight leaves the scene as it wakes; the map must not open over that load.
        return levels is not null && levels.CheckIfShouldChooseANewChapter() && !levels.CheckIfShouldPlayBossLevel();
    }

    private void OpenChapterChoice()
    {
        PanelSwitcherUI?.SwitchBottomPanels(4);
        SwitchToPanel(4);
        ProgressMap?.SelectNextChapter();
        PanelSwitcherUI?.SetSwitchingEnabled(false);
    }

    public void SwitchToPanel(int panelIndex)
    {
        if (panelIndex == _currentPanelIndex) return;
        var kind = KindOf(panelIndex);
        switch (panelIndex)
        {
            case 1:
                SetObjects(camera: true, map: false, merging: false);
                break;
            case 2:
                SetObjects(camera: true, map: false, merging: true);
                break;
            case 4:
                SetObjects(camera: false, map: true, merging: false);
                break;
        }
        Events.Raise(new MenuPanelSwitchedPayload { PanelIndex = panelIndex, TypeOfPanel = kind, PreviousIndex = _currentPanelIndex });
        _currentPanelIndex = panelIndex;
    }

    private void SetObjects(bool camera, bool map, bool merging)
    {
        GameCamera?.SetActive(camera);
        ProgressMap?.GameObject.SetActive(map);
        ShipsMerging?.SetActive(merging);
    }

    public static MenuPanelSwitchedPayload.PanelType KindOf(int panelIndex) => panelIndex switch
    {
        1 => MenuPanelSwitchedPayload.PanelType.SpecialAbilitiesSettings,
        3 => MenuPanelSwitchedPayload.PanelType.LoadingIsland,
        4 => MenuPanelSwitchedPayload.PanelType.ProgressMap,
        _ => MenuPanelSwitchedPayload.PanelType.StartMenu,
    };

    public bool CheckIfPanelUnLocked(int panelNumber)
    {
        var n = MetaProgression.GetCurrentLevelNumber();
        return panelNumber switch
        {
            1 => n > (SpecialAbilitiesData?.UnlockFirstAbilityLevelNumber ?? FallbackUnlockFirstAbilityLevelNumber),
            2 => true,
            3 => n >= (PlayerBossShipGenerator?.BossShipIntroductionLevel ?? FallbackBossShipIntroductionLevel),
            4 => n > ProgressMapUnlockAbove,
            _ => false,
        };
    }

    public bool CheckIfPanelAvailable(int panelNumber) =>
        CheckIfPanelUnLocked(panelNumber) && (_onlyAvailablePanel == -1 || _onlyAvailablePanel == panelNumber);

    public void SetOnlyAvailablePanel(int onlyAvailablePanelIndex) => _onlyAvailablePanel = onlyAvailablePanelIndex;

    public void ResetOnlyAvailablePanel() => _onlyAvailablePanel = -1;

    private void OnMenuPanelClicked(MenuPanelClickedPayload message)
    {
        var panel = message.PanelIndex;
        if (!CheckIfPanelUnLocked(panel))
        {
            Events.Raise(new MenuPanelClickedOnLockedPanelPayload { PanelIndex = panel });
            return;
        }
        if (_onlyAvailablePanel == -1 || _onlyAvailablePanel == panel) SwitchToPanel(panel);
    }
}
