using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The player's side of a boss fight: the spawned ship and the allies, in the order the caller wants.</summary>
public static class BossLevelPlayerSide
{
    public enum Order
    {
        PlayerFirst,
        /// <summary>The order the boss hunts them in.</summary>
        AlliesFirst,
    }

    /// <summary>Adds the side's ships to <paramref name="into"/>: the player's from <paramref name="spawner"/>, the allies from under <paramref name="level"/>.</summary>
    public static void Gather(PlayerShipSpawner? spawner, Component? level, Order order, List<Ship> into)
    {
        var player = spawner?.GetPlayerShip()?.GetComponent<Ship>();
        if (order == Order.PlayerFirst && player is not null) into.Add(player);
        if (level?.GetComponentInChildren<BossLevelFriendlyShipsManager>(includeInactive: true) is { } allies)
            foreach (var ally in allies.GetFriendlyShips())
                if (ally?.GetComponent<Ship>() is { } ship) into.Add(ship);
        if (order == Order.AlliesFirst && player is not null) into.Add(player);
    }
}
