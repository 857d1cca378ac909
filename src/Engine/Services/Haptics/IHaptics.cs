namespace Broadside.Engine.Services.Haptics;

/// <summary>The preset patterns a haptics player offers (values match the game's own list).</summary>
public enum HapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}

public interface IHaptics
{
    void Play(HapticPreset preset);

    /// <summary>The device's plain vibration.</summary>
    void Vibrate();
}
