using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

/// <summary>
/// Writes the world's stores at the end of every frame that changed them and once more at shutdown,
/// so progress survives a crash up to the last finished frame.
/// </summary>
public sealed class StoreSystem : WorldSystem
{
    // After every other system's end of frame, so their changes land in the same write.
    public override int Order => 10_000;

    protected internal override void EndOfFrame() => FlushStores();

    protected internal override void Shutdown() => FlushStores();

    /// <summary>Writes whatever changed now.</summary>
    public void FlushStores()
    {
        if (!World.HasStores) return;
        var prefs = World.Preferences;
        if (prefs.IsDirty) prefs.Save();
        var saves = World.Saves;
        if (saves.IsDirty) saves.Flush();
    }
}
