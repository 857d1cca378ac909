/*
 * Supplies the headless world, body builders and event recorder that the physics tests share. A
 * test creates a PhysicsFixture, builds objects through its helpers, attaches a ContactLog to
 * those it wants to listen to, advances with Steps and reads the log. The fixture owns its host,
 * so disposing it ends the world and everything built in it.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

/// <summary>A headless world that runs exactly one fixed step of 0.02 s per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(new HostOptions { FrameSeconds = frameSeconds });
        Physics = PhysicsSystem.Of(Host.World);
    }

    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }

    /// <summary>
    /// Counts frames; they match fixed steps one to one as long as the constructor's default frame
    /// time is kept.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public GameObject Ground(float top = 0f, int layer = 0)
    {
        var go = new GameObject(Host.World, "Ground") { Layer = layer };
        // The box is 1 thick, so its centre goes half a unit below the requested top: top = 0 puts
        // it at -0.5.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return go;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0, float bounciness = 0f)
    {
        var go = new GameObject(Host.World, "Ball") { Layer = layer };
        go.Transform.Position = position;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.Bounciness = bounciness;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // No angular drag, so spin is changed by contacts and applied torques rather than fading
        // by itself.
        rb.AngularDrag = 0f;
        return rb;
    }

    public GameObject StaticBox(Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        // Tests compare these names with the Other field of logged events, so changing them breaks
        // assertions.
        var go = new GameObject(Host.World, trigger ? "Trigger" : "Box") { Layer = layer };
        go.Transform.Position = position;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        col.IsTrigger = trigger;
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every callback it hears, in order, with the collision's impulse and velocities.</summary>
internal sealed class ContactLog : Component, ICollisionHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// Exit and trigger entries carry zeros for impulse, vectors and points, so impulses can be
    /// summed over mixed entries, but a normal or velocity means something just for enter and stay.
    /// </summary>
    public readonly List<(string Kind, float NormalImpulse, Vector3 RelativeVelocity, Vector3 Normal, string Other, int Points)> Log = new();

    public void OnCollisionEnter(Collision c) => Log.Add(("enter", c.NormalImpulse, c.RelativeVelocity, c.Normal, c.Collider.Name, c.ContactCount));
    public void OnCollisionStay(Collision c) => Log.Add(("stay", c.NormalImpulse, c.RelativeVelocity, c.Normal, c.Collider.Name, c.ContactCount));
    public void OnCollisionExit(Collision c) => Log.Add(("exit", 0f, default, default, c.Collider.Name, 0));
    public void OnTriggerEnter(Collider other) => Log.Add(("trigger-enter", 0f, default, default, other.Name, 0));
    public void OnTriggerExit(Collider other) => Log.Add(("trigger-exit", 0f, default, default, other.Name, 0));

    public int Count(string kind) => Log.Count(e => e.Kind == kind);
}
