namespace Broadside.Engine.Services.Haptics;

/// <summary>Keeps every pattern played, in order, for tests to read.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPreset> _played = new();

    public IReadOnlyList<HapticPreset> Played => _played;
    public int PlainVibrations { get; private set; }

    public void Play(HapticPreset preset) => _played.Add(preset);

    public void Vibrate() => PlainVibrations++;

    public void Clear()
    {
        _played.Clear();
        PlainVibrations = 0;
    }
}
