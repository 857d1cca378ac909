using System.Numerics;
using Broadside.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Broadside.Engine.Tests.Physics;

/// <summary>
/// The physics skips Jitter's own way of moving a body where that way only reshuffles the broad phase's tree: a
/// hull's centre shifting after a piece left it, a body placed before its shapes go on. Each must step on bit for
/// bit as Jitter's way would have: the same world boxes, the same forgotten contacts, no pair missed.
/// </summary>
public sealed class CentreShiftTests
{
    private const float Step = 0.02f;

    public enum Move
    {
        // A three-box hull resting on the ground, its centre shifted along it while it still settles.
        CentreShiftAwake,
        // The same once it has gone to sleep and the broad phase has dropped its pairs with the ground.
        CentreShiftAsleep,
        // A shift that carries the shapes out of their boxes in the tree, into a wall they were not paired with.
        CentreShiftOutOfItsBoxes,
        // A piece broken off: a new body that takes its shape and is placed where the piece stood.
        PlacedBeforeItsShape,
    }

    public static TheoryData<Move> Moves => new() { Move.CentreShiftAwake, Move.CentreShiftAsleep, Move.CentreShiftOutOfItsBoxes, Move.PlacedBeforeItsShape };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_body_moved_without_reshuffling_the_tree_steps_on_as_after_Jitters_own_move(Move move)
    {
        var jitters = Run(move, ours: false);
        var ours = Run(move, ours: true);
        Assert.Equal(jitters.Length, ours.Length);
        for (var i = 0; i < jitters.Length; i++)
            Assert.True(jitters[i] == ours[i], $"pose value {i} is {ours[i]}, Jitter's own move gives {jitters[i]}");
    }

    private static float[] Run(Move move, bool ours)
    {
        var filter = new PairsMet();
        using var world = new JWorld { SubstepCount = 1, BroadPhaseFilter = filter };
        OrderedNarrowPhase.Install(world);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        // Well clear of the hull, until a shift carries it in.
        var wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(1f, 2f, 6f));
        wall.Position = new JVector(4.2f, 1f, 0f);
        wall.MotionType = MotionType.Static;

        var hull = world.CreateRigidBody();
        var boxes = new TransformedShape[3];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new TransformedShape(new BoxShape(0.9f, 0.5f, 0.9f), new JVector(i - 1f, 0f, 0f));
            hull.AddShape(boxes[i], MassInertiaUpdateMode.Preserve);
        }
        hull.SetMassInertia(3f);
        hull.Position = new JVector(0.2f, 0.3f, 0.1f);
        hull.Orientation = JQuaternion.CreateRotationY(0.3f);

        var settle = move == Move.CentreShiftAsleep ? 400 : 20;
        for (var i = 0; i < settle; i++) world.Step(Step, multiThread: false);
        if (move == Move.CentreShiftAsleep) Assert.False(hull.IsActive, "the hull never went to sleep");

        var shift = new Vector3(0.31f, 0f, -0.07f);
        JBody watched = hull;
        switch (move)
        {
            case Move.CentreShiftAwake:
            case Move.CentreShiftAsleep:
                // As a break leaves it: the shapes move back in the body by what the centre moves in the world.
                var inBody = Vector3.Transform(shift, Quaternion.Inverse(hull.Orientation));
                foreach (var b in boxes) b.Translation = (Vector3)b.Translation - inBody;
                ShiftCentre(hull, shift, ours);
                break;
            case Move.CentreShiftOutOfItsBoxes:
                ShiftCentre(hull, new Vector3(2.2f, 0.05f, 0f), ours);
                break;
            case Move.PlacedBeforeItsShape:
                hull.RemoveShape(boxes[2], MassInertiaUpdateMode.Preserve);
                var piece = world.CreateRigidBody();
                var shape = new TransformedShape(boxes[2].OriginalShape, JVector.Zero);
                var at = (Vector3)hull.Position + Vector3.Transform((Vector3)boxes[2].Translation, hull.Orientation);
                if (ours)
                {
                    piece.Position = at;
                    piece.Orientation = hull.Orientation;
                    piece.AddShape(shape, MassInertiaUpdateMode.Preserve);
                }
                else
                {
                    piece.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    piece.Position = at;
                    piece.Orientation = hull.Orientation;
                }
                piece.SetMassInertia(1f);
                piece.Velocity = new JVector(0f, 1.5f, -2f);
                watched = piece;
                break;
        }

        var trace = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            filter.Count = 0;
            world.Step(Step, multiThread: false);
            // The pairs the step met: the game's filter hears triggers there, so a pair missed is an overlap missed.
            trace.Add(filter.Count);
            foreach (var body in watched == hull ? new[] { hull } : new[] { hull, watched })
            {
                var p = (Vector3)body.Position;
                var q = (Quaternion)body.Orientation;
                trace.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
            }
        }
        return trace.ToArray();
    }

    private sealed class PairsMet : Jitter2.Collision.IBroadPhaseFilter
    {
        public int Count;

        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            Count++;
            return true;
        }
    }

    private static void ShiftCentre(JBody body, Vector3 by, bool ours)
    {
        if (ours) CentreShift.By(body, by);
        else body.Position = (Vector3)body.Position + by;
    }
}
