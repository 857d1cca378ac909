/*
 * Checks how a FractureCluster holds its fragments, breaks under hits and bombs, and hands broken
 * pieces over to a debris root. Each test builds its own PhysicsFixture, mostly with a 25-cube
 * wall from Wall, sometimes shoots a ball at it with Throw, advances time through Steps and then
 * counts what is still attached. Fragment bodies can be prepared before Initialize or left to be
 * made later, and several tests run both ways because the outcome has to be the same. Nothing is
 * shared between tests, so every wall starts whole.
 */
using System.Numerics;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Tests.Physics;

namespace Broadside.Engine.Tests.Fracture;

public sealed class FractureTests
{
    /// <summary>A 5 × 5 wall of 0.5-unit cubes in the x-y plane, centred at the origin, facing -z; fragment "r,c".</summary>
    private static FractureCluster Wall(PhysicsFixture f, SimulationMode mode = SimulationMode.Static, float solidity = 1f, bool prepared = false)
    {
        var go = new GameObject(f.Host.World, "Wall");
        for (var r = 0; r < 5; r++)
        for (var c = 0; c < 5; c++)
        {
            var piece = new GameObject(f.Host.World, $"{r},{c}", go.Transform);
            // Centres run from -1 to 1 on both axes, so fragment "2,2" sits at the origin and the
            // front face lies at z = -0.25.
            piece.Transform.LocalPosition = new Vector3((c - 2) * 0.5f, (r - 2) * 0.5f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }
        var rb = go.AddComponent<Rigidbody>();
        // One unit of mass for each of the 25 cubes, which keeps the expected fragment masses
        // simple.
        rb.Mass = 25f;
        rb.UseGravity = false;
        var cluster = go.AddComponent<FractureCluster>();
        cluster.SimulationMode = mode;
        cluster.Solidity = solidity;
        // Preparing comes before Initialize here; a further call on an initialised cluster is
        // covered by the prepared-fragments test.
        if (prepared) cluster.PrepareFragmentBodies();
        cluster.Initialize();
        return cluster;
    }

    private static Rigidbody Throw(PhysicsFixture f, Vector3 from, Vector3 velocity, float mass = 1f)
    {
        var ball = f.Ball(from, radius: 0.1f, mass: mass);
        // Without gravity the ball flies straight, so it strikes at the x and y it was thrown
        // from.
        ball.UseGravity = false;
        ball.Velocity = velocity;
        return ball;
    }

    [Fact]
    public void Initialize_takes_the_collider_children_as_fragments_and_shares_the_mass()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f);
        Assert.True(wall.IsInitialized);
        Assert.Equal(25, wall.AttachedFragmentCount);
        Assert.Equal(25, wall.Transform.ChildCount);
        Assert.All(wall.AttachedFragments, fr => Assert.Equal(1f, fr.Mass, 4));
    }

    [Fact]
    public void Hit_below_solidity_detaches_nothing()
    {
        using var f = new PhysicsFixture();
        // The same throw breaks a wall of solidity 1 in the next test, so only the threshold makes
        // the difference here.
        var wall = Wall(f, solidity: 1000f);
        Throw(f, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 20f));

        f.Steps(30);

        Assert.Equal(25, wall.AttachedFragmentCount);
        Assert.Empty(f.Physics.DebrisRoot.Children);
    }

    [Fact]
    public void Hit_above_solidity_detaches_the_touched_fragment_and_its_near_neighbours_only()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, solidity: 1f);
        // Those distances are measured from the contact point on the front face, not from the
        // cube's centre: sqrt(0.5² + 0.25²) is 0.56 for a side neighbour and sqrt(0.5 + 0.25²) is
        // 0.75 for a corner.
        wall.DetachRadius = 0.6f; // the four side neighbours of the touched cube (0.56 away), not the corners (0.75)
        var batches = new List<string[]>();
        wall.FragmentsDetached += (_, list) => batches.Add(list.Select(x => x.Name).ToArray());
        Throw(f, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 20f));

        f.Steps(30);

        Assert.NotEmpty(batches);
        // Names are sorted because the order inside a batch is not part of the check. Only the
        // first batch is fixed; the ball may break more as it flies on.
        Assert.Equal(new[] { "1,2", "2,1", "2,2", "2,3", "3,2" }, batches[0].Order());
        var left = 25 - batches.Sum(b => b.Length);
        Assert.Equal(left, wall.AttachedFragmentCount);
        Assert.Equal(left, wall.Transform.ChildCount);
        // Fifteen left allows ten detached in all, the five of the first hit and five more.
        Assert.True(left >= 15, $"only {left} left: the ball broke more than its first hit");
    }

    [Fact]
    public void Demolition_none_never_breaks()
    {
        using var f = new PhysicsFixture();
        // Zero solidity alone makes a cluster fall apart, so this shows that the mode wins over
        // it.
        var wall = Wall(f, solidity: 0f);
        wall.DemolitionMode = DemolitionMode.None;
        Throw(f, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 20f));
        f.Steps(30);
        Assert.Equal(25, wall.AttachedFragmentCount);
    }

    [Fact]
    public void Zero_solidity_lets_the_whole_cluster_fall_apart()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, solidity: 5f);
        // Solidity 5 holds for two steps with nothing touching the wall, so the collapse below
        // comes from the change to zero alone.
        f.Steps(2);
        Assert.Equal(25, wall.AttachedFragmentCount);

        wall.Solidity = 0f;
        f.Steps(1);

        Assert.Equal(0, wall.AttachedFragmentCount);
        Assert.Equal(25, f.Physics.DebrisRoot.ChildCount);
    }

    [Theory]
    [InlineData(0.6f, 5)]  // the centre and its four side neighbours at 0.5
    [InlineData(0.72f, 9)] // and the four corners at 0.707
    [InlineData(0.2f, 1)]
    public void Bomb_detaches_exactly_the_fragments_within_its_radius(float radius, int expected)
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f);
        var bombObject = new GameObject(f.Host.World, "Bomb");
        var bomb = bombObject.AddComponent<Bomb>();
        bomb.Radius = radius;
        bomb.Force = 5f;
        f.Steps(1);

        bomb.Explode();

        // No step runs after Explode, so an undelayed bomb must detach its fragments within the
        // call.
        Assert.Equal(25 - expected, wall.AttachedFragmentCount);
        var debris = f.Physics.DebrisRoot.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(expected, debris.Count);
        Assert.All(debris, d => Assert.True(Vector3.Distance(d.Transform.Position, Vector3.Zero) <= radius));
        // Thrown outward from the blast, harder the nearer they were (the centre piece sits on it and is not pushed).
        foreach (var d in debris.Where(d => d.Transform.Position.Length() > 0.1f))
        {
            var v = d.GetComponent<Rigidbody>()!.Velocity;
            var dist = d.Transform.Position.Length();
            // Speed falls linearly to zero at the radius: a side neighbour at 0.5 with radius 0.6
            // gets 5 × (1 - 0.5 / 0.6) = 0.83.
            Assert.Equal(5f * (1f - dist / radius), Vector3.Dot(v, Vector3.Normalize(d.Transform.Position)), 3);
        }
    }

    [Fact]
    public void Delayed_bomb_waits_its_game_time()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f);
        var bomb = new GameObject(f.Host.World, "Bomb").AddComponent<Bomb>();
        // Reaches only the centre cube, as the next centres are 0.5 away, so exactly one fragment
        // goes.
        bomb.Radius = 0.3f;
        bomb.Explode(0.5f);
        // The half second must not be over after 20 steps but must be after 30.
        f.Steps(20);
        Assert.Equal(25, wall.AttachedFragmentCount);
        f.Steps(10);
        Assert.Equal(24, wall.AttachedFragmentCount);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    public void Detached_fragments_are_dynamic_under_the_debris_root_and_keep_their_velocity(float spin, bool prepared)
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, SimulationMode.Dynamic, prepared: prepared);
        var rb = wall.Rigidbody;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0f, spin);
        f.Steps(1);
        var corner = wall.AttachedFragments.First(x => x.Name == "4,4");
        // Taken before Detach, from the moving hull. With spin 2 the corner near (1, 1) adds about
        // (-2, 2) to the hull's (3, 0), so it leaves at about (1, 2), not at the hull's own
        // velocity.
        var expected = rb.GetPointVelocity(corner.WorldCenter);

        Assert.True(wall.Detach(corner));

        var frb = corner.GetComponent<Rigidbody>()!;
        Assert.True(frb.Enabled);
        Assert.False(frb.IsKinematic);
        Assert.Same(f.Physics.DebrisRoot, corner.Transform.Parent);
        Assert.False(corner.IsAttached);
        Assert.Equal(24, wall.AttachedFragmentCount);
        Assert.Equal(expected.X, frb.Velocity.X, 3);
        Assert.Equal(expected.Y, frb.Velocity.Y, 3);
        Assert.Equal(1f, frb.Mass, 4);
        // The hull gives up the mass of the piece it lost, 25 - 1.
        Assert.Equal(24f, rb.Mass, 3);

        f.Steps(1);
        Assert.NotNull(frb.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(frb, frb.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Compared more loosely than before, since a simulated step now lies in between.
        Assert.Equal(expected.X, frb.Velocity.X, 1);
        Assert.False(wall.Detach(corner));
    }

    [Fact]
    public void Custom_debris_root_receives_the_fragments()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f);
        var root = new GameObject(f.Host.World, "Wreck");
        // Set after Initialize, so the root is looked up when a piece breaks off.
        wall.DebrisRoot = root.Transform;
        wall.Detach(wall.AttachedFragments[0]);
        Assert.Equal(1, root.Transform.ChildCount);
    }

    [Fact]
    public void Uninitialised_cluster_collides_as_one_body_and_does_not_break()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject(f.Host.World, "Hull");
        new GameObject(f.Host.World, "piece", go.Transform).AddComponent<BoxCollider>();
        var cluster = go.AddComponent<FractureCluster>();
        // Would break an initialised cluster within a step; Initialize is left out here, so the
        // hull has to stay whole.
        cluster.Solidity = 0f;
        cluster.SimulationMode = SimulationMode.Static;
        var ball = Throw(f, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 20f));
        f.Steps(30);
        Assert.False(cluster.IsInitialized);
        Assert.Equal(0, cluster.AttachedFragmentCount);
        Assert.Equal(1, go.Transform.ChildCount);
        // A ball that passed through would be beyond the origin by now, so this shows that the
        // piece still collides.
        Assert.True(ball.Position.Z < 0f);
    }

    [Fact]
    public void The_warm_up_breaks_a_piece_off_in_a_world_of_its_own_and_leaves_the_scene_as_it_was()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, SimulationMode.Dynamic);
        f.Steps(1);
        var bodies = f.Physics.BodyCount;
        Assert.Equal(1, FractureWarmup.Run());
        Assert.Same(f.Host.World, Broadside.Engine.Core.World.Current);
        Assert.Equal(bodies, f.Physics.BodyCount);
        Assert.Equal(25, wall.AttachedFragmentCount);
        // The count is taken again after a step, to catch bodies that the warm-up might leave to
        // be added later.
        f.Steps(1);
        Assert.Equal(bodies, f.Physics.BodyCount);
    }

    [Fact]
    public void Prepared_fragments_stay_part_of_the_hull_body_until_they_break()
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, SimulationMode.Dynamic, prepared: true);
        f.Steps(1);

        // The disabled fragment bodies do not count as simulated ones; only the hull does.
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.All(wall.AttachedFragments, fr =>
        {
            Assert.False(fr.GetComponent<Rigidbody>()!.Enabled);
            Assert.Same(wall.Rigidbody, fr.GetComponent<BoxCollider>()!.AttachedRigidbody);
        });
        Assert.Equal(25f, wall.Rigidbody.Mass, 4);
        var bodies = f.Host.World.FindAll<Rigidbody>().Count;
        // A repeated call must not add a second body to any fragment.
        wall.PrepareFragmentBodies();
        Assert.Equal(bodies, f.Host.World.FindAll<Rigidbody>().Count);
    }

    /// <summary>Where every piece of a wall struck by a ball ends up, as exact bits, with fragments prepared or not.</summary>
    private static (List<(string Name, Vector3 Position, Quaternion Rotation)> Pieces, int Broken) StruckWall(bool prepared)
    {
        using var f = new PhysicsFixture();
        var wall = Wall(f, SimulationMode.Dynamic, prepared: prepared);
        wall.DetachRadius = 0.6f;
        wall.Rigidbody.UseGravity = true;
        // Thrown off centre, so the wall is struck unevenly.
        Throw(f, new Vector3(0.1f, 0.2f, -3f), new Vector3(0f, 0f, 20f), mass: 3f);
        f.Steps(90);
        var pieces = new List<(string, Vector3, Quaternion)>();
        foreach (var t in f.Physics.DebrisRoot.Children) pieces.Add((t.GameObject.Name, t.Position, t.Rotation));
        foreach (var fr in wall.AttachedFragments) pieces.Add((fr.Name, fr.Transform.Position, fr.Transform.Rotation));
        // Detached and attached pieces are gathered in an order that depends on the break, so they
        // are sorted by their unique names to compare two runs.
        pieces.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return (pieces, 25 - wall.AttachedFragmentCount);
    }

    [Fact]
    public void A_struck_wall_breaks_and_moves_exactly_alike_with_prepared_fragment_bodies()
    {
        var plain = StruckWall(prepared: false);
        var prepared = StruckWall(prepared: true);

        // At least one piece must break and one must stay, or the comparison would cover only one
        // of the two fates.
        Assert.InRange(plain.Broken, 1, 24);
        Assert.Equal(25, plain.Pieces.Count);
        Assert.Equal(plain.Broken, prepared.Broken);
        // No tolerance is given: preparing the bodies must not change the simulation at all.
        Assert.Equal(plain.Pieces, prepared.Pieces);
    }
}
