using System.Buffers;
using System.Text.Json;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The stores of one folder, written together: when more than one has changed, all their new files are put on disk
/// as temp files, then one small commit record naming them is written atomically (the moment the write counts),
/// then each temp is renamed into place and the record is removed. A kill before the record leaves every store at
/// its old content; a kill after it is finished by <see cref="Recover"/> at the next load. Each store file keeps its
/// own format, so a reader that knows nothing of the record still reads whole files. A store not joined to others
/// is a group of its own, so every write goes through here.
/// </summary>
public sealed class StoreGroup
{
    public const string CommitFileName = "stores.commit";
    private const int MaxCommitBytes = 64 * 1024;

    private readonly List<StoreChanges> _members = new();
    private readonly Lock _gate = new();
    private readonly string _folder;
    // Kept between writes, which come at the end of every frame that changed a store; used under the lock only.
    private readonly List<(StoreChanges Store, ReadOnlyMemory<byte> Content, long Changes)> _pending = new(2);
    private readonly List<string> _temps = new(2);

    private StoreGroup(string folder) => _folder = folder;

    /// <summary>Joins the stores (all in one folder); from then on saving any of them writes every one that changed.</summary>
    public static StoreGroup Join(PreferenceStore preferences, SaveStore saves)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(saves);
        var folder = Path.GetDirectoryName(preferences.Path)!;
        if (!string.Equals(folder, Path.GetDirectoryName(saves.Path), StringComparison.Ordinal))
            throw new ArgumentException("Stores written together must share one folder.", nameof(saves));
        var group = new StoreGroup(folder);
        foreach (var store in (ReadOnlySpan<StoreChanges>)[preferences.Changes, saves.Changes])
        {
            group._members.Add(store);
            store.Group = group;
        }
        return group;
    }

    /// <summary>
    /// Opens the stores of <paramref name="folder"/> written together. A write a kill cut short is finished first,
    /// once, before either store reads its file or clears its stale temps (which the record may name).
    /// </summary>
    public static (PreferenceStore Preferences, SaveStore Saves, StoreGroup Group) Open(string folder)
    {
        Recover(folder);
        var preferences = new PreferenceStore(Path.Combine(folder, PreferenceStore.DefaultFileName), folderRecovered: true);
        var saves = new SaveStore(Path.Combine(folder, SaveStore.DefaultFileName), folderRecovered: true);
        return (preferences, saves, Join(preferences, saves));
    }

    internal static StoreGroup Alone(StoreChanges store)
    {
        var group = new StoreGroup(Path.GetDirectoryName(store.File.Path)!);
        group._members.Add(store);
        return group;
    }

    public string CommitPath => Path.Combine(_folder, CommitFileName);

    /// <summary>Called as each step of a joint write is on disk (temps, record, each rename, record removed): where tests cut a write short.</summary>
    internal Action<int>? AfterStep { get; set; }

    /// <summary>Writes every member that changed; false when something could not be written (it stays pending).</summary>
    public bool Write()
    {
        lock (_gate)
        {
            var pending = _pending;
            pending.Clear();
            foreach (var m in _members)
                if (m.File.PlaceIsWritable() && m.TryGetPending(out var content, out var changes)) pending.Add((m, content, changes));
            if (pending.Count == 0) return true;
            if (pending.Count == 1)
            {
                var (store, content, changes) = pending[0];
                pending.Clear();
                if (!store.File.TryWrite(content.Span)) return false;
                store.Written(changes);
                return true;
            }
            try
            {
                if (!TryCommit(pending)) return false;
                foreach (var (store, _, changes) in pending) store.Written(changes);
                return true;
            }
            finally
            {
                pending.Clear();
            }
        }
    }

    private bool TryCommit(List<(StoreChanges Store, ReadOnlyMemory<byte> Content, long Changes)> pending)
    {
        var temps = _temps;
        temps.Clear();
        try
        {
            foreach (var p in pending) temps.Add(AtomicFile.WriteTemp(p.Store.File.Path, p.Content.Span));
            AfterStep?.Invoke(0);
            AtomicFile.WriteAllBytes(CommitPath, Record(pending, temps));
            AfterStep?.Invoke(1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var t in temps) AtomicFile.TryDelete(t);
            foreach (var p in pending) p.Store.File.Failed(e);
            return false;
        }
        // Past the record the new contents are the truth: finished here, or by the next load.
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                File.Move(temps[i], pending[i].Store.File.Path, overwrite: true);
                AfterStep?.Invoke(2 + i);
            }
            AtomicFile.SyncDirectory(_folder);
            File.Delete(CommitPath);
            AfterStep?.Invoke(2 + pending.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var p in pending) p.Store.File.Failed(e);
            return false;
        }
        foreach (var p in pending) p.Store.File.Succeeded();
        return true;
    }

    private static byte[] Record(List<(StoreChanges Store, ReadOnlyMemory<byte> Content, long Changes)> pending, List<string> temps)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("renames");
            for (var i = 0; i < pending.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("from", Path.GetFileName(temps[i]));
                w.WriteString("to", Path.GetFileName(pending[i].Store.File.Path));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Finishes a group write that a kill cut short in <paramref name="folder"/>: renames the temp files its commit
    /// record names into place and removes the record. Without a record nothing happens. Never throws.
    /// </summary>
    public static void Recover(string folder)
    {
        var record = Path.Combine(folder, CommitFileName);
        AtomicFile.DeleteStaleTemps(record);
        if (FileKinds.Of(record) != FileKind.Regular) return;
        List<(string From, string To)> renames;
        try { renames = ReadRecord(StoreFile.ReadCapped(record, MaxCommitBytes)); }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Written atomically, so this is not our record; its temps are cleared as stale by each store's load.
            Log.Warning($"Store commit record {record} cannot be read ({Messages.Clause(e)}); ignoring it.");
            AtomicFile.TryDelete(record);
            return;
        }
        try
        {
            var finished = 0;
            foreach (var (from, to) in renames)
            {
                var source = Path.Combine(folder, from);
                var target = Path.Combine(folder, to);
                // A temp already renamed is gone; a place that is not a file's is never replaced.
                if (FileKinds.Of(source) != FileKind.Regular || FileKinds.Of(target) is FileKind.Directory or FileKind.Other) continue;
                File.Move(source, target, overwrite: true);
                finished++;
            }
            AtomicFile.SyncDirectory(folder);
            File.Delete(record);
            if (finished > 0) Log.Info($"Finished a store write cut short in {folder} ({finished} of {renames.Count} files).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not finish the store write cut short in {folder}: {Messages.Clause(e)}.");
        }
    }

    private static List<(string From, string To)> ReadRecord(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var list = new List<(string, string)>();
        foreach (var e in doc.RootElement.GetProperty("renames").EnumerateArray())
        {
            var from = e.GetProperty("from").GetString() ?? "";
            var to = e.GetProperty("to").GetString() ?? "";
            // Plain names of this folder only, and only a temp of the file it replaces.
            if (!IsPlainName(from) || !IsPlainName(to) || !from.StartsWith(to + ".", StringComparison.Ordinal) || !from.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
                throw new InvalidDataException($"it names \"{from}\" for \"{to}\"");
            list.Add((from, to));
        }
        return list;
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
