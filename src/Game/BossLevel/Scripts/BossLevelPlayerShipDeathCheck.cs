using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Ends the boss fight as lost the first frame the player's own ship counts as destroyed.</summary>
public sealed class BossLevelPlayerShipDeathCheck : Component
{
    private Ship? _playerShip;
    private bool _shipKilled;

    protected override void Start() => _playerShip = GetComponent<PlayerShipSpawner>()?.GetPlayerShip()?.GetComponent<Ship>();

    protected override void Update()
    {
        if (_shipKilled || _playerShip is null || !_playerShip.IsDestroyed()) return;
        _shipKilled = true;
        Events.Raise(new PlayerDiedPayload());
        Destroy(this);
    }
}
