/*
 * Benchmarks four engine costs separately: raising an event, stepping a world full of components,
 * resuming coroutines, and spawning and destroying a template copy. Each class builds its own
 * headless world in setup and steps it before measuring, so first-frame work stays out of the
 * results. The benchmark methods then repeat one small operation on that world, and cleanup
 * disposes the host.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Events;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;

namespace Broadside.Benchmarks.Core;

public sealed class ShotFiredPayload { public int Power; }

/// <summary>Delivering one message to ten handlers on ten live hosts.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private sealed class Listener : Component
    {
        public int Sum;
        /// <summary>
        /// Adding to a field gives the handler an observable effect; one raise adds 3 to each of
        /// the ten sums.
        /// </summary>
        public void OnShot(ShotFiredPayload m) => Sum += m.Power;
    }

    private HeadlessHost _host = null!;
    private EventBus _bus = null!;
    /// <summary>
    /// One instance is reused for every raise, so the memory figure doesn't include creating a
    /// message.
    /// </summary>
    private readonly ShotFiredPayload _message = new() { Power = 3 };

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _bus = _host.World.Events;
        for (var i = 0; i < 10; i++)
        {
            var l = new GameObject(_host.World, "l" + i, null).AddComponent<Listener>();
            _bus.Subscribe<ShotFiredPayload>(l, l.OnShot);
        }
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "raise to 10 handlers")]
    public void Raise() => _bus.Raise(_message);
}

/// <summary>One whole frame of a world holding 10,000 components.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    /// <summary>
    /// Overrides nothing, so its frame shows the cost of merely holding components; the gap to
    /// Ticking's frame is the cost of calling Update.
    /// </summary>
    private sealed class Idle : Component;

    private sealed class Ticking : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    private HeadlessHost _idle = null!;
    private HeadlessHost _ticking = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Make<Idle>();
        _ticking = Make<Ticking>();
    }

    /// <summary>
    /// Each pass makes a parent and a child with five components apiece: 1,000 x 2 x 5 = 10,000
    /// components on 2,000 objects.
    /// </summary>
    private static HeadlessHost Make<T>() where T : Component, new()
    {
        var host = new HeadlessHost();
        // 1,000 objects with 10 components each, half of them children, as scenes are built.
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject(host.World, "o" + i, null);
            var child = new GameObject(host.World, "c" + i, go.Transform);
            for (var k = 0; k < 5; k++) { go.AddComponent<T>(); child.AddComponent<T>(); }
        }
        host.RunFrames(3);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _ticking.Dispose();
    }

    [Benchmark(Description = "frame, 10,000 idle components")]
    public void IdleFrame() => _idle.RunFrame();

    [Benchmark(Description = "frame, 10,000 components with Update")]
    public void UpdatingFrame() => _ticking.RunFrame();
}

/// <summary>One frame that resumes 1,000 routines waiting for the next frame.</summary>
[MemoryDiagnoser]
public class CoroutineBenchmarks
{
    private sealed class Owner : Component;

    private HeadlessHost _host = null!;

    /// <summary>
    /// Never finishes, so the number of waiting routines stays constant however many frames are
    /// measured.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 100; i++)
        {
            var owner = new GameObject(_host.World, "o" + i, null).AddComponent<Owner>();
            // Each call to Forever returns a separate enumerator, so 100 owners with 10 each give
            // 1,000 independent routines.
            for (var k = 0; k < 10; k++) owner.StartCoroutine(Forever());
        }
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame, 1,000 routines yielding null")]
    public void Tick() => _host.RunFrame();
}

/// <summary>A frame that builds a three-object template and destroys last frame's copy (shots and splashes).</summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private sealed class Ball : Component
    {
        /// <summary>
        /// The trail is a child of the ball and carries this component too, so its local step comes
        /// on top of its parent's movement.
        /// </summary>
        protected internal override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.1f);
    }

    private HeadlessHost _host = null!;
    private Template _template = null!;
    private GameObject? _last;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The copy has a root and two children; only the root and the trail have an Update to run,
        // while the glow adds just an object.
        _template = new Template("Bench/Ball", world =>
        {
            var root = new GameObject(world, "ball", null);
            root.AddComponent<Ball>();
            new GameObject(world, "trail", root.Transform).AddComponent<Ball>();
            new GameObject(world, "glow", root.Transform);
            return root;
        });
        for (var i = 0; i < 10; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame, spawn one template copy and destroy the last")]
    public void Step()
    {
        // _last is null only on the first call, which setup makes, so every measured call has a
        // copy to destroy. Keeping just the newest copy stops the world from growing between
        // calls.
        Component.Destroy(_last);
        _last = _template.Instantiate(_host.World);
        _host.RunFrame();
    }
}
