/*
 * Follows the pieces that hits throw, from the throw to the landing and back into use. Rig sets up
 * a world with the feedback component, a farmer that counts its credits and a node; Hit raises the
 * damage message, and the host's frames then carry the pieces. The pieces are children of the
 * feedback object, active in flight and inactive once landed, so the tests tell the two apart by
 * active state and compare instances to prove that they are used again. RunUntil waits for
 * DropsInFlight to reach zero, which marks the last landing.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The piece each hit throws: it flies up, then to the striker, credits its unit and waits hidden for a later hit.</summary>
public sealed class DropFeedbackTests
{
    /// <summary>
    /// Replaces the farmer's own handling with a count, so a credit has no other effect here.
    /// </summary>
    private sealed class CountingFarmer : ResourceFarmingPirateHuman
    {
        public int Credited;

        public override void OnResourceFarmed(IslandResource resource) => Credited++;
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Game = new GameHost();
            Feedback = IslandFixture.Make<ResourceFarmingDropFeedback>(f => f.WoodFeedback = IslandUnitTemplates.Find(IslandUnitTemplates.WoodPath), "Feedback");
            Farmer = new GameObject("Farmer").AddComponent<CountingFarmer>();
            // Four metres along x from where the hits land, so that a piece just thrown (x below
            // 1) cannot be mistaken for one that has reached the farmer.
            Farmer.Transform.Position = new Vector3(4f, 0f, 0f);
            Node = IslandFixture.Node(3);
            // Lets the objects made above go through one frame before the first hit is raised.
            Game.Host.RunFrame();
        }

        public GameHost Game { get; }
        public ResourceFarmingDropFeedback Feedback { get; }
        public CountingFarmer Farmer { get; }
        public IslandResource Node { get; }

        /// <summary>
        /// Raises the message a blow would cause without dealing one, so the number of hits is not
        /// tied to what the node can take.
        /// </summary>
        public void Hit(Vector3 at) =>
            Game.World.Events.Raise(new IslandResourceDamagedPayload { Resource = Node, Attacker = Farmer.Transform, DamagedParticlePosition = at });

        /// <summary>
        /// Takes a snapshot: the array keeps its pieces after they land and change state, which the
        /// comparisons between rounds rely on.
        /// </summary>
        public GameObject[] Pieces(bool shown) => Feedback.Transform.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf == shown).ToArray();

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // hits in one frame each throw a piece of their own
    public void Pieces_fly_up_then_to_the_striker_land_hidden_and_later_hits_throw_them_again(int hitsAtOnce)
    {
        using var rig = new Rig();
        GameObject[]? firstPieces = null;
        // The first round has to make its pieces; the second must manage with the same ones.
        for (var round = 1; round <= 2; round++)
        {
            // The hits differ in z alone, so three in one frame start a metre apart.
            for (var i = 0; i < hitsAtOnce; i++) rig.Hit(new Vector3(0f, 1f, i));
            rig.Game.Host.RunFrames(2);
            var flying = rig.Pieces(shown: true);
            Assert.Equal(hitsAtOnce, flying.Length);
            Assert.Equal(hitsAtOnce, rig.Feedback.DropsInFlight);
            // No spares in either round: the first has none yet, and the second has taken out all
            // that landed.
            Assert.Equal(0, rig.Feedback.SparePieces);
            // Thrown up from where each came off, not left where the last one landed.
            Assert.All(flying, p => Assert.True(p.Transform.Position.Y > 1f && p.Transform.Position.X < 1f, $"a piece at {p.Transform.Position}"));
            // In this part of the flight the body is left to physics. A piece thrown again has to
            // be back in that state.
            Assert.All(flying, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
            // The credit comes with the landing, not with the hit. With three hits, round two
            // reads 3 here and 6 once its pieces are down.
            Assert.Equal(hitsAtOnce * (round - 1), rig.Farmer.Credited);

            Assert.True(rig.Game.Host.RunUntil(() => rig.Feedback.DropsInFlight == 0, 120), "the pieces never landed");
            Assert.Equal(hitsAtOnce * round, rig.Farmer.Credited);
            Assert.Empty(rig.Pieces(shown: true));
            Assert.Equal(hitsAtOnce, rig.Feedback.SparePieces);
            // Each landed on the striker, one metre up, before it was hidden.
            Assert.All(rig.Pieces(shown: false), p => Assert.True(Vector3.Distance(p.Transform.Position, rig.Farmer.Transform.Position + Vector3.UnitY) < 1e-3f, $"landed at {p.Transform.Position}"));

            // Compared as sets, since the order in which spares are taken out does not matter.
            if (firstPieces is null) firstPieces = flying;
            else Assert.Equal(firstPieces.ToHashSet(), flying.ToHashSet());
        }
        // Two rounds left no more children than one round needs, so nothing extra was made and
        // hidden.
        Assert.Equal(hitsAtOnce, rig.Feedback.Transform.ChildCount);
    }

    [Fact]
    public void A_piece_whose_striker_is_gone_when_it_lands_credits_nobody_and_is_still_thrown_again()
    {
        using var rig = new Rig();
        rig.Hit(new Vector3(0f, 1f, 0f));
        rig.Game.Host.RunFrames(2);
        var piece = Assert.Single(rig.Pieces(shown: true));
        // Removed while the piece is in the air. The flight must still end, or DropsInFlight would
        // stay above zero and the piece would not become a spare.
        Component.Destroy(rig.Farmer.GameObject);
        Assert.True(rig.Game.Host.RunUntil(() => rig.Feedback.DropsInFlight == 0, 120), "the piece never landed");
        Assert.Equal(0, rig.Farmer.Credited);
        Assert.False(piece.ActiveSelf);

        var other = new GameObject("Other").AddComponent<CountingFarmer>();
        // Raised by hand because Hit names the rig's own farmer as the attacker, and that one is
        // gone.
        rig.Game.World.Events.Raise(new IslandResourceDamagedPayload { Resource = rig.Node, Attacker = other.Transform, DamagedParticlePosition = Vector3.UnitY });
        rig.Game.Host.RunFrames(2);
        // The very same object flies again, now for a different striker, who gets the credit.
        Assert.Same(piece, Assert.Single(rig.Pieces(shown: true)));
        Assert.True(rig.Game.Host.RunUntil(() => rig.Feedback.DropsInFlight == 0, 120), "the piece never landed again");
        Assert.Equal(1, other.Credited);
    }
}
