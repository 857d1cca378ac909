/*
 * Signals fleet, merging and coin events by payload type; the types without fields say only that
 * something happened, so listeners must get details such as the new balance elsewhere.
 */
using Broadside.Engine;

namespace Broadside.Game;

// Fleet, merging and coin messages.

/// <summary>The coin balance changed.</summary>
public sealed class AmountOfCoinsChangedPayload;

public sealed class PlayerBoughtANewShipPayload
{
    /// <summary>
    /// Stays (0, 0) unless the raiser sets it.
    /// </summary>
    public Vector2Int SlotPosition;
}

public sealed class PlayerShipsMergedPayload
{
    public Vector2Int SlotPosition;
}

public sealed class PlayerShipsRegeneratedPayload;

public sealed class ShipMergingStartedPayload;

public sealed class ShipMergingFinishedPayload;

public sealed class ArrivingShipsCutSceneStartedPayload;

public sealed class ArrivingShipsCutSceneFinishedPayload;

public sealed class AbilityUnlockOfferedPayload;

public sealed class EndCoinsPanelFinishedEarningCoinsPayload;
