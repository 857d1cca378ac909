/*
 * Covers floating debris and the sea it floats on: how a piece rides, sinks and is removed, how
 * the number afloat is capped, and how the swell mesh is built and refreshed. Piece makes a small
 * plank in the running world, so the tests create the host first. SeaSurface.HeightAt serves as
 * the reference that both the debris and the mesh vertices are measured against. The mesh is
 * rewritten on demand, so tests that read it after time has passed must ask for it or call
 * BeforeDraw.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class SeaTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    /// <summary>
    /// Makes a plank 0.1 thick with its position at the middle of the box. FloatSeconds is set
    /// before any frame runs, so the piece has its chosen floating time from the start.
    /// </summary>
    private static FloatingDebris Piece(Vector3 at, float floatSeconds = 8f)
    {
        var go = new GameObject("Plank");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        go.AddComponent<Rigidbody>().Mass = 0.3f;
        var d = go.AddComponent<FloatingDebris>();
        d.FloatSeconds = floatSeconds;
        return d;
    }

    [Fact]
    public void A_broken_piece_floats_at_the_surface_then_sinks_and_is_removed()
    {
        using var g = Host();
        var piece = Piece(new Vector3(0f, 1.5f, 0f), floatSeconds: 4f);
        // After 3 s of a 4 s floating time the piece, dropped from 1.5, must have settled near the
        // surface. The next 1.5 s takes it to 4.5 s, past the limit, so it must be sinking.
        g.Host.RunSeconds(3f);
        Assert.InRange(piece.Transform.Position.Y, -0.35f, 0.1f);
        g.Host.RunSeconds(1.5f);
        Assert.True(piece.IsSinking);
        Assert.True(g.Host.RunUntil(() => piece.GameObject.IsDestroyed, 60 * 20), "removed once well below the sea");
    }

    [Fact]
    public void A_floating_plank_shows_its_top_above_the_water()
    {
        using var g = Host();
        var piece = Piece(new Vector3(0f, 1.5f, 0f), floatSeconds: 60f);
        g.Host.RunSeconds(4f);
        // The plank is 0.1 thick: half of it out of the water, half in.
        var y = piece.Transform.Position.Y;
        // Half the thickness is 0.05, so together the two checks hold the plank's centre between
        // -0.03 and 0.05.
        Assert.True(y + 0.05f > 0.02f, $"the plank's top is at {y + 0.05f}, under the sea");
        Assert.True(y - 0.05f < 0f, $"the plank's underside is at {y - 0.05f}, clear of the sea");
    }

    [Fact]
    public void A_broken_piece_rides_the_moving_swell_not_still_water()
    {
        using var g = Host();
        var sea = g.Add<SeaSurface>("Sea");
        sea.Amplitude = 0.8f;
        var piece = Piece(new Vector3(3f, 1.5f, 2f), floatSeconds: 60f);
        g.Host.RunSeconds(3f);
        // Samples the swell at the drop point for the current frame time, not at wherever the
        // piece may have drifted to.
        float Surface() => sea.HeightAt(3f, 2f, g.World.Time.FrameTime);
        // Wait for a crest or a trough well away from still water, then the piece must be with it.
        Assert.True(g.Host.RunUntil(() => MathF.Abs(Surface()) > 0.9f, 60 * 20), "the swell never rose that far");
        g.Host.RunFrame();
        // The surface was more than 0.9 from still water a frame ago, so a piece that stayed near
        // height 0 would show a gap far outside this range. The range allows more lag below the
        // surface than above it.
        var gap = piece.Transform.Position.Y - Surface();
        Assert.InRange(gap, -0.45f, 0.2f);
    }

    [Fact]
    public void The_sea_mesh_follows_its_swell_facet_by_facet_wherever_the_sea_stands()
    {
        using var g = Host();
        var sea = g.Add<SeaSurface>("Sea");
        sea.Amplitude = 0.8f;
        // An off-centre position exposes any mix-up between the mesh's local coordinates and the
        // world coordinates the swell is computed in.
        sea.Transform.Position = new Vector3(13.3f, -0.5f, -7.9f);
        g.Host.RunSeconds(1.3f);
        var mesh = sea.Mesh!;
        var t = g.World.Time.FrameTime;
        var v = mesh.Vertices;
        var range = sea.Amplitude * 2.15f;
        // Three consecutive vertices form one facet and share no vertex with the next, which lets
        // a facet have one flat normal and one colour.
        for (var i = 0; i < v.Length; i += 3)
        {
            for (var k = i; k < i + 3; k++)
            {
                // Vertices are local, so the sea's X and Z are added before asking for the swell.
                // The object's height of -0.5 stays out: HeightAt must equal the local Y.
                var swell = sea.HeightAt(v[k].X + 13.3f, v[k].Z - 7.9f, t);
                Assert.True(MathF.Abs(swell - v[k].Y) < 1e-4f, $"vertex {k} at {v[k].Y}, the swell at {swell}");
                Assert.True(v[k].Y >= mesh.BoundsMin.Y && v[k].Y <= mesh.BoundsMax.Y, $"vertex {k} outside the bounds");
            }
            var n = Vector3.Normalize(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]));
            // The cross product's sign depends on the winding order, so it is turned upwards
            // before being compared with the stored normal.
            if (n.Y < 0f) n = -n;
            Assert.True(Vector3.Distance(n, mesh.Normals[i]) < 1e-4f && mesh.Normals[i] == mesh.Normals[i + 2], $"facet {i / 3}'s normal");
            // Maps the facet's mean height from -range..range to 0..1. With amplitude 0.8 the
            // range is 1.72; a mean height of 0 gives h = 0.5, and h * h = 0.25 is a quarter of
            // the way from deep to crest colour.
            var h = Math.Clamp(((v[i].Y + v[i + 1].Y + v[i + 2].Y) / 3f / range + 1f) * 0.5f, 0f, 1f);
            var tint = Color.Lerp(sea.DeepColor, sea.CrestColor, h * h);
            Assert.True(MathF.Abs(tint.G - mesh.Colors![i].G) < 1e-4f && mesh.Colors[i] == mesh.Colors[i + 1], $"facet {i / 3}'s colour");
        }
        // The bounds are local too: half the size on either side of zero, whatever the object's
        // position.
        Assert.Equal(-sea.Size / 2f, mesh.BoundsMin.X, 0.001f);
        Assert.Equal(sea.Size / 2f, mesh.BoundsMax.Z, 0.001f);
    }

    [Fact]
    public void Past_the_cap_the_oldest_floating_pieces_go_down_first()
    {
        using var g = Host();
        DebrisSea.Of(g.World).MaxFloating = 3;
        var pieces = new List<FloatingDebris>();
        for (var i = 0; i < 5; i++)
        {
            pieces.Add(Piece(new Vector3(i * 1.5f, 0.5f, 0f)));
            // A frame between pieces gives them distinct ages. With a cap of 3, the fourth piece
            // sends the first down and the fifth sends the second.
            g.Host.RunFrame();
        }
        Assert.Equal([true, true, false, false, false], pieces.Select(p => p.IsSinking));
    }

    [Fact]
    public void Fragments_breaking_off_a_ship_become_wreckage_that_rounds_fly_through()
    {
        using var g = Host();
        var s = ShipFixture.Make();
        s.Root.AddComponent<HullDebris>();
        g.Host.RunFrames(2);
        s.BreakOff(3);
        g.Host.RunFrame();
        var wreck = g.World.FindFirst<FloatingDebris>();
        Assert.NotNull(wreck);
        Assert.Equal(FloatingDebris.DebrisLayer, wreck.GameObject.Layer);
        Assert.True(PhysicsSystem.Of(g.World).GetIgnoreLayerCollision(FloatingDebris.DebrisLayer, BattleLayers.PlayerCannonBalls));
    }

    [Fact]
    public void The_sea_is_rewritten_only_when_drawn_or_asked_for_and_once_a_frame()
    {
        using var g = Host();
        var sea = g.Add<SeaSurface>("Sea");
        var mesh = sea.Mesh!;
        // Taken after sea.Mesh was read, because that read can itself rewrite the mesh. The later
        // checks use the held reference for the same reason.
        var version = mesh.Version;
        g.Host.RunSeconds(0.5f);
        Assert.Equal(version, mesh.Version);
        mesh.BeforeDraw!();
        mesh.BeforeDraw!();
        _ = sea.Mesh;
        // Two draw callbacks and one read within the same frame add up to a single rewrite; a read
        // in the next frame adds one more.
        Assert.Equal(version + 1, mesh.Version);
        g.Host.RunFrame();
        _ = sea.Mesh;
        Assert.Equal(version + 2, mesh.Version);
    }

    [Fact]
    public void The_sea_surface_moves()
    {
        using var g = Host();
        var sea = g.Add<SeaSurface>("Sea");
        var mesh = sea.Mesh!;
        // Vector3 is a struct, so this is a copy that a later rewrite of the vertices cannot
        // change.
        var before = mesh.Vertices[100];
        var version = mesh.Version;
        g.Host.RunSeconds(0.5f);
        // Running frames alone does not touch the vertices, so the draw callback is called by hand
        // before comparing.
        mesh.BeforeDraw!();
        Assert.NotEqual(before.Y, mesh.Vertices[100].Y);
        Assert.Equal(before.X, mesh.Vertices[100].X);
        Assert.True(mesh.Version > version);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
    }
}
