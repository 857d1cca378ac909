using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Gives a level's ship a pair of swing-out shields at its bow: hinged boards that lie on the deck when closed
/// and stand up in front of the hull when open. They ride on the bow's deck plank, so the hull count is untouched.
/// </summary>
public static class ShieldBuilder
{
    /// <summary>Shields touch only cannon balls: a board must never shove its own hull.</summary>
    public const int ShieldLayer = 12;

    public const int Strength = 3;

    private static readonly Color Board = new(0.62f, 0.64f, 0.68f);

    public static void Configure(PhysicsSystem physics)
    {
        for (var layer = 0; layer < 32; layer++)
            if (layer != BattleLayers.PlayerCannonBalls && layer != BattleLayers.EnemyCannonBalls)
                physics.IgnoreLayerCollision(ShieldLayer, layer);
    }

    public static void Add(World world, GameObject ship)
    {
        var bow = BowPlank(ship.Transform);
        if (bow is null) return;
        var manager = ship.AddComponent<ShipShieldsManager>();
        var handles = new List<ShipShieldsManager.ShieldHandle>();
        var halfBeam = 0.55f;
        for (var side = -1; side <= 1; side += 2)
        {
            var hinge = new GameObject(world, side < 0 ? "ShieldHingeLeft" : "ShieldHingeRight", bow);
            hinge.Transform.Position = ship.Transform.TransformPoint(new Vector3(side * halfBeam * 0.5f, 0.9f, PlankFront(bow)));
            hinge.Transform.Rotation = ship.Transform.Rotation;
            var board = new GameObject(world, "Shield", hinge.Transform) { Layer = ShieldLayer };
            board.Transform.LocalPosition = new Vector3(0f, 0.04f, -0.55f);
            var size = new Vector3(halfBeam * 0.95f, 0.08f, 1.1f);
            board.Transform.LocalScale = Vector3.One;
            var body = board.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 2f;
            board.AddComponent<BoxCollider>().Size = size;
            var look = new GameObject(world, "Board", board.Transform);
            look.Transform.LocalScale = size;
            look.AddComponent<MeshRenderer>().Set(Primitives.Cube, Board);
            var shield = board.AddComponent<ShipShield>();
            shield.CannonBallLayerMask = LayerMask.Of(BattleLayers.PlayerCannonBalls);
            shield.Strength = Strength;
            handles.Add(new ShipShieldsManager.ShieldHandle { Handle = hinge.Transform, OpenedStateRotation = new Vector3(-100f, 0f, 0f) });
        }
        manager.Shields = handles.ToArray();
    }

    // The fragment furthest toward the bow (ship-local +z) that sits on top: the deck plank there.
    private static Transform? BowPlank(Transform ship)
    {
        Transform? best = null;
        var bestScore = float.MinValue;
        foreach (var child in ship.Children)
        {
            var p = child.LocalPosition;
            var score = p.Z + p.Y * 2f;
            if (score > bestScore) { bestScore = score; best = child; }
        }
        return best;
    }

    private static float PlankFront(Transform plank) => plank.LocalPosition.Z;
}
