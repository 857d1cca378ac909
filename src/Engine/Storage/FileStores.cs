using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

/// <summary>Puts the file-backed stores of a data directory into a world, with the system that writes them.</summary>
public static class FileStores
{
    public static (PreferenceStore Preferences, SaveStore Saves) Install(World world, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(world);
        AtomicFile.CreatePrivateDirectory(dataDirectory);
        var prefs = new PreferenceStore(Path.Combine(dataDirectory, PreferenceStore.DefaultFileName));
        var saves = new SaveStore(Path.Combine(dataDirectory, SaveStore.DefaultFileName));
        world.Preferences = prefs;
        world.Saves = saves;
        world.GetSystem<StoreSystem>();
        return (prefs, saves);
    }
}
