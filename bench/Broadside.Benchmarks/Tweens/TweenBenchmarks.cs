/*
 * Measures the tween system in two ways: stepping many endless tweens, and creating short ones
 * that finish at once. TweenBenchmarks starts 300 position tweens, 400 floats, 100 colours, 100
 * sequences and 100 shakes, counting each sequence as one, and then measures a plain frame.
 * TweenChurnBenchmarks measures the creation too, using its own benchmark method as the warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Benchmarks.Tweens;

/// <summary>One frame of 1,000 live tweens: transforms, bound floats, colours, sequences and shakes, all endless.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly float[] _values = new float[400];
    private readonly Color[] _colors = new Color[100];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var tweens = world.GetSystem<TweenSystem>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject(world, "t" + i, null);
            // Lengths run from 1.0 to 1.6 s in seven steps (i = 10 gives 1.3 s), so the tweens do
            // not all turn round on the same frame.
            go.Transform.TweenPosition(new Vector3(i, 1f, 2f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (var i = 0; i < _values.Length; i++)
        {
            // Each pair of lambdas needs its own copy. Capturing i itself would leave them all
            // reading index 400, past the end of the array, once the loop is over.
            var index = i;
            tweens.To(() => _values[index], v => _values[index] = v, 10f, 0.5f + i % 5 * 0.2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        for (var i = 0; i < _colors.Length; i++)
        {
            var index = i;
            tweens.To(() => _colors[index], c => _colors[index] = c, Color.White, 0.8f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject(world, "s" + i, null);
            // One pass lasts 0.7 s: scale and rotation together for 0.3 s, a pause of 0.1 s, then
            // 0.3 s back to scale 1.
            tweens.Sequence()
                .Append(go.Transform.TweenScale(1.2f, 0.3f))
                .Join(go.Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.3f))
                .AppendInterval(0.1f)
                .Append(go.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBounce))
                .SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject(world, "k" + i, null);
            go.Transform.ShakePosition(0.75f, 0.3f, 10).SetLoops(-1);
        }
        // Warm up: every tween has started and every pool and list has its size.
        for (var i = 0; i < 120; i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,000 live tweens, one frame")]
    public void StepThousandTweens() => _host.RunFrame();
}

/// <summary>100 short transform tweens started and finished every frame: the pool makes creation free too.</summary>
[MemoryDiagnoser]
public class TweenChurnBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform[] _transforms = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _transforms = new Transform[100];
        for (var i = 0; i < _transforms.Length; i++) _transforms[i] = new GameObject(_host.World, "c" + i, null).Transform;
        // Runs the measured work 30 times first, so that the pool is already filled when measuring
        // starts.
        for (var i = 0; i < 30; i++) Churn();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "100 transform tweens created and completed, one frame")]
    public void Churn()
    {
        // The 0.01 s length has to fit within one host frame. Longer tweens would outlive the call
        // and pile up on the same transforms.
        for (var i = 0; i < _transforms.Length; i++)
            _transforms[i].TweenLocalPosition(new Vector3(i, 0f, 0f), 0.01f).SetEase(Ease.OutBack);
        _host.RunFrame();
    }
}
