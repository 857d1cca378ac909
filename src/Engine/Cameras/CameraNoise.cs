using System.Numerics;

namespace Broadside.Engine.Cameras;

/// <summary>
/// Smooth hand-held wobble: seeded gradient noise per axis, so the same seed and time always give the
/// same offset. Amplitudes are the largest offsets (units for position, degrees for rotation).
/// </summary>
public sealed class CameraNoise
{
    public Vector3 PositionAmplitude { get; set; }
    public Vector3 RotationAmplitude { get; set; } = new(0.5f, 0.5f, 0.25f);
    /// <summary>Wobbles per second, roughly.</summary>
    public float Frequency { get; set; } = 0.5f;
    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;
    public int Seed { get; set; }

    /// <summary>Offsets at <paramref name="time"/> seconds: position in the camera's own axes, rotation in Euler degrees.</summary>
    public void Sample(float time, out Vector3 position, out Vector3 rotation)
    {
        var x = time * Frequency * FrequencyGain;
        var g = AmplitudeGain;
        position = new Vector3(Channel(x, 0), Channel(x, 1), Channel(x, 2)) * PositionAmplitude * g;
        rotation = new Vector3(Channel(x, 3), Channel(x, 4), Channel(x, 5)) * RotationAmplitude * g;
    }

    // Two octaves of 1D gradient noise, scaled to stay within -1..1.
    private float Channel(float x, int channel) =>
        (Gradient(x, channel, 0) + 0.5f * Gradient(x * 2.03f + 17.1f, channel, 1)) / 1.5f;

    private float Gradient(float x, int channel, int octave)
    {
        var i = MathF.Floor(x);
        var f = x - i;
        var n = (int)i;
        var g0 = Slope(n, channel, octave);
        var g1 = Slope(n + 1, channel, octave);
        var fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Each lattice slope contributes at most 0.5 at mid-cell, so twice the mix spans -1..1.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * fade);
    }

    private float Slope(int lattice, int channel, int octave)
    {
        unchecked
        {
            var h = (uint)lattice * 0x9E3779B1u ^ (uint)Seed * 0x85EBCA77u ^ (uint)(channel * 8 + octave) * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
