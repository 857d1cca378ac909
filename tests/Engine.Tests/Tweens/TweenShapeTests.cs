/*
 * Recomputes the expected scale inside the test and compares it with the transform after each
 * frame, then ends with a sequence that drives a CanvasGroup and an Image. Frame ties the parts
 * together: hosts advance by it or by half of it, loops turn frame numbers into time with it, and
 * shakes last a multiple of it. Objects get their starting scale before the tween is made, since
 * the effects start from it and punches and shakes return to it.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.Tweens;

/// <summary>Scale tweens, punches and shakes read frame by frame against the formulas they follow.</summary>
public sealed class TweenShapeTests
{
    /// <summary>
    /// The loops count on 20 of these making one second, so their frame counts must change along
    /// with it.
    /// </summary>
    private const float Frame = 0.05f;

    private static HeadlessHost Host() => new(new HostOptions { FrameSeconds = Frame });

    /// <summary>
    /// The constant makes the curve rise to about 1.1 before it settles at 1. InBack is its mirror,
    /// OutBack(t) = 1 - InBack(1 - t), and dips to about -0.1.
    /// </summary>
    private static double OutBack(double t) { const double c1 = 1.70158; return 1 + (c1 + 1) * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2); }
    private static double InBack(double t) { const double c1 = 1.70158; return (c1 + 1) * t * t * t - c1 * t * t; }

    public static TheoryData<Ease, float, float> ScaleEases => new()
    {
        { Ease.OutBack, 0f, 1f },  // a pop-in overshoots and settles
        { Ease.InBack, 1f, 0f },   // a pop-out dips back first
        { Ease.OutBack, 1f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(ScaleEases))]
    public void Scale_with_back_eases_follows_the_back_formula(Ease ease, float from, float to)
    {
        using var host = Host();
        var go = new GameObject("icon");
        go.Transform.LocalScale = new Vector3(from);
        go.Transform.TweenScale(to, 1f).SetEase(ease);
        var overshoot = false;
        for (var frame = 1; frame <= 20; frame++)
        {
            host.RunFrame();
            var t = frame * Frame;
            var shape = ease == Ease.OutBack ? OutBack(t) : InBack(t);
            // For the pop-out from 1 to 0 a negative shape makes the icon larger: at half time the
            // shape is about -0.088 and the scale about 1.088.
            var expected = (float)(from + (to - from) * shape);
            Assert.Equal(expected, go.Transform.LocalScale.X, 4);
            Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Z);
            // Read from the formula, this makes sure the sampled frames really include the stretch
            // outside 0 to 1.
            overshoot |= shape > 1.0001 || shape < -0.0001;
        }
        Assert.True(overshoot);
        Assert.Equal(new Vector3(to), go.Transform.LocalScale);
    }

    /// <summary>
    /// The columns are strength, vibrato and elasticity.
    /// </summary>
    public static TheoryData<float, int, float> Punches => new()
    {
        { 0.3f, 6, 0f },   // an icon's bump: no swing back below the start
        { 0.2f, 4, 0.5f }, // swings back half as far
        { 0.5f, 3, 1f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void Scale_punch_is_a_decaying_sine_with_elastic_swings_back(float strength, int vibrato, float elasticity)
    {
        using var host = Host();
        var go = new GameObject("icon");
        go.Transform.LocalScale = Vector3.One;
        const float duration = 1f;
        // Each axis gets a different strength, with none on Z, to show that they are scaled
        // separately.
        go.Transform.PunchScale(new Vector3(strength, strength * 0.5f, 0f), duration, vibrato, elasticity);
        for (var frame = 1; frame < 20; frame++)
        {
            host.RunFrame();
            var n = frame * Frame / duration;
            // The sine makes vibrato full swings over the duration while 1 - n fades them out.
            // With strength 0.3 and vibrato 6, frame 1 gives sin(0.6π) * 0.95 ≈ 0.90 and a scale
            // of about 1.27.
            var s = Math.Sin(2 * Math.PI * vibrato * n);
            // Elasticity touches only the swings below the start: 0 removes them and 1 keeps them
            // whole.
            if (s < 0) s *= elasticity;
            var k = (float)(s * (1 - n));
            Assert.Equal(1f + strength * k, go.Transform.LocalScale.X, 4);
            Assert.Equal(1f + strength * 0.5f * k, go.Transform.LocalScale.Y, 4);
            Assert.Equal(1f, go.Transform.LocalScale.Z);
            if (elasticity == 0f) Assert.True(go.Transform.LocalScale.X >= 1f - 1e-5f);
        }
        // The last frame is checked apart from the loop because the scale must return exactly,
        // without a tolerance.
        host.RunFrame();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scale_shake_without_randomness_jolts_straight_back_each_time_fading_to_the_start(bool fadeOut)
    {
        using var host = Host();
        var go = new GameObject("holder");
        go.Transform.LocalScale = Vector3.One;
        var strength = new Vector3(0.1f, 0.25f, 0.1f);
        const int vibrato = 10;
        go.Transform.ShakeScale(vibrato * Frame, strength, vibrato, randomness: 0f, fadeOut: fadeOut); // one jolt per frame
        var offsets = new List<Vector3>();
        for (var frame = 1; frame <= vibrato; frame++)
        {
            host.RunFrame();
            offsets.Add(go.Transform.LocalScale - Vector3.One);
        }
        // Each jolt lands on direction × strength × fade, the direction a unit vector that flips every jolt.
        float Fade(int k) => fadeOut ? 1f - k / (float)vibrato : 1f;
        // The test does not know the direction beforehand, so it recovers it from the first jolt
        // by dividing out strength and fade. The later jolts are then predicted from it.
        var first = offsets[0] / strength / Fade(1);
        Assert.Equal(1f, first.Length(), 3);
        // The last jolt is left out because it is the return to the start, checked below. Without
        // a fade the formula would still expect an offset there.
        for (var k = 1; k < vibrato; k++)
        {
            var sign = k % 2 == 1 ? 1f : -1f;
            var expected = first * strength * Fade(k) * sign;
            Assert.True(Vector3.Distance(expected, offsets[k - 1]) < 1e-4f, $"jolt {k}: {offsets[k - 1]} instead of {expected}");
        }
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void Shake_between_jolts_moves_in_a_straight_line()
    {
        // At half the usual step, every second frame lands on a jolt and the ones between show the
        // path from one to the next.
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = Frame / 2f });
        var go = new GameObject("holder");
        go.Transform.LocalScale = Vector3.One;
        go.Transform.ShakeScale(10 * Frame, new Vector3(0.1f, 0.25f, 0.1f), 10, randomness: 0f);
        var samples = new List<Vector3>();
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            samples.Add(go.Transform.LocalScale);
        }
        // Odd samples land on jolts, even ones (after the first) half-way between them.
        for (var i = 2; i < 6; i += 2)
            Assert.True(Vector3.Distance((samples[i - 1] + samples[i + 1]) * 0.5f, samples[i]) < 1e-4f);
    }

    [Fact]
    public void A_sequence_fades_a_group_in_then_fills_an_image()
    {
        using var host = Host();
        var panel = new GameObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var bar = panel.AddComponent<Image>();
        bar.FillAmount = 0f;
        Tween.Sequence()
            .Append(group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear))
            .Append(bar.TweenFillAmount(1f, 0.5f).SetEase(Ease.Linear));
        var seen = new List<(float Alpha, float Fill)>();
        for (var frame = 0; frame < 20; frame++)
        {
            host.RunFrame();
            seen.Add((group.Alpha, bar.FillAmount));
        }
        // Index 4 is the fifth frame, 0.25 s and half-way through the fade. Index 14 is 0.75 s,
        // half-way through the fill.
        Assert.Equal(0.5f, seen[4].Alpha, 4);
        // The fill is still exactly 0, since its tween waits for the fade to end.
        Assert.Equal(0f, seen[4].Fill);
        Assert.Equal(1f, seen[14].Alpha);
        Assert.Equal(0.5f, seen[14].Fill, 4);
        Assert.Equal((1f, 1f), seen[^1]);
    }
}
