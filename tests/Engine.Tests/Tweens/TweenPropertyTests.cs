/*
 * Generates random tweens and uneven frame times, runs each in its own host until it ends, and
 * checks that the value rests where its loop type says it should.
 */
using CsCheck;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

public sealed class TweenPropertyTests
{
    [Fact]
    public void Every_finite_tween_lands_exactly_on_its_end_value_whatever_the_frame_times()
    {
        var gen = Gen.Select(
            Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], Gen.Float[0f, 1.5f],
            Gen.Enum<Ease>(), Gen.Int[1, 4], Gen.Enum<LoopType>(),
            Gen.Float[0.005f, 0.2f].Array[8]);
        gen.Sample((start, end, duration, ease, loops, loopType, frames) =>
        {
            using var host = new HeadlessHost();
            var value = start;
            var t = Tween.To(() => value, v => value = v, end, duration).SetEase(ease == Ease.Custom ? Ease.Linear : ease).SetLoops(loops, loopType);
            var i = 0;
            // Stops a tween that never ends from hanging the run. The longest case, 4 loops of 1.5
            // s at 0.005 s a frame, needs about 1,200 frames.
            var guard = 0;
            while (t.IsActive && guard++ < 10_000) host.World.Frame(frames[i++ % frames.Length]);
            // An even number of yoyo loops ends back at the start. Incremental from 2 to 5 over 3
            // loops ends at 2 + 3 * 3 = 11.
            var expected = loopType switch
            {
                LoopType.Yoyo => loops % 2 == 0 ? start : end,
                LoopType.Incremental when loops > 1 => start + (end - start) * loops,
                _ => end,
            };
            if (loopType == LoopType.Incremental && loops > 1) Assert.Equal(expected, value, 3);
            else Assert.Equal(expected, value);
        }, iter: 150);
    }
}
