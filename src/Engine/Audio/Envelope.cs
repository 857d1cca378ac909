namespace Broadside.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release in seconds (sustain is a level 0..1). The release ends the note, so a
/// note never clicks at its end; decay falls on a curve, which sounds more natural than a straight line.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Plucked or struck: quick attack, falls away.</summary>
    public static Envelope Pluck => new(0.004f, 0.25f, 0.15f, 0.08f);

    /// <summary>Sustained note for melodies and chords.</summary>
    public static Envelope Note => new(0.01f, 0.08f, 0.7f, 0.06f);

    /// <summary>Slow swell for pads.</summary>
    public static Envelope Pad => new(0.15f, 0.2f, 0.8f, 0.3f);

    /// <summary>Instant attack that decays to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Gain at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay)
        {
            var x = 1f - (t - Attack) / Decay;
            level = Sustain + (1f - Sustain) * x * x;
        }
        else level = Decay > 0f || Attack > 0f ? Sustain : 1f;
        var untilEnd = length - t;
        if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}
