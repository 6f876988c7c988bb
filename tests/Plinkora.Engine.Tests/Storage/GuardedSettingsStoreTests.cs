/*
 * Covers what happens to settings when storage fails: a disk that refuses writes, a transaction
 * broken off halfway, a damaged database file and a path that cannot be opened. The guarded store
 * is tested over a FailingSettingsStore, whose switches make writes fail and whose Saved view
 * shows what really got through. Comparing that view with the guarded store's own reads tells
 * memory and disk apart. The SQLite tests use a real file in a temporary folder, and mostly close
 * and reopen it to see what was kept.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Engine.Tests.Storage;

public sealed class GuardedSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases can all use the
    /// name profile.db without meeting each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Fact]
    public void A_full_disk_keeps_writes_in_memory_tells_once_and_saves_them_when_it_clears()
    {
        var disk = new FailingSettingsStore();
        var log = new Logger();
        var store = new GuardedSettingsStore(disk, log);
        // A write that succeeds leaves no notice, which gives the later notice check a clean
        // start.
        store.SetInt("COIN", 10);
        Assert.Null(store.TakeNotice());

        disk.FailWrites = true;
        store.SetInt("COIN", 210);
        store.SetString("DATA_MISSION", "[1,2]");
        store.DeleteKey("NEW_GAME");
        store.Flush();
        // This write comes after the failed Flush, to show that the store still accepts values
        // once it is failing.
        store.SetFloat("RATE", 0.5f);

        Assert.Equal(210, store.GetInt("COIN"));
        Assert.Equal("[1,2]", store.GetString("DATA_MISSION"));
        Assert.Equal(0.5f, store.GetFloat("RATE"));
        Assert.True(store.IsFailing);
        // The disk still holds the 10 from before the failure while the store already answers 210.
        Assert.Equal(10, disk.Saved.GetInt("COIN"));
        Assert.Equal(1, log.ErrorCount); // one line for the whole run of failures
        Assert.Equal(GuardedSettingsStore.CannotSaveNotice, store.TakeNotice());
        // Taking the notice clears it, so the player would be told once and not on every poll.
        Assert.Null(store.TakeNotice());

        disk.FailWrites = false;
        // Read before the next write, because that write is what sends out the backlog.
        var commits = disk.Commits;
        // No Flush is needed here: an ordinary write that succeeds carries the waiting ones with
        // it.
        store.SetInt("NEXT_LEVEL", 3);
        Assert.False(store.IsFailing);
        Assert.Equal(commits + 1, disk.Commits); // everything waiting went in one commit
        Assert.Equal(210, disk.Saved.GetInt("COIN"));
        Assert.Equal("[1,2]", disk.Saved.GetString("DATA_MISSION"));
        Assert.Equal(3, disk.Saved.GetInt("NEXT_LEVEL"));
        Assert.Equal(0, store.WaitingCount);
        store.Dispose();
    }

    [Fact]
    public void A_transaction_saves_all_of_its_writes_or_none()
    {
        var disk = new FailingSettingsStore();
        var store = new GuardedSettingsStore(disk, new Logger());

        // one write of the fact fails: none of it may reach the disk
        disk.FailNext = 1;
        store.Transact(() =>
        {
            store.SetInt("NEW_GAME", 1);
            store.SetInt("COIN", 200);
            // The inner transaction joins the outer one, so its write must wait and be saved
            // together with the other two.
            store.Transact(() => store.SetInt("StateBuyChar0", 1));
        });
        // Only one write was set to fail, yet neither key is on disk. A half-saved fact, such as a
        // new game without its 200 coins, would be worse than none.
        Assert.False(disk.Saved.HasKey("NEW_GAME"));
        Assert.False(disk.Saved.HasKey("COIN"));
        // A disk failure does not undo the fact in memory; the game goes on with 200 and the write
        // waits for a retry.
        Assert.Equal(200, store.GetInt("COIN"));

        store.Flush(); // the retry
        Assert.Equal(1, disk.Saved.GetInt("NEW_GAME"));
        Assert.Equal(200, disk.Saved.GetInt("COIN"));
        Assert.Equal(1, disk.Saved.GetInt("StateBuyChar0"));

        // the game's own exception undoes the fact
        Assert.Throws<InvalidOperationException>(() => store.Transact(() =>
        {
            store.SetInt("COIN", 999);
            throw new InvalidOperationException("bug");
        }));
        // Unlike a disk failure, an exception from the action rolls memory back as well: 999 is
        // dropped and 200 returns.
        Assert.Equal(200, store.GetInt("COIN"));
        Assert.Equal(200, disk.Saved.GetInt("COIN"));
    }

    [Fact]
    public void A_sqlite_transaction_that_fails_leaves_neither_the_file_nor_the_cache_changed()
    {
        var path = _folder.File("profile.db");
        using (var store = new SqliteSettingsStore(path, new Logger()))
        {
            store.SetInt("COIN", 5);
            Assert.Throws<InvalidOperationException>(() => store.Transact(() =>
            {
                store.SetInt("COIN", 205);
                store.SetInt("NEW_GAME", 1);
                // Together the three steps change, add and remove a key, so the rollback has to
                // restore the cache in all three ways: COIN back to 5 and NEW_GAME gone.
                store.DeleteKey("COIN");
                throw new InvalidOperationException("killed halfway");
            }));
            Assert.Equal(5, store.GetInt("COIN"));
            Assert.False(store.HasKey("NEW_GAME"));

            store.Transact(() =>
            {
                store.SetInt("COIN", 205);
                store.Transact(() => store.SetInt("NEW_GAME", 1));
            });
        }
        // A new store starts without the old one's cache, so these values must come from the file.
        using var reopened = new SqliteSettingsStore(path, new Logger());
        Assert.Equal(205, reopened.GetInt("COIN"));
        Assert.Equal(1, reopened.GetInt("NEW_GAME"));
    }

    [Fact]
    public void A_damaged_profile_keeps_the_rows_that_can_still_be_read()
    {
        var path = _folder.File("profile.db");
        using (var store = new SqliteSettingsStore(path, new Logger()))
        {
            store.Transact(() =>
            {
                for (var i = 0; i < 400; i++) store.SetString("KEY_" + i, new string((char)('a' + i % 26), 100));
                // Written last, so it lies beyond the damaged middle. It is the 401st row.
                store.SetInt("COIN", 4321);
            });
        }
        // break a few pages in the middle of the table
        var bytes = File.ReadAllBytes(path);
        // The damage is laid out in blocks of 4096 bytes, SQLite's default page size.
        const int page = 4096;
        var pages = bytes.Length / page;
        // Hits two neighbouring pages at the middle of the file, changing one byte in seven. The
        // start and the end stay whole, so rows on both sides can still be reached.
        for (var p = pages / 2; p < pages / 2 + 2; p++)
            for (var i = p * page; i < (p + 1) * page; i += 7) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);

        using var reopened = new SqliteSettingsStore(path, new Logger());
        Assert.NotNull(reopened.MovedAsidePath);
        // With 401 rows written, the upper bound of 400 also demands that something was lost;
        // otherwise the damage would have tested nothing.
        Assert.InRange(reopened.SalvagedCount, 200, 400);
        Assert.Equal(4321, reopened.GetInt("COIN")); // the last row, read from the far end
        Assert.Equal(new string('a', 100), reopened.GetString("KEY_0"));
    }

    public static TheoryData<string> Unopenable => new() { "a directory", "a link to /dev/null", "a missing folder under a file" };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_profile_that_cannot_be_opened_gives_a_memory_store_and_a_notice(string kind)
    {
        var path = _folder.File("profile.db");
        switch (kind)
        {
            case "a directory": Directory.CreateDirectory(path); break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            default:
                File.WriteAllText(_folder.File("blocker"), "a file where the folder should be");
                // The parent of this path is a plain file, so the folder for the database cannot
                // be created.
                path = _folder.File("blocker/profile.db");
                break;
        }
        var log = new Logger();
        using var store = SettingsProfile.Open(path, log);

        store.SetInt("COIN", 200);
        Assert.Equal(200, store.GetInt("COIN"));
        store.Flush();
        // The notice differs from the one for a full disk, as these values live only in memory. It
        // is still waiting after a write and a Flush.
        Assert.Equal(GuardedSettingsStore.NotKeptNotice, store.TakeNotice());
        Assert.True(log.ErrorCount >= 1);
    }

    public void Dispose() => _folder.Dispose();
}
