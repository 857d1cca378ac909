/*
 * Measures a frame in which a CameraBrain has to choose and blend among twenty virtual cameras
 * that share one moving target. Setup builds the world and runs 60 frames before timing starts.
 * Each Frame call then moves the target, raises one camera's priority at intervals, and steps the
 * host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;

namespace Broadside.Benchmarks.Cameras;

/// <summary>One frame of a brain blending between moving cameras: 20 follow/orbital cameras with noise and damping.</summary>
[MemoryDiagnoser]
public class CameraBenchmarks
{
    private HeadlessHost _host = null!;
    private VirtualCamera[] _cams = null!;
    private Transform _target = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var camGo = new GameObject(world, "Main Camera", null);
        camGo.AddComponent<Camera>();
        camGo.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f);
        _target = new GameObject(world, "target", null).Transform;
        _cams = new VirtualCamera[20];
        for (var i = 0; i < _cams.Length; i++)
        {
            var v = new GameObject(world, "cam" + i, null).AddComponent<VirtualCamera>();
            // Even indexes follow and odd ones orbit, so neighbouring cameras differ in kind and a
            // switch to the next index blends between the two.
            v.Body = i % 2 == 0 ? CameraBody.Follow : CameraBody.Orbital;
            v.Follow = _target;
            v.LookAt = _target;
            v.AimDamping = 0.3f;
            v.Noise = new CameraNoise { PositionAmplitude = new Vector3(0.1f), Frequency = 1f, Seed = i };
            v.Priority = i;
            _cams[i] = v;
        }
        for (var i = 0; i < 60; i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "20 virtual cameras and a blending brain, one frame")]
    public void Frame()
    {
        _frame++;
        // The target swings up to 10 units either side in X while Z grows by 0.01 a frame. The
        // bonus below grows with _frame, so the latest pick outranks earlier ones: frame 20 gives
        // camera 1 priority 120, frame 40 gives camera 2 priority 140.
        _target.Position = new Vector3(MathF.Sin(_frame * 0.01f) * 10f, 0f, _frame * 0.01f);
        // A switch every 20 frames keeps a blend running.
        if (_frame % 20 == 0) _cams[_frame / 20 % _cams.Length].Priority = 100 + _frame;
        _host.RunFrame();
    }
}
