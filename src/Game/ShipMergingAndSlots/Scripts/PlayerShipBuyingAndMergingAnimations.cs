/*
 * Listens for the bought and merged messages and grows the ship standing in the cell they name
 * from nothing to full size.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>A bought or merged ship pops into its slot.</summary>
public sealed class PlayerShipBuyingAndMergingAnimations : Component
{
    public const float PopSeconds = 0.5f;

    public PlayerShipSlotsManager? SlotsManager;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerBoughtANewShipPayload>(this, m => Pop(m.SlotPosition));
        Events.Subscribe<PlayerShipsMergedPayload>(this, m => Pop(m.SlotPosition));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void Pop(Vector2Int cell)
    {
        // Both senders ask for the ships to be rebuilt before they raise the message; a cell
        // without a slot or ship is passed over.
        if (SlotsManager?.GetShipSlotGivenPosition(cell)?.GetGeneratedShip() is not { } ship) return;
        ship.Transform.LocalScale = Vector3.Zero;
        ship.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.InOutElastic);
    }
}
