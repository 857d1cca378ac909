/*
 * Plain data for boss level messages: the player's ship total and how many live.
 */
namespace Broadside.Game;

// Boss level messages.

public sealed class BossLevelPlayerShipsInitializedPayload
{
    public int AmountOfShips;
}

public sealed class BossLevelAmountOfAlivePlayerShipsUpdatedPayload
{
    public int AmountOfTotalShips;
    public int AmountOfAliveShips;
}
