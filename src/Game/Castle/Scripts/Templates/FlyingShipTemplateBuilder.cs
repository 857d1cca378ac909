/*
 * Builds one complete flying ship for a level and returns its root object; TargetTemplates
 * registers Build for levels 0 to 5. The blueprint comes first, because it decides the fragments,
 * the mass and the sizes that place the balloon, ropes, propeller and bomb. Cannons, ropes and
 * propeller hang on hull fragments, so they move with them, while the balloon hangs on the root.
 * The behaviour components are wired near the end, when the body, balloon, smoke, bomb and
 * collision relay they refer to exist.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.CannonAndRound.Models;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>
/// A flying ship: a masted hull of fragments without its sails, slung under a striped balloon on ropes. The root is
/// the body and the hull cluster (not breakable until the crash); the balloon is a sphere collider of its own.
/// </summary>
public static class FlyingShipTemplateBuilder
{
    public const float BalloonLift = 3.2f;

    /// <summary>
    /// The blueprint must give at least one fragment: the ropes and the propeller index into the
    /// array even when there are no cannons, and Math.Clamp throws when its upper bound is -1.
    /// </summary>
    public static GameObject Build(World world, int level, int opponentRoundsMask, int groundLayerMask)
    {
        var bp = ShipBlueprint.Create(level, ShipPalette.Enemy, seed: 3);
        var root = new GameObject(world, "FlyingShip_L" + level, null);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(1f, bp.Fragments.Count * ShipTemplateBuilder.MassPerFragment);
        body.Drag = 1.2f;
        body.AngularDrag = 3f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var cluster = root.AddComponent<FractureCluster>();
        cluster.DemolitionMode = DemolitionMode.None;
        cluster.Solidity = 1000f;
        cluster.DetachRadius = 0.6f;

        var fragments = new GameObject[bp.Fragments.Count];
        for (var i = 0; i < fragments.Length; i++)
        {
            var spec = bp.Fragments[i];
            var go = new GameObject(world, "Fragment" + i, root.Transform);
            go.Transform.SetLocalPositionAndRotation(spec.Position, spec.Rotation);
            // The size goes into the collider and the mesh rather than the transform's scale, so
            // cannons, ropes and the propeller hung on a fragment are not stretched by it.
            go.AddComponent<BoxCollider>().Size = spec.Size;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = ShipTemplateBuilder.BoxMesh(spec.Size);
            r.Material = new Material(spec.Color) { Smoothness = 0.2f };
            fragments[i] = go;
        }
        // At this point the root's children are the hull fragments alone; cannon mounts, ropes,
        // balloon and bomb are added only afterwards.
        cluster.PrepareFragmentBodies();
        for (var i = 0; i < bp.Cannons.Count; i++)
        {
            var mount = bp.Cannons[i];
            var carrier = fragments[Math.Clamp(mount.DeckFragment, 0, fragments.Length - 1)].Transform;
            var go = new GameObject(world, "CannonMount" + i, carrier);
            // Blueprint positions are relative to the root, while the mount's parent is a fragment
            // with its own offset and turn, hence the way through world space.
            go.Transform.Position = root.Transform.TransformPoint(mount.Position);
            var cannon = go.AddComponent<Cannon>();
            cannon.CannonSkin = CannonSkinModels.Dress(CannonModelBuilder.Build(CannonModelStyle.Iron, go.Transform, 0.9f));
        }

        // The balloon: a long envelope with a band, over the middle of the deck.
        var deckTop = bp.HullHeight;
        // The rise is 0.08 per level: the balloon's centre is 3.2 above the deck at level 0 and
        // 3.6 at level 5.
        var balloonY = deckTop + BalloonLift + 0.4f * level * 0.2f;
        var balloon = new GameObject(world, "Balloon", root.Transform);
        balloon.Transform.LocalPosition = new Vector3(0f, balloonY, 0f);
        var size = new Vector3(bp.Beam * 1.9f, bp.Beam * 1.7f, bp.Length * 0.95f);
        balloon.Transform.LocalScale = size;
        balloon.AddComponent<SphereCollider>().Radius = 0.5f;
        balloon.AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Color(0.86f, 0.2f, 0.16f)).Material.Smoothness = 0.45f;
        foreach (var band in new[] { -0.22f, 0.22f })
        {
            var ring = new GameObject(world, "Band", balloon.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, 0f, band);
            // The quarter turn lays the cylinder's axis along the ship, so the 0.08 below runs
            // lengthwise. Band positions and scales are fractions of the envelope, since the
            // parent is scaled.
            ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            ring.Transform.LocalScale = new Vector3(1.015f, 0.08f, 1.015f);
            ring.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(0.97f, 0.88f, 0.62f));
        }
        var smoke = BattleEffects.BalloonSmoke(balloon.Transform, new Vector3(0f, 0.3f, 0f));

        // Ropes from the gunwale up to the envelope.
        var ropeColour = new Color(0.3f, 0.22f, 0.14f);
        var deck = bp.Cannons.Count > 0 ? Math.Clamp(bp.Cannons[0].DeckFragment, 0, fragments.Length - 1) : 0;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -0.3f, 0.3f })
            {
                var low = new Vector3(sx * bp.Beam * 0.42f, deckTop, sz * bp.Length);
                // In the balloon's own units this point is (0.3, -0.35, 0.18) from the centre; the
                // squares add up to about 0.245, just under 0.5 squared, so the rope ends just
                // inside the envelope's surface.
                var high = new Vector3(sx * size.X * 0.3f, balloonY - size.Y * 0.35f, sz * size.Z * 0.6f);
                var rope = new GameObject(world, "Rope", fragments[deck].Transform);
                var mid = (low + high) * 0.5f;
                rope.Transform.Position = root.Transform.TransformPoint(mid);
                rope.Transform.Rotation = VectorMath.FromToRotation(Vector3.UnitY, Vector3.Normalize(high - low));
                rope.Transform.LocalScale = new Vector3(0.04f, (high - low).Length(), 0.04f);
                rope.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, ropeColour);
            }
        // A propeller frame at the stern, for the look.
        var stern = new GameObject(world, "Propeller", fragments[deck].Transform);
        stern.Transform.Position = root.Transform.TransformPoint(new Vector3(0f, deckTop * 0.6f, -bp.Length * 0.5f - 0.15f));
        stern.Transform.LocalScale = new Vector3(0.9f, 0.12f, 0.06f);
        stern.AddComponent<MeshRenderer>().Set(Primitives.Cube, new Color(0.62f, 0.55f, 0.4f));
        stern.AddComponent<TransformRotation>().RotationSpeed = new Vector3(0f, 0f, 540f);

        var relay = root.AddComponent<FlyingShipCollisions>();
        relay.ShipBalloon = balloon;
        relay.ShipHull = root;

        var pid = root.AddComponent<PIDController>();
        // The position gains follow the mass set above, so their ratio to it stays 10 and 5
        // whatever the number of fragments.
        pid.SetPositionGains(10f * body.Mass, 0f, 5f * body.Mass);
        pid.PositionGainsMass = body.Mass;
        pid.SetRotationGains(14f, 0f, 6f);

        var bombObject = new GameObject(world, "Bomb", root.Transform);
        bombObject.Transform.LocalPosition = new Vector3(0f, deckTop * 0.5f, 0f);
        var bomb = bombObject.AddComponent<Bomb>();
        bomb.Radius = bp.Length * 0.8f;
        bomb.Force = 6f;

        var ship = root.AddComponent<FlyingShip>();
        ship.ShipRigidbody = body;
        ship.ShipPID = pid;
        ship.ShipBalloon = balloon.Transform;
        ship.ShipHull = root.Transform;
        ship.BalloonSmokeVFX = smoke;
        ship.ExplosionVFX = [BattleEffects.Fireball(root.Transform, new Vector3(0f, deckTop, 0f)), BattleEffects.SmokeBurst(root.Transform, new Vector3(0f, deckTop, 0f))];
        ship.RayfireBomb = bomb;
        ship.ShipCollision = relay;
        ship.OpponentRoundsMask = opponentRoundsMask;
        ship.GroundLayerMask = groundLayerMask;
        root.AddComponent<HullDebris>();
        root.AddComponent<FlyingShipHover>();
        // The half turn must come after the ropes: their world rotations are computed from
        // directions in the root's space, which match only while the root is unrotated. The stern
        // was built towards -Z, so the bow now points that way.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return root;
    }
}
