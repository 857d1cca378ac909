using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Broadside.Engine.Physics;

/// <summary>
/// Moves a body's centre of mass while its shapes, shifted the other way within the body, stay where they are.
/// Jitter's position setter takes every shape out of the broad phase's tree and puts it back, which for a hull's
/// hundred-odd shapes cost more than the rest of a break. Here each shape's world box is made as that setter makes
/// it, and only a shape whose box no longer fits its place in the tree is put back. Nothing the step meets changes:
/// the boxes are the same, the contacts are forgotten as the setter forgets them, and an awake body's pairs are
/// all still in the broad phase's set. A body asleep goes the setter's way: its pairs with sleeping neighbours may
/// have been dropped, and the step's filter, which hears triggers, would miss them for a step.
/// </summary>
internal static class CentreShift
{
    // The step length Jitter makes a moved shape's box with (its swept bounds); internal to Jitter.
    private static readonly Func<JWorld, float> BroadphaseStepDt =
        (typeof(JWorld).GetProperty("BroadphaseStepDt", BindingFlags.Instance | BindingFlags.NonPublic)?.GetGetMethod(nonPublic: true)
         ?? throw new InvalidOperationException("Jitter2's world has no 'BroadphaseStepDt'; shifting a centre needs it."))
        .CreateDelegate<Func<JWorld, float>>();

    public static void By(JBody body, Vector3 offset)
    {
        ref var d = ref body.Data;
        if (!d.IsActive)
        {
            body.Position = (Vector3)d.Position + offset;
            return;
        }
        d.Position = (Vector3)d.Position + offset;
        body.ClearContactCache();
        var world = body.World;
        var tree = world.DynamicTree;
        var dt = BroadphaseStepDt(world);
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            s.UpdateWorldBoundingBox(dt);
            var node = ((IDynamicTreeProxy)s).NodePtr;
            if (node >= 0 && !tree.Nodes[node].ExpandedBox.Contains(s.WorldBoundingBox)) tree.Update(s, dt);
        }
        // The setter's other steps: the world inertia hangs on the turn alone, and the body is woken.
        body.SetActivationState(true);
    }
}
