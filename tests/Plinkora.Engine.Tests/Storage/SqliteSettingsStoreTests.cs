/*
 * Tests the SQLite settings store on real files: values kept across a close or a killed process,
 * WAL mode, use after disposal, and recovery from a damaged database. Most tests write through one
 * store, close it, then open another on the same path, since only a new store proves what the file
 * holds. For damage, the old file must be moved aside under a name made from the time, so a fixed
 * clock makes that name known beforehand. IntegrityCheck looks at the result through its own
 * connection, apart from the store.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("profile.db");

    /// <summary>
    /// The sink keeps the lines, so a test can check their text or that a clean open logged
    /// nothing.
    /// </summary>
    private static (Logger Log, MemoryLogSink Sink) NewLog()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    /// <summary>A healthy database several pages long, closed (so the journal is folded in).</summary>
    private void WriteHealthyDatabase()
    {
        using var store = new SqliteSettingsStore(DbPath, new Logger());
        for (var i = 0; i < 400; i++) store.SetString("KEY_" + i, new string((char)('a' + i % 26), 100));
    }

    private static string IntegrityCheck(string path)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open and get in the way of later steps.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" when it finds no problem, and otherwise with a
        // description of one.
        return (string)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        var (log, sink) = NewLog();
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            store.SetInt("NEXT_LEVEL", 12);
            store.SetFloat("VOLUME", 0.75f);
            store.SetString("NAME", "Bé Na");
            store.SetString("k'); DROP TABLE settings; --", "still a key");
            store.Flush();
        }
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Equal(12, store.GetInt("NEXT_LEVEL"));
            Assert.Equal(0.75f, store.GetFloat("VOLUME"));
            Assert.Equal("Bé Na", store.GetString("NAME"));
            Assert.Equal("still a key", store.GetString("k'); DROP TABLE settings; --"));
            Assert.Null(store.MovedAsidePath);
        }
        Assert.Empty(sink.Lines);
        Assert.Equal("ok", IntegrityCheck(DbPath));
    }

    [Fact]
    public void Opens_in_wal_mode_and_a_disposed_store_refuses_calls()
    {
        var store = new SqliteSettingsStore(_folder.File("sub/dir/profile.db"), new Logger());
        store.SetInt("A", 1);
        // Must be checked while the store is open, because SQLite normally removes the -wal file
        // when the last connection closes.
        Assert.True(File.Exists(_folder.File("sub/dir/profile.db-wal")));
        store.Dispose();
        // A second Dispose must do nothing rather than throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("A"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("A", 2));
    }

    [Fact]
    public async Task A_value_written_just_before_a_sigkill_is_there_after_restart()
    {
        // The writes have to happen in another process, as killing this one would end the test
        // run. The probe is looked for beside the test assembly.
        var probe = Path.Combine(AppContext.BaseDirectory, "Plinkora.StoreProbe.dll");
        Assert.True(File.Exists(probe), "probe not built: " + probe);
        const int keys = 300;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(DbPath);
        start.ArgumentList.Add(keys.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var child = Process.Start(start)!;
        try
        {
            // The probe prints this line once its writes are done and then stays alive. The time
            // limit keeps a silent probe from hanging the test run.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // The message is built even when the check passes, so error output is read only from a
            // child that has exited; ReadToEnd on a live one would block.
            Assert.True(line == "written", "probe said: " + line + " / " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
            Assert.False(child.HasExited);
        }
        finally
        {
            // Sits in the finally block so that a failed check above does not leave the probe
            // running.
            child.Kill(); // SIGKILL on Linux: no chance to close or checkpoint
            child.WaitForExit(10000);
        }
        Assert.True(child.HasExited);
        // A non-zero code shows that the probe was killed and did not finish in the normal way.
        Assert.NotEqual(0, child.ExitCode);
        Assert.True(File.Exists(DbPath + "-wal"), "the writes should still sit in the journal");

        var (log, sink) = NewLog();
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal("Nhận thưởng", store.GetString("LAST_WORDS"));
            Assert.Equal(0.25f, store.GetFloat("LAST_FLOAT"));
            // The default of -1 is outside 0 to 299, so a missing KEY_0 is not mistaken for its
            // stored 0.
            for (var i = 0; i < keys; i++) Assert.Equal(i, store.GetInt("KEY_" + i, -1));
        }
        Assert.Empty(sink.Lines);
        Assert.Equal("ok", IntegrityCheck(DbPath));
    }

    public static TheoryData<string> Damages => new() { "random bytes", "truncated header", "cut in half", "scrambled pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_database_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var noise = new byte[8192];
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(DbPath, noise);
                // Side files of junk are added too, since they must move away with the database
                // and not be applied to the fresh one.
                File.WriteAllBytes(DbPath + "-wal", noise[..100]);
                File.WriteAllBytes(DbPath + "-shm", noise[..200]);
                break;
            case "truncated header":
                WriteHealthyDatabase();
                // Sixty bytes is less than SQLite's 100-byte file header.
                File.WriteAllBytes(DbPath, File.ReadAllBytes(DbPath)[..60]);
                break;
            case "cut in half":
                WriteHealthyDatabase();
                var whole = File.ReadAllBytes(DbPath);
                // The header survives here, but the pages it counts on in the second half are
                // gone.
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                break;
            case "scrambled pages":
                WriteHealthyDatabase();
                var bytes = File.ReadAllBytes(DbPath);
                var rng = new Random(3);
                // Starts at 4096 to leave the beginning of the file intact, so the header looks
                // valid and the damage lies further in. The fixed seed gives the same bytes on
                // each run.
                for (var i = 4096; i < bytes.Length; i += 97) bytes[i] = (byte)rng.Next(256);
                File.WriteAllBytes(DbPath, bytes);
                break;
        }
        // Taken before the store opens, to prove later that the file was set aside byte for byte.
        var damaged = File.ReadAllBytes(DbPath);
        File.WriteAllText(_folder.File("notes.txt"), "keep me");
        // Its name also begins with profile.db, so moving everything with that prefix would
        // wrongly take it along.
        File.WriteAllText(_folder.File("profile.db.bak"), "and me");
        var (log, sink) = NewLog();
        var clock = new FixedTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

        using (var store = new SqliteSettingsStore(DbPath, log, clock))
        {
            // The suffix is the clock's time as year, month, day, hour, minute and second:
            // 2025-03-04 05:06:07 becomes 20250304050607.
            var aside = DbPath + ".corrupt-20250304050607";
            Assert.Equal(aside, store.MovedAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Equal(1, log.ErrorCount);
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(DbPath, StringComparison.Ordinal)
                                              && l.Message.Contains(aside, StringComparison.Ordinal));

            Assert.False(store.HasKey("KEY_1"));
            store.SetInt("COINS", 200);
            Assert.Equal(200, store.GetInt("COINS"));
        }
        Assert.Equal("keep me", File.ReadAllText(_folder.File("notes.txt")));
        Assert.Equal("and me", File.ReadAllText(_folder.File("profile.db.bak")));
        // Only this case wrote side files of its own, so only here is their move checked.
        if (damage == "random bytes")
        {
            Assert.True(File.Exists(DbPath + ".corrupt-20250304050607-wal"));
            Assert.True(File.Exists(DbPath + ".corrupt-20250304050607-shm"));
        }
        Assert.Equal("ok", IntegrityCheck(DbPath));

        using var reopened = new SqliteSettingsStore(DbPath, new Logger(), clock);
        Assert.Equal(200, reopened.GetInt("COINS"));
        // The fresh database must open normally, not be taken for damaged and moved again.
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_overwrite_the_first()
    {
        var clock = new FixedTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
        File.WriteAllText(DbPath, "first: not a database, but long enough to look like one may be ............................................................");
        // Opening is enough to move the first file aside. The store is closed at once so the next
        // line can put a second bad file in its place.
        using (new SqliteSettingsStore(DbPath, new Logger(), clock)) { }
        File.WriteAllText(DbPath, "second: not a database either .......................................................................................");
        using var store = new SqliteSettingsStore(DbPath, new Logger(), clock);

        // The clock has not moved, so the plain name is already taken and a counter, here -1, is
        // added.
        Assert.Equal(DbPath + ".corrupt-20250304050607-1", store.MovedAsidePath);
        Assert.StartsWith("first", File.ReadAllText(DbPath + ".corrupt-20250304050607"), StringComparison.Ordinal);
        Assert.StartsWith("second", File.ReadAllText(DbPath + ".corrupt-20250304050607-1"), StringComparison.Ordinal);
    }

    public void Dispose() => _folder.Dispose();
}
