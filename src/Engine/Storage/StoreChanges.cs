namespace Broadside.Engine.Storage;

/// <summary>
/// The write side of one store: counts its changes under the store's own lock and writes through the group it
/// belongs to, on its own or joined with the other stores of its folder.
/// </summary>
internal sealed class StoreChanges
{
    private readonly Lock _gate;
    private readonly Func<ReadOnlyMemory<byte>> _serialize;
    // Counted rather than flagged, so a change made while a write is under way stays pending.
    private long _changes;
    private long _written;

    /// <param name="gate">The store's lock, held around every change and around <paramref name="serialize"/>.</param>
    public StoreChanges(StoreFile file, Lock gate, Func<ReadOnlyMemory<byte>> serialize)
    {
        File = file;
        _gate = gate;
        _serialize = serialize;
        Group = StoreGroup.Alone(this);
    }

    public StoreFile File { get; }

    public StoreGroup Group { get; internal set; }

    public bool IsDirty { get { lock (_gate) return _changes != _written; } }

    /// <summary>Counts one change; the caller holds the store's lock.</summary>
    public void Changed() => _changes++;

    /// <summary>Writes this store, and every store joined with it, if anything changed.</summary>
    public void Write() => Group.Write();

    /// <summary>
    /// The content to write and the change count it holds; false when nothing changed since the last write. The
    /// content is the store's own buffer, valid until it is serialized again (by the next group write).
    /// </summary>
    public bool TryGetPending(out ReadOnlyMemory<byte> content, out long changes)
    {
        lock (_gate)
        {
            changes = _changes;
            content = changes == _written ? ReadOnlyMemory<byte>.Empty : _serialize();
            return changes != _written;
        }
    }

    /// <summary>The content of <paramref name="changes"/> is on disk; later changes stay pending.</summary>
    public void Written(long changes)
    {
        lock (_gate) _written = Math.Max(_written, changes);
    }
}
