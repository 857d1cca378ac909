/*
 * Checks the particle burst shown at the spot of a hit. Each test makes a feedback component with
 * its templates, runs a frame, raises the damage message and then looks at the feedback's
 * children: active ones are showing, and inactive ones wait to be used again and are counted by
 * SparePuffs. The tests move time by running the host, stopping on either side of the two-second
 * mark. The messages carry no attacker, so a burst has to manage with the node and the position.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The burst each hit throws off a node: the kind's template where the piece came off, gone 2 s of game time later and shown again by a later hit.</summary>
public sealed class HitParticleTests
{
    /// <summary>
    /// Each kind is paired with the name of the object its burst must have. The name is compared
    /// exactly, so a shown copy has to keep its template's name.
    /// </summary>
    public static TheoryData<IslandResourceType, string> Kinds => new()
    {
        { IslandResourceType.Wood, "TreeHitParticles" },
        { IslandResourceType.Stone, "StoneHitParticles" },
        { IslandResourceType.Wheat, "WheatHitParticles" },
        // A kind with no burst of its own takes the tree's.
        { IslandResourceType.Gold, "TreeHitParticles" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hit_bursts_its_kinds_particles_at_the_spot_for_two_seconds(IslandResourceType kind, string burst)
    {
        using var g = new GameHost();
        var feedback = IslandFixture.Make<ResourceFarmingParticleFeedback>(f =>
        {
            f.TreeFeedback = HitParticleTemplates.Tree;
            f.StoneFeedback = HitParticleTemplates.Stone;
            f.WheatFeedback = HitParticleTemplates.Wheat;
        }, "Feedback");
        // The bursts are children of this object, so its turn would pass to them. The check of the
        // rotation below makes sure that they stand unturned in the world all the same.
        feedback.Transform.Rotation = VectorMath.Euler(0f, 40f, 0f);
        var node = IslandFixture.Node(3, kind);
        g.Host.RunFrame();
        var spot = new Vector3(2f, 1.5f, -1f);
        g.World.Events.Raise(new IslandResourceDamagedPayload { Resource = node, Attacker = null, DamagedParticlePosition = spot });
        g.Host.RunFrames(3);

        var shown = feedback.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf).ToList();
        var made = Assert.Single(shown);
        Assert.Equal(burst, made.Name);
        Assert.True(Vector3.Distance(spot, made.Transform.Position) < 1e-4f, $"made at {made.Transform.Position}");
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is what has to be near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, made.Transform.Rotation)) > 0.9999f, $"turned by {made.Transform.Rotation}");
        var emitter = made.GetComponent<ParticleEmitter>()!;
        Assert.Equal(HitParticleTemplates.BitsPerHit, emitter.ParticleCount);
        // Walks the particles through the emitter's own conversion to world positions. Three
        // frames after the hit they must still be within a metre of it.
        foreach (ref readonly var p in emitter.Particles)
            Assert.True(Vector3.Distance(emitter.WorldPosition(p), spot) < 1f, $"a bit far from the spot at {emitter.WorldPosition(p)}");

        // Three frames have already passed, so this stops a little short of two seconds, and the
        // next 0.3 s goes past them.
        g.Host.RunSeconds(1.8f);
        Assert.True(made.ActiveSelf);
        g.Host.RunSeconds(0.3f);
        Assert.False(made.ActiveSelf);
        Assert.Equal(1, feedback.SparePuffs);

        // The next hit shows the same burst afresh where it lands, all its bits new, and takes it down 2 s later.
        var next = new Vector3(-3f, 0.5f, 4f);
        g.World.Events.Raise(new IslandResourceDamagedPayload { Resource = node, Attacker = null, DamagedParticlePosition = next });
        g.Host.RunFrames(3);
        Assert.True(made.ActiveSelf);
        // Still one child, so the burst was taken from the spares and no second one was made.
        Assert.Equal(1, feedback.Transform.ChildCount);
        Assert.Equal(0, feedback.SparePuffs);
        Assert.True(Vector3.Distance(next, made.Transform.Position) < 1e-4f, $"shown again at {made.Transform.Position}");
        // The same count as the first time: bits of the earlier hit must not add to the new ones.
        Assert.Equal(HitParticleTemplates.BitsPerHit, emitter.ParticleCount);
        // The two spots are about 7 m apart, so a single bit left at the old one would break the
        // limit of a metre.
        foreach (ref readonly var p in emitter.Particles)
            Assert.True(Vector3.Distance(emitter.WorldPosition(p), next) < 1f, $"a bit left from the last hit at {emitter.WorldPosition(p)}");
        g.Host.RunSeconds(2.1f);
        Assert.False(made.ActiveSelf);
    }

    [Fact]
    public void Hits_while_a_burst_shows_each_get_their_own_and_each_goes_two_seconds_after_its_hit()
    {
        using var g = new GameHost();
        var feedback = IslandFixture.Make<ResourceFarmingParticleFeedback>(f => f.TreeFeedback = HitParticleTemplates.Tree, "Feedback");
        var node = IslandFixture.Node(3);
        g.Host.RunFrame();
        // The x of the hit serves as the burst's mark: later checks tell the bursts apart by it.
        void Hit(float x) => g.World.Events.Raise(new IslandResourceDamagedPayload { Resource = node, Attacker = null, DamagedParticlePosition = new Vector3(x, 1f, 0f) });
        GameObject[] Shown() => feedback.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf).ToArray();

        Hit(0f);
        g.Host.RunSeconds(1f);
        Hit(5f);
        g.Host.RunFrames(2);
        var both = Shown();
        Assert.Equal(2, both.Length);
        // Sorted before comparing, so the order of the children does not matter.
        Assert.Equal([0f, 5f], both.Select(b => MathF.Round(b.Transform.Position.X)).Order());

        // The first goes at its own two seconds; the second stays its full two.
        g.Host.RunSeconds(1.1f);
        var left = Assert.Single(Shown());
        Assert.Equal(5f, left.Transform.Position.X, 3);
        // The second burst is now about 2.1 s old, so its time has run from its own hit.
        g.Host.RunSeconds(1f);
        Assert.Empty(Shown());
        Assert.Equal(2, feedback.SparePuffs);

        // Two more hits reuse both, making none.
        Hit(1f);
        // Both hits fall in one frame, so two spares must be handed out at once and not the same
        // one twice.
        Hit(2f);
        g.Host.RunFrames(2);
        Assert.Equal(2, Shown().Length);
        Assert.Equal(2, feedback.Transform.ChildCount);
    }
}
