/*
 * Fills a headless world with twenty emitters, alternately smoke and sparks, and measures one
 * frame of it. Setup runs 240 frames first, so StepParticles starts from emitters already in flow
 * rather than from empty ones, and each measured call carries the same world one frame further.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;

namespace Broadside.Benchmarks.UI;

/// <summary>Twenty looping emitters (smoke and bursts of sparks), about 4,000 live particles, stepped for one frame.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject(_host.World, "fx" + i);
            go.Transform.Position = new Vector3(i, 0, 0);
            var e = go.AddComponent<ParticleEmitter>();
            if (i % 2 == 0) ParticlePresets.ConfigureSmoke(e);
            else
            {
                ParticlePresets.ConfigureSparks(e);
                // Looping keeps the sparks emitting through the warm-up and the measured frames,
                // however many the benchmark runs.
                e.Looping = true;
                e.Bursts.Add(new Burst(0.4f, 200));
            }
            e.RateOverTime = 200f;
            e.MaxParticles = 400;
            // A fixed seed per emitter, 1 to 20, gives each its own sequence that repeats between
            // runs.
            e.RandomSeed = i + 1;
        }
        for (var i = 0; i < 240; i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "20 emitters, ~4,000 particles, one frame")]
    public void StepParticles() => _host.RunFrame();
}
