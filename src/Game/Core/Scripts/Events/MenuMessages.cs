namespace Broadside.Game;

// Menu, settings and skin messages.

/// <summary>A setting switch changed; listeners re-read <see cref="GameSettings"/>.</summary>
public sealed class GameSettingsChangedPayload;

public sealed class MenuPanelClickedPayload
{
    /// <summary>The tab tapped, 1 to 4.</summary>
    public int PanelIndex;
}

public sealed class MenuPanelClickedOnLockedPanelPayload
{
    public int PanelIndex;
}

public sealed class MenuPanelSwitchedPayload
{
    /// <summary>Kinds of main-menu panel; the numbers are fixed.</summary>
    public enum PanelType
    {
        StartMenu = 0,
        ProgressMap = 1,
        SpecialAbilitiesSettings = 2,
        LoadingIsland = 4,
    }

    public int PanelIndex;
    public PanelType TypeOfPanel;
    public int PreviousIndex;
}

public sealed class CannonSkinsChangedPayload;

public sealed class CannonSkinUnlockedPayload;

public sealed class AmountOfCannonSkinsSeenByPlayerChangedPayload;
