using System.Numerics;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Fracture;

/// <summary>
/// The first fragment to break off in a process used to pay for every piece of code on the way (the detach, the new
/// body, its shapes, its first contacts): several milliseconds on the frame of the first hit. A tiny hull in a
/// world of its own breaks once when the first cluster is set up, so that cost falls on the set-up instead; the
/// scene's own world and its simulation are left untouched.
/// </summary>
internal static class FractureWarmup
{
    private static int _done;

    public static void RunOnce()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        try { Run(); }
        catch (Exception e)
        {
            // Only a head start: the scene goes on without it.
            Log.Exception(e, "Fracture warm-up");
        }
    }

    /// <summary>Breaks a piece off a tiny hull in a world of its own; gives the pieces that broke off. The calling thread's world stays current.</summary>
    internal static int Run()
    {
        var current = Core.World.Current;
        try
        {
            using var world = new Core.World(logger: new Logger());
            var ground = new GameObject(world, "Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var hull = new GameObject(world, "Hull");
            hull.Transform.Position = new Vector3(0f, 1f, 0f);
            hull.AddComponent<Rigidbody>().Mass = 3f;
            var cluster = hull.AddComponent<FractureCluster>();
            for (var i = 0; i < 3; i++)
            {
                var piece = new GameObject(world, "Piece", hull.Transform);
                piece.Transform.LocalPosition = new Vector3(i - 1f, 0f, 0f);
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.5f, 0.9f);
            }
            world.Frame(world.Time.FixedDeltaTime);
            cluster.Initialize();
            var broken = cluster.Blast(hull.Transform.Position + new Vector3(-1f, 0f, 0f), 0.6f, 1f);
            for (var i = 0; i < 3; i++) world.Frame(world.Time.FixedDeltaTime);
            return broken;
        }
        finally
        {
            current?.MakeCurrent();
        }
    }
}
