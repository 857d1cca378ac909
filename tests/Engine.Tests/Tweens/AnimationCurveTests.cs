/*
 * Checks AnimationCurve against polynomials worked out by hand, then its key handling and its use
 * as the ease of a tween. Curves pairs each curve with its closed form, and both the theory and
 * the tween test read from it, so a curve and its formula must be changed together.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// A key reads as time, value, slope coming in, slope going out. In "fast start" the 2.5 is the
    /// formula's derivative at t = 0, and in "slow start" it is the derivative at t = 1.
    /// </summary>
    private static readonly Dictionary<string, (AnimationCurve Curve, Func<double, double> Closed)> Curves = new()
    {
        ["straight"] = (new AnimationCurve(new CurveKey(0, 0, 0, 1), new CurveKey(1, 1, 1, 0)), t => t),
        ["smooth"] = (new AnimationCurve(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 0, 0)), t => 3 * t * t - 2 * t * t * t),
        ["fast start"] = (new AnimationCurve(new CurveKey(0, 0, 0, 2.5f), new CurveKey(1, 1, 0, 0)), t => 2.5 * t - 2 * t * t + 0.5 * t * t * t),
        ["slow start"] = (new AnimationCurve(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 2.5f, 0)), t => 0.5 * t * t + 0.5 * t * t * t),
        ["hill"] = (new AnimationCurve(new CurveKey(0, 0, 0, 1.5f), new CurveKey(0.5f, 1, 0, 0), new CurveKey(1, 0, -1.5f, 0)), t =>
        {
            // The segment lasts half a second, so the slope of 1.5 per second becomes 1.5 * 0.5 =
            // 0.75 in the segment's own 0 to 1 parameter.
            if (t <= 0.5) { var s = 2 * t; return 0.75 * (s * s * s - 2 * s * s + s) + 3 * s * s - 2 * s * s * s; }
            var u = 2 * t - 1;
            return 2 * u * u * u - 3 * u * u + 1 - 0.75 * (u * u * u - u * u);
        }),
        // Keys two seconds apart: tangents are per second, so the segment's span scales them.
        ["wide"] = (new AnimationCurve(new CurveKey(1, 2, 0, 1), new CurveKey(3, 0, -0.5f, 0)), t =>
        {
            var s = (t - 1) / 2;
            // The terms are the start value 2, the outgoing slope 1 and the incoming slope -0.5,
            // both slopes times the span of 2. The end value is 0, so its term drops out.
            return (2 * s * s * s - 3 * s * s + 1) * 2 + (s * s * s - 2 * s * s + s) * 2 * 1 + (s * s * s - s * s) * 2 * -0.5;
        }),
    };

    /// <summary>
    /// Tests receive names and look the curve up, so a new dictionary entry is tested without
    /// further changes.
    /// </summary>
    public static TheoryData<string> Names => new(Curves.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Hermite_segments_match_their_closed_form_and_clamp_outside_the_keys(string name)
    {
        var (curve, closed) = Curves[name];
        var first = curve.Keys[0];
        var last = curve.Keys[^1];
        for (var i = 0; i <= 40; i++)
        {
            var t = first.Time + (last.Time - first.Time) * i / 40f;
            Assert.True(Math.Abs(closed(t) - curve.Evaluate(t)) < 1e-5, $"{name}({t}) = {curve.Evaluate(t)}, expected {closed(t)}");
        }
        Assert.Equal(first.Value, curve.Evaluate(first.Time - 5f));
        Assert.Equal(last.Value, curve.Evaluate(last.Time + 5f));
    }

    [Fact]
    public void Keys_are_sorted_and_an_empty_curve_is_refused()
    {
        var curve = new AnimationCurve(new CurveKey(1, 1, 0, 0), new CurveKey(0, 0, 0, 0));
        Assert.Equal(0f, curve.Keys[0].Time);
        // The sorted keys form the smooth curve, which gives 3 * 0.25 - 2 * 0.125 = 0.5 at the
        // middle.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.1f });
        var (hill, closed) = Curves["hill"];
        var value = 0f;
        // The tween runs from 0 to 10, so the value is ten times the curve. The hill ends at 0, so
        // the value returns to 0 instead of resting at 10.
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(hill.AsEase);
        for (var frame = 1; frame <= 10; frame++)
        {
            host.RunFrame();
            Assert.True(Math.Abs(10.0 * closed(Math.Min(1.0, frame * 0.1)) - value) < 1e-3, $"frame {frame}: {value}");
        }
        Assert.Same(hill.AsEase, hill.AsEase);
    }
}
