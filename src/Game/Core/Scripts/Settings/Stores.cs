using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Game;

/// <summary>The current world's two stores, for the static accessors that have no component at hand.</summary>
internal static class Stores
{
    private static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("Stored progress was read with no world current on this thread.");

    public static IPreferenceStore Preferences => CurrentWorld.Preferences;

    public static ISaveStore Saves => CurrentWorld.Saves;
}
