namespace Broadside.Game;

/// <summary>Whose turn it is in a battle scene.</summary>
public enum GameStateType
{
    Menu = 0,
    PlayerAiming = 1,
    WaitingForPlayerRounds = 2,
    EnemyAiming = 3,
    WaitingForEnemyRounds = 4,
    GameEnded = 5,
}
