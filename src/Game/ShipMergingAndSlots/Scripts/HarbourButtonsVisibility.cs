using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The buy buttons belong to the harbour tab: shown while it is the open panel, gone for good once the battle starts.</summary>
public sealed class HarbourButtonsVisibility : Component
{
    public const int HarbourPanelIndex = 2;

    public GameObject? Buttons;

    private bool _gameStarted;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, _ =>
        {
            _gameStarted = true;
            Buttons?.SetActive(false);
        });
        Events.Subscribe<MenuPanelSwitchedPayload>(this, m =>
        {
            if (!_gameStarted) Buttons?.SetActive(m.PanelIndex == HarbourPanelIndex);
        });
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);
}
