using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

/// <summary>Puts the file-backed stores of a data directory into a world, with the system that writes them.</summary>
public static class FileStores
{
    public static (PreferenceStore Preferences, SaveStore Saves) Install(World world, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(world);
        try { AtomicFile.CreatePrivateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the stores report each failed write once.
            Diagnostics.Log.Error($"Data directory {dataDirectory} cannot be created ({Messages.Clause(e)}); progress will not be kept.");
        }
        // Coins and the fleet change in one frame (buying a ship): both files move together or neither does.
        var (prefs, saves, _) = StoreGroup.Open(dataDirectory);
        world.Preferences = prefs;
        world.Saves = saves;
        world.GetSystem<StoreSystem>();
        return (prefs, saves);
    }
}
