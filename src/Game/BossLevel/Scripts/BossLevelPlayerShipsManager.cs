/*
 * Gathers the ships once in Start, then recounts them every frame and raises a message only when
 * the number afloat differs from the last one announced.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Counts the player's side (the player's ship, then the allies in their order) and announces each change.</summary>
public sealed class BossLevelPlayerShipsManager : Component
{
    public PlayerShipSpawner? PlayerSpawner;

    private readonly List<Ship> _playerShips = new();
    private int _amountOfAliveShips;

    public IReadOnlyList<Ship> PlayerShips => _playerShips;

    protected override void Start()
    {
        BossLevelPlayerSide.Gather(PlayerSpawner, this, BossLevelPlayerSide.Order.PlayerFirst, _playerShips);
        // Set to the full count so that the first Update stays silent unless a ship is already
        // lost.
        _amountOfAliveShips = _playerShips.Count;
        Events.Raise(new BossLevelPlayerShipsInitializedPayload { AmountOfShips = _playerShips.Count });
    }

    protected override void Update()
    {
        var alive = 0;
        // Lost ships stay in the list, so the total never shrinks. Two ships sinking in one frame
        // give a single message, for example from 4 to 2.
        for (var i = 0; i < _playerShips.Count; i++)
            if (_playerShips[i] is { IsAlive: true } ship && !ship.IsDestroyed()) alive++;
        if (alive == _amountOfAliveShips) return;
        _amountOfAliveShips = alive;
        Events.Raise(new BossLevelAmountOfAlivePlayerShipsUpdatedPayload { AmountOfTotalShips = _playerShips.Count, AmountOfAliveShips = alive });
    }
}
