/*
 * Assembles a ship in a fixed order: the root's components, one child per blueprint fragment, then
 * decor and guns hung on those fragments by index, and last the facing and layers of its side. The
 * fragment array filled on the way is where the later steps look up their carriers. Poses for
 * decor and guns are converted from ship space to the carrier's space by one helper. Box meshes
 * come from a static cache that outlives a single build and is guarded by a lock.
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
/// Turns a blueprint into a battle ship: the root carries the ship, its death check, the hull body, the cluster
/// and the PID float; its children are the box fragments only (so its child count is the hull's health), and the
/// rigging and guns ride on deck fragments so they go with the plank that carried them.
/// </summary>
public static class ShipTemplateBuilder
{
    // Hull mass per fragment: heavy enough that a ball rocks it, light enough that it rocks visibly.
    public const float MassPerFragment = 0.6f;
    public const float HullDrag = 0.8f;
    public const float HullAngularDrag = 2f;

    /// <summary>
    /// Read and written only while BoxGate is held. Entries are not removed, so a mesh handed out
    /// here may be in use by many ships and must not be altered for one of them.
    /// </summary>
    private static readonly Dictionary<(int, int, int), Mesh> BoxMeshes = new();
    private static readonly Lock BoxGate = new();

    /// <summary>
    /// Null tuning falls back to solidity 8 and death health 0.4; a null cannon style gives iron
    /// guns to the enemy and bronze to the player. A blueprint with decor or guns needs at least
    /// one fragment, because Math.Clamp throws when its upper bound is -1.
    /// </summary>
    public static GameObject Build(World world, ShipBlueprint blueprint, bool enemy, ShipSolidityAndHealthData.ShipSolidityData? tuning, CannonModelStyle? cannonStyle = null)
    {
        var root = new GameObject(world, (enemy ? "EnemyShip_L" : "PlayerShip_L") + blueprint.Level, null);
        var body = root.AddComponent<Rigidbody>();
        // Twenty fragments weigh 12; the floor of 1 only matters for a hull of a single fragment,
        // which would otherwise weigh 0.6.
        body.Mass = MathF.Max(1f, blueprint.Fragments.Count * MassPerFragment);
        body.Drag = HullDrag;
        body.AngularDrag = HullAngularDrag;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var cluster = root.AddComponent<FractureCluster>();
        cluster.Solidity = tuning?.Solidity ?? 8f;
        cluster.DetachRadius = 0.5f + 0.012f * blueprint.Level;
        cluster.DebrisImpulseShare = 0.6f;

        root.AddComponent<HullDebris>();
        var ship = root.AddComponent<Ship>();
        ship.RayfireRigidbody = cluster;
        ship.ShipLevel = blueprint.Level;
        var death = root.AddComponent<ShipDeathCheck>();
        death.RayfireRigidbody = cluster;
        death.DeathHealth = tuning?.DeathHealth ?? 0.4f;

        var pid = root.AddComponent<PIDController>();
        var m = body.Mass;
        // Position gains grow with the hull's mass so that big and small ships answer alike: at
        // mass 12 they are 108 and 54. The mass they were worked out for is stored beside them;
        // the rotation gains are not scaled.
        pid.SetPositionGains(9f * m, 0f, 4.5f * m);
        pid.PositionGainsMass = m;
        pid.SetRotationGains(14f, 0f, 6f);

        var fragments = new GameObject[blueprint.Fragments.Count];
        for (var i = 0; i < fragments.Length; i++)
        {
            var spec = blueprint.Fragments[i];
            var go = new GameObject(world, "Fragment" + i, root.Transform);
            go.Transform.SetLocalPositionAndRotation(spec.Position, spec.Rotation);
            // The size goes into the collider and the mesh, not into the transform's scale, so
            // decor and guns parented to this fragment are not stretched by it.
            go.AddComponent<BoxCollider>().Size = spec.Size;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh(spec.Size);
            r.Material = new Material(spec.Color) { Smoothness = spec.Kind == FragmentKind.Deck ? 0.15f : 0.25f };
            fragments[i] = go;
        }
        // Called once all the hull boxes exist and before anything hangs on them, so the cluster
        // meets bare fragments here, without decor or guns beneath them.
        cluster.PrepareFragmentBodies();

        for (var i = 0; i < blueprint.Decor.Count; i++)
        {
            var d = blueprint.Decor[i];
            // An index outside the hull takes the nearest end: with 10 fragments, 12 rides on
            // fragment 9. The pose conversion below must use the same clamped index, or the piece
            // would land in the wrong place.
            var carrier = fragments[Math.Clamp(d.DeckFragment, 0, fragments.Length - 1)].Transform;
            var go = new GameObject(world, d.Shape.ToString(), carrier);
            PlaceInShipSpace(go.Transform, blueprint.Fragments[Math.Clamp(d.DeckFragment, 0, fragments.Length - 1)], d.Position, d.Rotation);
            go.Transform.LocalScale = d.Scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = d.Shape switch
            {
                DecorShape.Cylinder => Primitives.SmallCylinder,
                DecorShape.Box => Primitives.Cube,
                DecorShape.Sail => ShipMeshes.BandedSail(d.Color, (enemy ? ShipPalette.Enemy : ShipPalette.Player).Trim),
                DecorShape.Flag => ShipMeshes.Flag,
                _ => Primitives.SmallSphere,
            };
            // A sail's colours are handed to its mesh above, so its material stays white; the
            // other shapes get their colour from the material.
            r.Material = d.Shape switch
            {
                DecorShape.Sail => new Material(Color.White) { Smoothness = 0.05f },
                DecorShape.Flag => new Material(d.Color) { Smoothness = 0.05f },
                _ => new Material(d.Color) { Smoothness = 0.2f },
            };
            if (d.Shape is DecorShape.Sail or DecorShape.Flag) r.CastShadows = d.Shape == DecorShape.Sail;
            if (d.Shape == DecorShape.Flag) go.AddComponent<FlagWave>();
        }

        var style = cannonStyle ?? (enemy ? CannonModelStyle.Iron : CannonModelStyle.Bronze);
        for (var i = 0; i < blueprint.Cannons.Count; i++)
        {
            var mount = blueprint.Cannons[i];
            var index = Math.Clamp(mount.DeckFragment, 0, fragments.Length - 1);
            var carrier = fragments[index].Transform;
            var go = new GameObject(world, "CannonMount" + i, carrier);
            PlaceInShipSpace(go.Transform, blueprint.Fragments[index], mount.Position, Quaternion.Identity);
            var cannon = go.AddComponent<Cannon>();
            cannon.IsPlayerCannon = !enemy;
            cannon.CannonSkin = CannonSkinModels.Dress(CannonModelBuilder.Build(style, go.Transform, 0.9f + 0.02f * blueprint.Level));
        }

        var effects = root.AddComponent<ShipSinkingEffects>();
        // Smoke rises from the fragment under the first gun; a ship without guns leaves the point
        // unset.
        if (blueprint.Cannons.Count > 0) effects.SmokePoint = fragments[Math.Clamp(blueprint.Cannons[0].DeckFragment, 0, fragments.Length - 1)].Transform;

        // Both sides are built facing the same way; the half turn on the root then carries the
        // fragments, decor and guns round together.
        if (enemy) root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        BattleLayers.AssignShipSide(root, enemy);
        return root;
    }

    // Blueprint poses are in ship space; the carrier fragment sits at its own blueprint pose under the root.
    private static void PlaceInShipSpace(Transform t, FragmentSpec carrierSpec, Vector3 position, Quaternion rotation)
    {
        // Takes the carrier's pose out of the ship-space pose: with an unturned carrier at (0, 1,
        // 2), a piece meant for (0, 3, 2) gets local position (0, 2, 0). For a turned carrier the
        // offset and the rotation are both turned back by its inverse.
        var inv = Quaternion.Inverse(carrierSpec.Rotation);
        t.SetLocalPositionAndRotation(Vector3.Transform(position - carrierSpec.Position, inv), inv * rotation);
    }

    /// <summary>A box mesh of this size, shared by every fragment of the same size (to the centimetre).</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        // The mesh is built from the rounded key, not the requested size, so the result doesn't
        // depend on who asks first: 1.234 becomes 123 and is built as 1.23.
        var key = ((int)MathF.Round(size.X * 100f), (int)MathF.Round(size.Y * 100f), (int)MathF.Round(size.Z * 100f));
        // Held while the mesh is built as well, so two threads asking for the same size get one
        // mesh.
        lock (BoxGate)
        {
            if (BoxMeshes.TryGetValue(key, out var mesh)) return mesh;
            mesh = Primitives.BuildBox(new Vector3(key.Item1, key.Item2, key.Item3) / 100f);
            BoxMeshes[key] = mesh;
            return mesh;
        }
    }
}
