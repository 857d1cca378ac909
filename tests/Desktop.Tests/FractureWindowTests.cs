/*
 * A six by six wall of cubes is joined into one FractureCluster, hit by a fast ball, and
 * photographed once a broken piece has flown far enough. The scene is built in order: camera and
 * light, ground, wall, then ball, with each fragment's starting position noted before the ball
 * exists. Those positions drive both the wait for the picture and the final checks, which expect
 * loose pieces to have moved and attached ones to have stayed put.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;
using Color = Broadside.Engine.Color;

namespace Broadside.Desktop.Tests;

/// <summary>A cannon ball breaks a wall of fragments in a real window; the screenshot shows the pieces flying off.</summary>
[Collection(WindowCollection.Name)]
public class FractureWindowTests
{
    private static readonly Color WallColor = new(0.55f, 0.36f, 0.2f);

    [WindowFact]
    public void Ball_breaks_a_cluster_and_the_pieces_fly_clear_of_the_hull()
    {
        using var world = new World(0, new Logger(new MemorySink()));
        using var host = new DesktopHost(world, new DesktopHostOptions { Width = 360, Height = 480, Antialiasing = false });
        Assert.True(host.Open(), host.StartProblem);
        world.Time.TimeScale = 0.5f; // slower, so the frame catches the pieces in the air whatever the display rate

        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(5.5f, 3.2f, 5.5f); // behind and to the side: the hole and the pieces beyond it
        cam.Transform.LookAt(new Vector3(0f, 1f, 0.8f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane, new Color(0.2f, 0.5f, 0.6f));
        // The collider is 1 thick and centred at -0.5, so its top lies at height 0, level with the
        // visible plane.
        var slab = new GameObject("Slab");
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var hull = new GameObject("Hull");
        var start = new Dictionary<Fragment, Vector3>();
        for (var r = 0; r < 6; r++)
        for (var c = 0; c < 6; c++)
        {
            var piece = new GameObject($"{r},{c}", hull.Transform);
            // Columns sit at x from -1.25 to 1.25 and rows at y from 0.25 to 2.75. Cubes of 0.48
            // on a 0.5 grid leave gaps of 0.02.
            piece.Transform.LocalPosition = new Vector3((c - 2.5f) * 0.5f, r * 0.5f + 0.25f, 0f);
            piece.Transform.LocalScale = new Vector3(0.48f);
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<MeshRenderer>().Set(Primitives.Cube, (r + c) % 2 == 0 ? WallColor : new Color(0.44f, 0.29f, 0.16f));
        }
        hull.AddComponent<Rigidbody>().Mass = 36f;
        var cluster = hull.AddComponent<FractureCluster>();
        cluster.SimulationMode = SimulationMode.Static;
        cluster.Solidity = 2f;
        cluster.DetachRadius = 0.6f;
        cluster.DebrisImpulseShare = 1f;
        // Runs after the pieces and settings are in place, and before AttachedFragments is read
        // for the starting positions.
        cluster.Initialize();
        foreach (var f in cluster.AttachedFragments) start[f] = f.Transform.Position;

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1.5f, -6f);
        ball.Transform.LocalScale = new Vector3(0.4f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Color(0.1f, 0.1f, 0.12f));
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 4f;
        // The ball covers the 6 units to the wall in about 0.24 s, and the slight upward speed
        // offsets its drop, so it arrives near the height it started from.
        rb.Velocity = new Vector3(0f, 1.2f, 25f);

        // This must come before the next wait: Max throws on an empty sequence, so at least one
        // piece has to be loose by then.
        Assert.True(host.RunUntil(() => cluster.AttachedFragmentCount < 36, 600), "the ball never broke the wall");
        // The outcome is not checked here; the same 0.8 distance is asserted after the screenshot.
        host.RunUntil(() => start.Keys.Where(f => !f.IsAttached).Max(f => Vector3.Distance(f.Transform.Position, start[f])) > 0.8f, 600);

        var dir = AppProcess.TempDirectory();
        try
        {
            var shot = Path.Combine(dir, "fracture.png");
            Assert.Null(host.RunFrameWithScreenshot(shot));
            // Setting this variable to a path keeps a copy of the picture, since the temporary
            // folder is deleted at the end.
            var keep = Environment.GetEnvironmentVariable("BROADSIDE_KEEP_SHOT");
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, overwrite: true);
            Assert.True(new FileInfo(shot).Length > 1000, "empty screenshot");
            var loose = start.Keys.Where(f => !f.IsAttached).ToList();
            Assert.NotEmpty(loose);
            Assert.All(loose, f => Assert.Same(f.Transform.Parent, PhysicsSystem.Of(world).DebrisRoot));
            Assert.Contains(loose, f => Vector3.Distance(f.Transform.Position, start[f]) > 0.8f);
            // Exact equality holds because the cluster is static: pieces still attached must not
            // shift at all under the hit.
            Assert.All(cluster.AttachedFragments, f => Assert.Equal(start[f], f.Transform.Position));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
