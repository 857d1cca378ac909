/*
 * Maps each switch to one integer preference through Read and Write, which hold the 1-means-on
 * rule in one place. Nothing is cached, so a getter sees the latest stored value. Access goes
 * through Stores, which throws when no world is current on the thread.
 */
namespace Broadside.Game;

/// <summary>The player's switches in the preference store: on exactly when the stored integer is 1.</summary>
public static class GameSettings
{
    public static readonly string MusicEnabledKey = "MusicEnabledKey";
    public static readonly string SoundEnabledKey = "SoundEnabledKey";
    public static readonly string HapticEnabledKey = "HapticEnabledKey";
    public static readonly string ShowFPSKey = "ShowFPSKey";

    /// <summary>
    /// The second argument applies until the player first sets the switch: music, sound and haptics
    /// start on, the FPS display off.
    /// </summary>
    public static bool IsMusicEnabled() => Read(MusicEnabledKey, 1);
    public static bool IsSoundEnabled() => Read(SoundEnabledKey, 1);
    public static bool IsHapticEnabled() => Read(HapticEnabledKey, 1);
    public static bool IsFPSEnabled() => Read(ShowFPSKey, 0);

    public static void SetMusicEnabled(bool enabled) => Write(MusicEnabledKey, enabled);
    public static void SetSoundEnabled(bool enabled) => Write(SoundEnabledKey, enabled);
    public static void SetHapticEnabled(bool enabled) => Write(HapticEnabledKey, enabled);
    public static void SetFPSEnabled(bool enabled) => Write(ShowFPSKey, enabled);

    private static bool Read(string key, int defaultValue) => Stores.Preferences.GetInt(key, defaultValue) == 1;

    private static void Write(string key, bool enabled) => Stores.Preferences.SetInt(key, enabled ? 1 : 0);
}
