using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The burst each hit throws off a node: the kind's template where the piece came off, gone 2 s of game time later.</summary>
public sealed class HitParticleTests
{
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
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, made.Transform.Rotation)) > 0.9999f, $"turned by {made.Transform.Rotation}");
        var emitter = made.GetComponent<ParticleEmitter>()!;
        Assert.Equal(HitParticleTemplates.BitsPerHit, emitter.ParticleCount);
        foreach (ref readonly var p in emitter.Particles)
            Assert.True(Vector3.Distance(emitter.WorldPosition(p), spot) < 1f, $"a bit far from the spot at {emitter.WorldPosition(p)}");

        g.Host.RunSeconds(1.8f);
        Assert.False(made.IsDestroyed);
        g.Host.RunSeconds(0.3f);
        Assert.True(made.IsDestroyed);
        Assert.Equal(0, feedback.Transform.ChildCount);
    }
}
