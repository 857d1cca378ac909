/*
 * Damages store files in several ways and checks that the preference and save stores move the bad
 * file aside, log it once and go on from defaults. The damage is done before the host is built,
 * because the stores load during its construction. Each theory then writes a value, runs a frame
 * and reopens the file to show that saving still works. Two further tests call on the moving-aside
 * and temp-file handling directly, without a host.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

public sealed class CorruptStoreFileTests
{
    public enum Damage { GarbageBytes, TruncatedJson, WrongRootType, WrongValueTypes, EmptyFile, UnknownSection, LargerThanAnySave }

    /// <summary>
    /// Writes the chosen damage to path. Only WrongValueTypes uses wrongValues, since what counts
    /// as a wrong type differs between the two stores.
    /// </summary>
    private static void Inflict(string path, Damage damage, string wrongValues)
    {
        switch (damage)
        {
            case Damage.GarbageBytes: File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x7B, 0x9C, 0x22, 0x01, 0xC3]); break;
            case Damage.TruncatedJson: File.WriteAllText(path, "{\"ints\": {\"AmountOfCoinsKey\": 12"); break;
            case Damage.WrongRootType: File.WriteAllText(path, "[1, 2, 3]"); break;
            case Damage.WrongValueTypes: File.WriteAllText(path, wrongValues); break;
            case Damage.EmptyFile: File.WriteAllBytes(path, []); break;
            case Damage.UnknownSection: File.WriteAllText(path, "{\"ints\": {}, \"bools\": {\"a\": true}}"); break;
            case Damage.LargerThanAnySave:
                // Sparse: costs no disk, and must be refused by its size, not read to the end.
                using (var f = File.Create(path)) f.SetLength(StoreFile.MaxBytes + 1L);
                break;
        }
    }

    /// <summary>
    /// WrongValueTypes is absent because one badly typed preference costs only its own key and
    /// leaves the file in place. An unknown section, by contrast, condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData(Damage.GarbageBytes)]
    [InlineData(Damage.TruncatedJson)]
    [InlineData(Damage.WrongRootType)]
    [InlineData(Damage.EmptyFile)]
    [InlineData(Damage.UnknownSection)]
    [InlineData(Damage.LargerThanAnySave)]
    public void A_damaged_preference_file_is_moved_aside_and_the_store_starts_from_defaults(Damage damage)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, PreferenceStore.DefaultFileName);
        Inflict(path, damage, "{\"ints\": {\"AmountOfCoinsKey\": \"twelve\"}, \"strings\": {}}");
        // The oversized file is not read into memory. Null tells AssertMovedAside to compare its
        // length instead of its bytes.
        var before = damage == Damage.LargerThanAnySave ? null : File.ReadAllBytes(path);

        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        var prefs = host.World.Preferences;
        // The default given by the caller comes back, so not even the readable part of the
        // truncated file (a coin count of 12) has been kept.
        Assert.Equal(5, prefs.GetInt("AmountOfCoinsKey", 5));
        Assert.Empty(((PreferenceStore)prefs).GetAllKeys());
        AssertMovedAside(host, path, ((PreferenceStore)prefs).MovedAsideTo, before);

        // The store works normally afterwards.
        prefs.SetInt("AmountOfCoinsKey", 30);
        host.RunFrame();
        // The frame writes the store, and a fresh store on the same path proves that a sound file
        // now stands where the damaged one was.
        Assert.Equal(30, new PreferenceStore(path).GetInt("AmountOfCoinsKey"));
    }

    /// <summary>
    /// For this store WrongValueTypes writes a bare JSON string, so the root is not an object.
    /// UnknownSection is left out because a save file has no fixed sections and that text would be
    /// valid.
    /// </summary>
    [Theory]
    [InlineData(Damage.GarbageBytes)]
    [InlineData(Damage.TruncatedJson)]
    [InlineData(Damage.WrongRootType)]
    [InlineData(Damage.WrongValueTypes)]
    [InlineData(Damage.EmptyFile)]
    [InlineData(Damage.LargerThanAnySave)]
    public void A_damaged_save_file_is_moved_aside_and_the_store_starts_from_defaults(Damage damage)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, SaveStore.DefaultFileName);
        // The save file's values may be anything; only its root is typed.
        Inflict(path, damage, "\"PlayerRaftSaveDataID\"");
        var before = damage == Damage.LargerThanAnySave ? null : File.ReadAllBytes(path);

        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        var saves = host.World.Saves;
        Assert.Empty(saves.GetAllKeys());
        Assert.Equal(-1, saves.Load("PlayerRaftSaveDataID", -1));
        AssertMovedAside(host, path, ((SaveStore)saves).MovedAsideTo, before);

        saves.Save("PlayerRaftSaveDataID", 3);
        host.RunFrame();
        Assert.Equal(3, new SaveStore(path).Load("PlayerRaftSaveDataID", 0));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        using var dir = new TempFolder();
        var path = dir.File("p.json");
        // Both moves get the same time, so the second would take the same stamped name and must
        // find another one. Replacing the first copy would destroy the only remains of the user's
        // data.
        var now = new DateTime(2026, 12, 26, 10, 0, 0);
        File.WriteAllText(path, "first");
        var first = CorruptFiles.MoveAside(path, "test", now);
        File.WriteAllText(path, "second");
        var second = CorruptFiles.MoveAside(path, "test", now);
        Assert.Equal(path + ".corrupt-20261226-100000", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void Temp_files_left_by_a_killed_writer_are_cleared_and_ignored()
    {
        using var dir = new TempFolder();
        var path = dir.File("saves.json");
        File.WriteAllText(path, "{\"a\": 1}");
        // Matches the shape of a writer's temp file: the target path, a distinguishing part, then
        // the temp suffix.
        var stale = path + ".123-abc" + AtomicFile.TempSuffix;
        // The leftover holds a different value and is cut short. Loading it would give 2 or fail,
        // so reading 1 shows that only the finished file was used.
        File.WriteAllText(stale, "{\"a\": 2, \"b\"");
        var store = new SaveStore(path);
        Assert.Equal(1, store.Load("a", 0));
        Assert.False(File.Exists(stale));
        // A stale temp file is no sign of damage, so the good file stays where it is.
        Assert.Null(store.MovedAsideTo);
    }

    /// <summary>
    /// Checks that the damaged file survives unchanged under its new name and that exactly one log
    /// line reports it. A null before stands for the oversized file, which is checked by length
    /// alone.
    /// </summary>
    private static void AssertMovedAside(HeadlessHost host, string path, string? movedTo, byte[]? before)
    {
        Assert.NotNull(movedTo);
        Assert.StartsWith(path + ".corrupt-", movedTo, StringComparison.Ordinal);
        // The name must end right after the stamp; nothing was there to collide with, so no extra
        // ending is expected.
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", movedTo);
        if (before is null) Assert.Equal(StoreFile.MaxBytes + 1L, new FileInfo(movedTo).Length);
        else Assert.Equal(before, File.ReadAllBytes(movedTo));
        var lines = host.LogLines.Lines.Where(l => l.Line.Contains("moved aside", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(Path.GetFileName(path), lines[0].Line, StringComparison.Ordinal);
    }
}
