/*
 * Checks that a template builds independent copies, places them before their components wake, and
 * is kept in its own world's library under a path. BuildShip supplies a two-object ship to the
 * tests that need a hierarchy, and each test makes its own HeadlessHost so that no world is shared
 * between tests. Where ships are instantiated, a Journal is attached to the host first, because
 * their probes look it up in the world's services as soon as they wake.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Engine.Tests.Support;

namespace Broadside.Engine.Tests.Templates;

public sealed class TemplateTests
{
    /// <summary>
    /// Gives a hull with a mast two units above it as a child, both carrying a Probe, all created
    /// in the world passed in. That world needs a Journal before the ship wakes, since Probe.Awake
    /// writes to it.
    /// </summary>
    private static GameObject BuildShip(Broadside.Engine.Core.World world)
    {
        var hull = new GameObject(world, "hull", null);
        hull.AddComponent<Probe>();
        var mast = new GameObject(world, "mast", hull.Transform);
        mast.AddComponent<Probe>();
        mast.Transform.LocalPosition = new Vector3(0, 2, 0);
        return hull;
    }

    [Fact]
    public void Each_instance_is_a_fresh_copy_built_whole_before_it_wakes()
    {
        using var host = new HeadlessHost();
        var j = new Journal(host);
        var template = new Template("Ships/Sloop", BuildShip);
        var a = template.Instantiate(host.World);
        var b = template.Instantiate(host.World);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // Parent comes before child, and each object is enabled before the next one wakes. No
        // frame has run, so there is no "|" and no Start.
        Assert.Equal("hull.Awake hull.OnEnable mast.Awake mast.OnEnable hull.Awake hull.OnEnable mast.Awake mast.OnEnable", j.Text);
    }

    [Fact]
    public void Instantiate_places_the_copy_under_a_parent_at_a_world_pose()
    {
        using var host = new HeadlessHost();
        // The journal needs no variable: its constructor registers it in the world's services,
        // where the ship's probes find it.
        new Journal(host);
        var holder = new GameObject("slot");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var template = new Template("Ships/Sloop", BuildShip);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var ship = template.Instantiate(host.World, new Vector3(1, 2, 3), rotation, holder.Transform);
        Assert.Same(holder.Transform, ship.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), ship.Transform.Position) < 1e-5f);
        // The pose given is in world space, so the local position is what remains after the
        // holder's offset: 1 - 10 = -9 on X.
        Assert.True(Vector3.Distance(new Vector3(-9, 2, 3), ship.Transform.LocalPosition) < 1e-5f);
        // The mast's offset lies along Y, the axis of the turn, so the rotation leaves it alone
        // and the height is 2 + 2 = 4.
        Assert.True(Vector3.Distance(new Vector3(1, 4, 3), ship.Transform.GetChild(0).Position) < 1e-5f);
    }

    private sealed class WakePose : Component
    {
        /// <summary>
        /// Taken during Awake, so it tells a copy placed before waking from one moved afterwards.
        /// </summary>
        public Vector3 WokenAt;
        protected internal override void Awake() => WokenAt = Transform.Position;
    }

    [Fact]
    public void Placed_by_position_alone_a_copy_keeps_the_turn_it_is_built_with_and_wakes_where_it_is_placed()
    {
        using var host = new HeadlessHost();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var template = new Template("Crew/Deckhand", w =>
        {
            var go = new GameObject(w, "deckhand", null);
            go.Transform.Rotation = turn;
            go.AddComponent<WakePose>();
            return go;
        });
        var hand = template.Instantiate(host.World, new Vector3(4, 0, -2));
        Assert.True(Vector3.Distance(new Vector3(4, 0, -2), hand.GetComponent<WakePose>()!.WokenAt) < 1e-5f);
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, hand.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_library_finds_templates_by_path()
    {
        using var host = new HeadlessHost();
        var library = host.World.Templates;
        const string path = "Ships/Sloop";
        var t = library.Register(path, BuildShip);
        Assert.Same(t, library.Get(path));
        Assert.Contains(path, library.Paths);
        Assert.Null(library.Find(path + "/missing"));
        // A path already registered gives back its template and ignores the new builder, which
        // would throw if it ran.
        Assert.Same(t, library.GetOrRegister(path, _ => throw new InvalidOperationException("not this one")));
        var fresh = library.GetOrRegister(path + "/b", BuildShip);
        Assert.Same(fresh, library.Get(path + "/b"));
        // Find answers an unknown path with null, while Get throws and names the path.
        var e = Assert.Throws<KeyNotFoundException>(() => library.Get(path + "/missing"));
        Assert.Contains(path + "/missing", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_world_has_its_own_library()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var mine = first.World.Templates.Register("Ships/Sloop", BuildShip);
        Assert.Null(second.World.Templates.Find("Ships/Sloop"));
        var theirs = second.World.Templates.Register("Ships/Sloop", _ => new GameObject(second.World, "other"));
        Assert.Same(mine, first.World.Templates.Get("Ships/Sloop"));
        Assert.NotSame(mine, theirs);
    }
}
