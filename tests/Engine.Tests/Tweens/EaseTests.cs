/*
 * Checks Easing.Evaluate against tabulated values, that the table covers the Ease enum, and that a
 * tween given no ease follows the TweenSystem's default. Table serves two tests: the theory takes
 * it row by row, while the coverage test compares its eases with the enum. An ease added to the
 * enum therefore fails the coverage test until it has a row here.
 */
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

/// <summary>
/// Rows can be checked by hand: InQuad at 0.75 is 0.75² = 0.5625, and OutQuad at 0.25 is 1 - 0.75²
/// = 0.4375. Each Out row mirrors its In row through Out(t) = 1 - In(1 - t), which is a quick test
/// for a new pair. The back and elastic rows leave the range 0 to 1 on purpose, so values must not
/// be clamped.
/// </summary>
public sealed class EaseTests
{
    // Values of the standard formulas at t = 0, 0.25, 0.5, 0.75 and 1, worked out in double precision.
    public static TheoryData<Ease, float[]> Table => new()
    {
        { Ease.Linear, new[] { 0f, 0.2500000f, 0.5000000f, 0.7500000f, 1.0000000f } },
        { Ease.InSine, new[] { 0f, 0.0761205f, 0.2928932f, 0.6173166f, 1.0000000f } },
        { Ease.OutSine, new[] { 0f, 0.3826834f, 0.7071068f, 0.9238795f, 1.0000000f } },
        { Ease.InOutSine, new[] { 0f, 0.1464466f, 0.5000000f, 0.8535534f, 1.0000000f } },
        { Ease.InQuad, new[] { 0f, 0.0625000f, 0.2500000f, 0.5625000f, 1.0000000f } },
        { Ease.OutQuad, new[] { 0f, 0.4375000f, 0.7500000f, 0.9375000f, 1.0000000f } },
        { Ease.InOutQuad, new[] { 0f, 0.1250000f, 0.5000000f, 0.8750000f, 1.0000000f } },
        { Ease.InCubic, new[] { 0f, 0.0156250f, 0.1250000f, 0.4218750f, 1.0000000f } },
        { Ease.OutCubic, new[] { 0f, 0.5781250f, 0.8750000f, 0.9843750f, 1.0000000f } },
        { Ease.InOutCubic, new[] { 0f, 0.0625000f, 0.5000000f, 0.9375000f, 1.0000000f } },
        { Ease.InQuart, new[] { 0f, 0.0039062f, 0.0625000f, 0.3164062f, 1.0000000f } },
        { Ease.OutQuart, new[] { 0f, 0.6835938f, 0.9375000f, 0.9960938f, 1.0000000f } },
        { Ease.InOutQuart, new[] { 0f, 0.0312500f, 0.5000000f, 0.9687500f, 1.0000000f } },
        { Ease.InQuint, new[] { 0f, 0.0009766f, 0.0312500f, 0.2373047f, 1.0000000f } },
        { Ease.OutQuint, new[] { 0f, 0.7626953f, 0.9687500f, 0.9990234f, 1.0000000f } },
        { Ease.InOutQuint, new[] { 0f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f } },
        { Ease.InExpo, new[] { 0f, 0.0055243f, 0.0312500f, 0.1767767f, 1.0000000f } },
        { Ease.OutExpo, new[] { 0f, 0.8232233f, 0.9687500f, 0.9944757f, 1.0000000f } },
        { Ease.InOutExpo, new[] { 0f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f } },
        { Ease.InCirc, new[] { 0f, 0.0317542f, 0.1339746f, 0.3385622f, 1.0000000f } },
        { Ease.OutCirc, new[] { 0f, 0.6614378f, 0.8660254f, 0.9682458f, 1.0000000f } },
        { Ease.InOutCirc, new[] { 0f, 0.0669873f, 0.5000000f, 0.9330127f, 1.0000000f } },
        { Ease.InBack, new[] { 0f, -0.0641366f, -0.0876975f, 0.1825903f, 1.0000000f } },
        { Ease.OutBack, new[] { 0f, 0.8174097f, 1.0876975f, 1.0641366f, 1.0000000f } },
        { Ease.InOutBack, new[] { 0f, -0.0996818f, 0.5000000f, 1.0996818f, 1.0000000f } },
        { Ease.InElastic, new[] { 0f, -0.0055243f, -0.0156250f, 0.0883883f, 1.0000000f } },
        { Ease.OutElastic, new[] { 0f, 0.9116117f, 1.0156250f, 1.0055243f, 1.0000000f } },
        { Ease.InOutElastic, new[] { 0f, 0.0119694f, 0.5000000f, 0.9880306f, 1.0000000f } },
        { Ease.InBounce, new[] { 0f, 0.0273438f, 0.2343750f, 0.5273438f, 1.0000000f } },
        { Ease.OutBounce, new[] { 0f, 0.4726562f, 0.7656250f, 0.9726562f, 1.0000000f } },
        { Ease.InOutBounce, new[] { 0f, 0.1171875f, 0.5000000f, 0.8828125f, 1.0000000f } },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_matches_the_standard_formula_at_quarter_points(Ease ease, float[] expected)
    {
        // The times pair with the columns of a table row by index, so their order and count must
        // match the five values there.
        var ts = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
        // The tolerance leaves room for the table's seven decimals and for single-precision
        // arithmetic.
        for (var i = 0; i < ts.Length; i++)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, ts[i]) - expected[i]) < 2e-6f,
                $"{ease}({ts[i]}) = {Easing.Evaluate(ease, ts[i])}, expected {expected[i]}");
    }

    [Fact]
    public void Every_named_ease_is_in_the_table()
    {
        // Unset and Custom have no fixed values to tabulate, so they are left out. Comparing sets
        // makes the order of the rows irrelevant.
        var named = Enum.GetValues<Ease>().Where(e => e is not Ease.Unset and not Ease.Custom).ToHashSet();
        var tabled = Table.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(named, tabled);
    }

    [Fact]
    public void A_tween_that_names_no_ease_uses_the_system_default()
    {
        // Two frames of 0.25 s put a one-second tween exactly at half time, where out-quad gives
        // 0.75 and in-quad 0.25, so the two defaults cannot be confused.
        using var host = new Hosting.HeadlessHost(new Hosting.HostOptions { FrameSeconds = 0.25f });
        var sys = host.World.GetSystem<TweenSystem>();
        float a = 0f, b = 0f;
        sys.To(() => a, v => a = v, 1f, 1f);
        host.RunFrames(2);
        Assert.Equal(0.75f, a, 5); // out-quad at half time
        // The default changes before the second tween is created, so that tween can only see the
        // new one. The first is still running, but its value is not read again.
        sys.DefaultEase = Ease.InQuad;
        sys.To(() => b, v => b = v, 1f, 1f);
        host.RunFrames(2);
        Assert.Equal(0.25f, b, 5);
    }
}
