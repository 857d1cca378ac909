/*
 * Filters sound one sample at a time: Tune sets the coefficients, then Process applies them to two
 * state values that carry over between samples and retunings.
 */
namespace Broadside.Engine.Audio;

/// <summary>A state-variable filter (trapezoidal form): stable while its cutoff moves.</summary>
internal struct SynthFilter
{
    private float _ic1, _ic2;
    private float _a1, _a2, _a3, _k;

    public void Tune(float cutoffHz, float resonance, int sampleRate)
    {
        // At 44100 Hz the ceiling is 19845 Hz, short of half the rate, where the tangent blows up.
        var fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(0.1f, resonance);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterKind kind)
    {
        if (kind == FilterKind.None) return input;
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // Both v1 and v2 need the old states, so these updates come after them.
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            _ => input - _k * v1 - v2,
        };
    }
}
