/*
 * Builds a small ship for the tests and exposes the parts they inspect. Make assembles the object
 * tree inside the current world's Build call, then sets whether the hull is static, initialises
 * the cluster and collects the components. BreakOff later damages the hull by detaching planks. A
 * host must exist before Make is called, because the world is taken from World.Current.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;

namespace Broadside.Game.Tests.Ships;

/// <summary>A hand-made ship: a row of box fragments on one cluster, a gun on fragment 0, floating on its PID.</summary>
internal sealed class ShipFixture
{
    public required GameObject Root { get; init; }
    public required Ship Ship { get; init; }
    public required ShipDeathCheck Death { get; init; }
    public required FractureCluster Cluster { get; init; }
    public required Rigidbody Body { get; init; }
    /// <summary>
    /// The transform the PID steers the hull towards; sinking moves this, and a non-kinematic hull
    /// follows.
    /// </summary>
    public required Transform Target { get; init; }
    public required List<Cannon> Cannons { get; init; }

    public static ShipFixture Make(int fragments = 20, int cannons = 1, float deathHealth = 0.4f, bool kinematic = false, int level = 0)
    {
        var built = World();
        GameObject Build()
        {
            var root = new GameObject("TestShip");
            root.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var body = root.AddComponent<Rigidbody>();
            // Mass and position gains both scale with the fragment count, so the hull responds
            // alike at any size: for 20 fragments, 40 * 20 / 20 = 40 per unit of mass.
            body.Mass = fragments;
            body.UseGravity = true;
            var cluster = root.AddComponent<FractureCluster>();
            cluster.Solidity = 1000f;
            var ship = root.AddComponent<Ship>();
            ship.RayfireRigidbody = cluster;
            ship.ShipLevel = level;
            var death = root.AddComponent<ShipDeathCheck>();
            death.RayfireRigidbody = cluster;
            death.DeathHealth = deathHealth;
            var pid = root.AddComponent<PIDController>();
            pid.SetPositionGains(40f * fragments, 0f, 12f * fragments);
            pid.SetRotationGains(20f, 0f, 8f);
            for (var i = 0; i < fragments; i++)
            {
                var f = new GameObject("Fragment" + i, root.Transform);
                // Planks 1 wide stand 1.1 apart, leaving gaps of 0.1. Twenty of them run from -11
                // to 9.9.
                f.Transform.LocalPosition = new Vector3(i * 1.1f - fragments * 0.55f, 0f, 0f);
                f.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            }
            for (var c = 0; c < cannons; c++)
            {
                // The fragments were added first, so child c is fragment c. Guns beyond the last
                // fragment wrap round: with 20 fragments, gun 20 joins gun 0. At least one
                // fragment is needed if there are guns.
                var mount = new GameObject("Gun" + c, root.Transform.GetChild(c % fragments));
                mount.AddComponent<Cannon>();
            }
            return root;
        }
        var go = built.Build(Build);
        var s = go.GetComponent<Ship>()!;
        // Kinematic state is chosen before the cluster is initialised, and both come after the
        // whole tree exists.
        s.SetShipStatic(kinematic);
        s.InitializeRayfireRigid();
        return new ShipFixture
        {
            Root = go,
            Ship = s,
            Death = go.GetComponent<ShipDeathCheck>()!,
            Cluster = go.GetComponent<FractureCluster>()!,
            Body = go.GetComponent<Rigidbody>()!,
            Target = go.GetComponent<ShipDeathCheck>()!.PIDTargetTransform!,
            Cannons = [.. go.GetComponentsInChildren<Cannon>()],
        };
    }

    private static Broadside.Engine.Core.World World() => Broadside.Engine.Core.World.Current!;

    /// <summary>Breaks fragments off from the far end (never the gun's plank unless asked).</summary>
    public void BreakOff(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Read again on each pass because Detach changes which fragments are attached.
            var attached = Cluster.AttachedFragments;
            Fragment? pick = null;
            // Takes the first attached plank without a gun, in list order. If all of them carry
            // guns, the first one goes, gun included. The count must not exceed the planks still
            // attached.
            for (var k = 0; k < attached.Count; k++)
                if (attached[k].GetComponentInChildren<Cannon>() is null) { pick = attached[k]; break; }
            Cluster.Detach(pick ?? attached[0]);
        }
    }
}
