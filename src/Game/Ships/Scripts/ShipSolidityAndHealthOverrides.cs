/*
 * Waits for the battle's start event, then gathers the ships under each side's parent and writes
 * the table entry for each ship's level into its death check, replacing the values it had.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A level's own hull table: imposed on both sides' ships when the battle starts, when switched on.</summary>
public sealed class ShipSolidityAndHealthOverrides : Component
{
    public bool OverrideValues;
    public ShipSolidityAndHealthData? SolidityData;
    public GameObject? PlayerShipsParent;
    public GameObject? EnemyShipsParent;

    private readonly List<Ship> _ships = new();

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.Unsubscribe<GameStartedPayload>(this);

    private void OnGameStarted(GameStartedPayload _)
    {
        if (!OverrideValues || SolidityData is not { } data) return;
        Apply(PlayerShipsParent, data.PlayerShipsData);
        Apply(EnemyShipsParent, data.EnemyShipsData);
    }

    private void Apply(GameObject? parent, ShipSolidityAndHealthData.ShipSolidityData[]? table)
    {
        if (parent is null || parent.IsDestroyed || table is null) return;
        _ships.Clear();
        parent.GetComponentsInChildren(_ships);
        foreach (var ship in _ships)
        {
            // ShipLevel indexes the table directly: with three entries a level 3 ship finds none
            // and, like a ship whose entry is null, keeps the values it already has.
            if (ship.ShipLevel < 0 || ship.ShipLevel >= table.Length || table[ship.ShipLevel] is not { } entry) continue;
            if (ship.DeathCheck is not { } check) continue;
            check.DeathHealth = entry.DeathHealth;
            check.SetSolidity(entry.Solidity);
        }
        // Emptied after each side, so the reused list holds no references to ships between
        // battles.
        _ships.Clear();
    }
}
