/*
 * Play checks the preset, raises its counter and logs a line prepared once for the type, with the
 * preset's number indexing both arrays.
 */
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Haptics;

/// <summary>A desktop has no motor: each pattern is counted and written to the log instead.</summary>
public sealed class DesktopHaptics : IHaptics
{
    private static readonly string[] Lines = BuildLines();
    private readonly int[] _counts = new int[Lines.Length];

    public int PlainVibrations { get; private set; }

    /// <summary>
    /// The unsigned cast turns a negative preset into a huge number, so one comparison rejects both
    /// ends; unknown presets count as 0.
    /// </summary>
    public int Count(HapticPreset preset) => (uint)preset < (uint)_counts.Length ? _counts[(int)preset] : 0;

    public void Play(HapticPreset preset)
    {
        if ((uint)preset >= (uint)_counts.Length)
        {
            Log.Warning($"Haptic preset {(int)preset} does not exist.");
            return;
        }
        _counts[(int)preset]++;
        Log.Info(Lines[(int)preset]);
    }

    public void Vibrate()
    {
        PlainVibrations++;
        Log.Info("Haptic: vibrate");
    }

    private static string[] BuildLines()
    {
        var values = Enum.GetValues<HapticPreset>();
        var lines = new string[values.Length];
        // Needs preset values that run from 0 without gaps; otherwise this index would overrun the
        // array.
        foreach (var v in values) lines[(int)v] = "Haptic: " + v;
        return lines;
    }
}
