/*
 * Pins down the trigger rules for colliders that are switched or destroyed while overlapping:
 * going away gives no exit, coming back inside gives a new enter, and moving out gives an exit.
 * Most tests use Overlap, a walker ball that starts in the middle of a trigger zone with a log on
 * both sides. The last one builds a tool whose blade is switched on and off inside a solid tree.
 */
using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

/// <summary>When triggers enter and exit as colliders are switched off and on while they overlap.</summary>
public sealed class TriggerRuleTests
{
    /// <summary>
    /// The zone reaches 1 unit from the origin and the walker has radius 0.3 without gravity, so
    /// they overlap from the first step and stay so until a test acts.
    /// </summary>
    private sealed class Overlap : IDisposable
    {
        public Overlap()
        {
            F = new PhysicsFixture();
            Zone = F.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            Zone.Name = "zone";
            ZoneLog = Zone.AddComponent<ContactLog>();
            Walker = F.Ball(Vector3.Zero, radius: 0.3f);
            Walker.UseGravity = false;
            Walker.GameObject.Name = "walker";
            WalkerLog = Walker.GameObject.AddComponent<ContactLog>();
        }

        public PhysicsFixture F { get; }
        public GameObject Zone { get; }
        public ContactLog ZoneLog { get; }
        public Rigidbody Walker { get; }
        public ContactLog WalkerLog { get; }

        /// <summary>
        /// Joins kind and name, as in "trigger-enter walker", so one comparison covers what was
        /// heard, from whom, in which order and how often.
        /// </summary>
        public string[] ZoneHeard() => ZoneLog.Log.Select(e => e.Kind + " " + e.Other).ToArray();

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Each string must match a case in Switch exactly; one that matches none would switch nothing.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "walker collider disabled", "walker deactivated", "zone collider disabled", "zone deactivated" };

    private static void Switch(Overlap o, string how, bool on)
    {
        switch (how)
        {
            case "walker collider disabled": o.Walker.GetComponent<Collider>()!.Enabled = on; break;
            case "walker deactivated": o.Walker.GameObject.SetActive(on); break;
            case "zone collider disabled": o.Zone.GetComponent<Collider>()!.Enabled = on; break;
            case "zone deactivated": o.Zone.SetActive(on); break;
        }
    }

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_a_side_off_gives_no_exit_and_switching_it_on_inside_enters_again(string how)
    {
        using var o = new Overlap();
        o.F.Steps(3);
        Assert.Equal(new[] { "trigger-enter walker" }, o.ZoneHeard());

        Switch(o, how, on: false);
        o.F.Steps(5);
        // The log must be unchanged after five steps with one side off: neither an exit nor a
        // repeated enter.
        Assert.Equal(new[] { "trigger-enter walker" }, o.ZoneHeard());
        Assert.Equal(0, o.WalkerLog.Count("trigger-exit"));

        Switch(o, how, on: true);
        o.F.Steps(3);
        Assert.Equal(new[] { "trigger-enter walker", "trigger-enter walker" }, o.ZoneHeard());
        Assert.Equal(2, o.WalkerLog.Count("trigger-enter"));

        // Leaving by moving still exits.
        o.Walker.Velocity = new Vector3(10f, 0f, 0f);
        // At 0.2 units a step the walker is clear of the zone once its centre passes 1.3, after
        // about seven steps; the rest show that one exit is all that follows.
        o.F.Steps(20);
        Assert.Equal(new[] { "trigger-enter walker", "trigger-enter walker", "trigger-exit walker" }, o.ZoneHeard());
    }

    [Fact]
    public void Off_and_on_again_between_two_steps_still_enters_again()
    {
        using var o = new Overlap();
        o.F.Steps(2);
        var c = o.Walker.GetComponent<Collider>()!;
        // No step runs between the two assignments, so a comparison of the enabled state from step
        // to step would see no change. The switch itself has to end the old overlap for the second
        // enter to come.
        c.Enabled = false;
        c.Enabled = true;
        o.F.Steps(2);
        Assert.Equal(new[] { "trigger-enter walker", "trigger-enter walker" }, o.ZoneHeard());
    }

    [Fact]
    public void A_destroyed_walker_leaves_the_zone_without_an_exit()
    {
        using var o = new Overlap();
        o.F.Steps(2);
        // Destroys the whole object, collider and body together; the zone's log keeps its one
        // enter and gains no exit.
        Component.Destroy(o.Walker.GameObject);
        o.F.Steps(3);
        Assert.Equal(new[] { "trigger-enter walker" }, o.ZoneHeard());
    }

    [Fact]
    public void A_tool_trigger_enabled_inside_a_tree_enters_it_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        var tree = f.StaticBox(new Vector3(0f, 1f, 1f), new Vector3(0.6f, 2f, 0.6f));
        tree.Name = "tree";
        var treeLog = tree.AddComponent<ContactLog>();
        var body = f.Ball(Vector3.Zero, radius: 0.3f);
        body.UseGravity = false;
        body.GameObject.Name = "woodcutter";
        var axe = new GameObject(f.Host.World, "axe", body.Transform);
        // Puts the blade's centre inside the tree from the start, while the body, reaching only to
        // z = 0.3, stays clear of the tree's near face at 0.7. Events can thus come from the blade
        // alone.
        axe.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        var blade = axe.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.2f, 0.2f, 0.2f);
        blade.IsTrigger = true;
        // Disabled before the first step, so the overlap exists in space but must stay silent
        // until the blade is enabled.
        blade.Enabled = false;
        var axeLog = axe.AddComponent<ContactLog>();
        f.Steps(3);
        Assert.Empty(treeLog.Log);

        blade.Enabled = true; // the swing's strike moment
        f.Steps(1);
        Assert.Equal(new[] { "trigger-enter" }, treeLog.Log.Select(e => e.Kind));
        // The other side is named after the object holding the collider, not after the body above
        // it, "woodcutter".
        Assert.Equal("axe", treeLog.Log[0].Other);
        Assert.Equal(new[] { "trigger-enter" }, axeLog.Log.Select(e => e.Kind));

        blade.Enabled = false;
        f.Steps(2);
        blade.Enabled = true; // the next strike hits again
        f.Steps(1);
        // Two enters and nothing between them: switching the blade off sent the tree no exit, yet
        // the second strike counted as new.
        Assert.Equal(new[] { "trigger-enter", "trigger-enter" }, treeLog.Log.Select(e => e.Kind));
    }
}
