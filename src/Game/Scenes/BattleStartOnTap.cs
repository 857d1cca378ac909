using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Stands in for the main menu's start button: a tap in the harbour starts the battle and hides the prompt.</summary>
public sealed class BattleStartOnTap : Component
{
    public GameObject? Prompt;

    protected override void OnEnable() => Events.Subscribe<TouchClickedPayload>(this, OnClicked);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnClicked(TouchClickedPayload _)
    {
        var machine = World.FindFirst<GameStateManager>();
        if (machine is null || machine.CurrentState != GameStateType.Menu) return;
        if (World.FindFirst<GameManager>() is not { } manager || manager.IsGameStarted) return;
        Prompt?.SetActive(false);
        manager.StartTheGame();
    }
}
