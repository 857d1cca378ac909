/*
 * Checks that a PreferenceStore and a SaveStore joined by StoreGroup reach the disk as one state.
 * One test breaks off a joint write by throwing from the AfterStep hook, then starts a
 * HeadlessHost on the same folder, whose stores must agree on the old or the new purchase. Another
 * saves one store by itself and expects the other's change on disk too. The last plants commit
 * records that must not be acted on. Buy makes the paired change the first two tests look for.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>Both stores' writes of one frame land together: a write cut short anywhere leaves both old or both new.</summary>
public sealed class StoreGroupTests
{
    /// <summary>
    /// A type of its own, because Assert.Throws wants the exact type: a real I/O error cannot pass
    /// for the planned cut.
    /// </summary>
    private sealed class Killed : Exception;

    // Steps: 0 temps on disk, 1 commit record on disk, 2 and 3 each file renamed, 4 record removed.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_joint_write_cut_short_at_any_step_loads_as_both_old_or_both_new(int cutAfter, bool expectNew)
    {
        using var dir = new TempFolder();
        // Bare stores: no world to write them again at shutdown, as after a kill.
        var prefs = new PreferenceStore(dir.File(PreferenceStore.DefaultFileName));
        var saves = new SaveStore(dir.File(SaveStore.DefaultFileName));
        var group = StoreGroup.Join(prefs, saves);
        Buy(prefs, saves, coins: 500, ships: 1);
        // This write runs before the hook is set, so it completes and gives the old state of 500
        // coins and 1 ship.
        Assert.True(group.Write());
        // Throwing here stops Write right after the given step. With cutAfter 0 there are temps
        // but no commit record, so 500 and 1 survive; from 1 on the record exists and the next
        // start ends up with 200 and 2.
        group.AfterStep = step => { if (step == cutAfter) throw new Killed(); };
        Buy(prefs, saves, coins: 200, ships: 2);
        Assert.Throws<Killed>(() => group.Write());

        using var next = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        var (coins, ships) = expectNew ? (200, 2) : (500, 1);
        Assert.Equal(coins, next.World.Preferences.GetInt("coins"));
        Assert.Equal(ships, next.World.Saves.Load("ships", Array.Empty<int>()).Length);
        Assert.False(File.Exists(dir.File(StoreGroup.CommitFileName)));
        // Also holds for cutAfter 0, where the temps were not renamed and the next start has to
        // clear them away.
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + AtomicFile.TempSuffix));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_store_saved_on_its_own_mid_frame_takes_the_other_stores_change_with_it()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        Buy(host.World.Preferences, host.World.Saves, coins: 300, ships: 3);
        host.World.Preferences.Save();
        // No frame has run, so it was the Save on the preferences that wrote this store and
        // cleared its flag.
        Assert.False(host.World.Saves.IsDirty);
        Assert.Equal(3, new SaveStore(dir.File(SaveStore.DefaultFileName)).Load("ships", Array.Empty<int>()).Length);
        Assert.Equal(300, new PreferenceStore(dir.File(PreferenceStore.DefaultFileName)).GetInt("coins"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"renames\": [{\"from\": \"../elsewhere.json.1-a.tmp\", \"to\": \"../elsewhere.json\"}]}")]
    [InlineData("{\"renames\": [{\"from\": \"settings.json.1-a.tmp\", \"to\": \"preferences.json\"}]}")]
    public void A_commit_record_that_is_not_ours_is_ignored_and_nothing_is_renamed(string record)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PreferenceStore.DefaultFileName), "{\"ints\": {\"coins\": 9}}");
        // The third record names this existing temp file, so obeying it would turn the 9 coins
        // into 1.
        File.WriteAllText(dir.File("settings.json.1-a.tmp"), "{\"ints\": {\"coins\": 1}}");
        File.WriteAllText(dir.File(StoreGroup.CommitFileName), record);
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        Assert.Equal(9, host.World.Preferences.GetInt("coins"));
        // A rejected record is deleted as well, so the next start does not meet it again.
        Assert.False(File.Exists(dir.File(StoreGroup.CommitFileName)));
        Assert.True(host.LogLines.Contains("cannot be read"));
    }

    private static void Buy(IPreferenceStore prefs, ISaveStore saves, int coins, int ships)
    {
        prefs.SetInt("coins", coins);
        // The number of ships is kept as an array length: 3 is stored as [0, 1, 2] and read back
        // through Length.
        saves.Save("ships", Enumerable.Range(0, ships).ToArray());
    }
}
