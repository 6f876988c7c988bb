using System.Globalization;
using Microsoft.Data.Sqlite;
using Plinkora.Engine.Diagnostics;

namespace Plinkora.Engine.Storage;

/// <summary>
/// Settings in one SQLite table (key, kind, value). Every Set commits before it returns; the WAL journal with
/// synchronous=NORMAL keeps committed writes through a crash of the process. A database that cannot be read
/// is moved aside on open (with its -wal/-shm) and a fresh one is started. Single-threaded, like the game.
/// The store is its file's only writer, so a value once read or written is kept and later reads of it (the
/// game reads some every frame) do not go to the database. <see cref="Transact"/> groups writes in one commit.
/// Before a damaged file is moved aside, every row that can still be read is carried over to the fresh one.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    private const long KindInt = 1;
    private const long KindFloat = 2;
    private const long KindString = 3;

    // Primary result codes that mean the file is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const int HeaderSize = 100;
    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly Logger _log;
    private readonly TimeProvider _time;
    private SqliteConnection? _connection;
    private SqliteCommand _select = null!;
    private SqliteParameter _selectKey = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _upsertKey = null!;
    private SqliteParameter _upsertKind = null!;
    private SqliteParameter _upsertValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _deleteKey = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteCommand _checkpoint = null!;

    // Kind 0 remembers a key that is not there.
    private readonly Dictionary<string, (long Kind, object Value)> _known = new(StringComparer.Ordinal);

    // The open transaction: its depth, and the cached entries it changed (to put back if it rolls back).
    private int _depth;
    private Dictionary<string, (long Kind, object Value)?>? _before;
    private bool _clearedInTransaction;

    /// <param name="databasePath">The database file, e.g. "&lt;data folder&gt;/profile.db"; its folder is created.</param>
    /// <param name="log">Where a database moved aside is reported.</param>
    /// <param name="time">Clock for the name of a moved-aside file; the system clock when null.</param>
    public SqliteSettingsStore(string databasePath, Logger log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        DatabasePath = Path.GetFullPath(databasePath);
        _log = log;
        _time = time ?? TimeProvider.System;
        Open();
    }

    public string DatabasePath { get; }

    /// <summary>Where an unreadable database was moved on open, or null when the file was fine.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>How many settings were read back from a damaged file and kept in the fresh one.</summary>
    public int SalvagedCount { get; private set; }

    public bool HasKey(string key) => TryRead(key, out _, out _);

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var kind, out var value) && kind == KindInt && value is long l && l is >= int.MinValue and <= int.MaxValue
            ? (int)l
            : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryRead(key, out var kind, out var value) || kind != KindFloat) return defaultValue;
        return value switch
        {
            double d => (float)d,
            long l => l, // SQLite may hand back a whole REAL as an integer
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, out var kind, out var value) && kind == KindString && value is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Write(key, KindInt, value, SqliteType.Integer);

    // SQLite has no NaN; a float NaN is kept as NULL under the float kind.
    public void SetFloat(string key, float value) =>
        Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value, SqliteType.Real);

    public void SetString(string key, string value) => Write(key, KindString, value ?? "", SqliteType.Text);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureOpen();
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
        Remember(key, (0, DBNull.Value));
    }

    public void DeleteAll()
    {
        EnsureOpen();
        _deleteAll.ExecuteNonQuery();
        // a rollback then forgets the whole cache rather than rebuild it
        if (_depth > 0) _clearedInTransaction = true;
        _known.Clear();
    }

    public void Transact(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        EnsureOpen();
        if (_depth > 0)
        {
            _depth++;
            try { writes(); }
            finally { _depth--; }
            return;
        }
        Execute("BEGIN IMMEDIATE");
        _depth = 1;
        _before = new Dictionary<string, (long, object)?>(StringComparer.Ordinal);
        _clearedInTransaction = false;
        try
        {
            writes();
            Execute("COMMIT");
        }
        catch
        {
            Rollback();
            throw;
        }
        finally
        {
            _depth = 0;
            _before = null;
        }
    }

    private void Rollback()
    {
        // SQLite may have rolled back by itself (a full disk does); a second ROLLBACK then fails harmlessly.
        try { Execute("ROLLBACK"); }
        catch (SqliteException) { }
        if (_clearedInTransaction) _known.Clear();
        else if (_before != null)
        {
            foreach (var (key, old) in _before)
            {
                if (old is { } entry) _known[key] = entry;
                else _known.Remove(key);
            }
        }
    }

    private void Remember(string key, (long Kind, object Value) entry)
    {
        if (_depth > 0 && _before != null && !_before.ContainsKey(key))
            _before[key] = _known.TryGetValue(key, out var old) ? old : null;
        _known[key] = entry;
    }

    /// <summary>Copies the journal into the database file where no reader is in the way (a passive checkpoint).</summary>
    public void Flush()
    {
        EnsureOpen();
        if (_depth > 0) return; // nothing to copy before the commit
        using var reader = _checkpoint.ExecuteReader();
        while (reader.Read()) { }
    }

    public void Dispose()
    {
        if (_connection == null) return;
        _known.Clear();
        DisposeCommands();
        _connection.Dispose();
        _connection = null;
    }

    private void Open()
    {
        var reason = Check();
        List<(string Key, long Kind, object Value)>? salvaged = null;
        if (reason != null)
        {
            salvaged = Salvage(DatabasePath);
            var target = MoveAside();
            MovedAsidePath = target;
            _log.Error($"Settings database {DatabasePath} is unreadable ({reason}); moved it to {target} and started a fresh one");
        }
        try
        {
            OpenForWriting();
            if (salvaged is { Count: > 0 }) Restore(salvaged);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Why the existing file is not a usable database, or null when it is (or there is none).</summary>
    /// <remarks>
    /// The check reads only: a writing connection would checkpoint or delete the -wal of a broken file on close,
    /// and those pages may be the player's latest writes.
    /// </remarks>
    private string? Check()
    {
        if (!File.Exists(DatabasePath)) return null;
        var header = new byte[Magic.Length];
        long length;
        using (var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            length = file.Length;
            if (length == 0) return null; // SQLite treats an empty file as a new database
            if (length < HeaderSize) return $"the file is {length} bytes, shorter than a database header";
            file.ReadExactly(header);
        }
        if (!header.AsSpan().SequenceEqual(Magic)) return "the file is not a SQLite database";

        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            using var reader = check.ExecuteReader();
            var first = reader.Read() ? reader.GetString(0) : "no result";
            return string.Equals(first, "ok", StringComparison.Ordinal) ? null : "integrity check: " + first;
        }
        catch (SqliteException e) when (IsNotADatabase(e))
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The rows of a damaged settings file that can still be read: a scan from each end of the table, since a
    /// scan stops at the first broken page. Read only, like the check; an unreadable file gives none.
    /// </summary>
    public static List<(string Key, long Kind, object Value)> Salvage(string databasePath)
    {
        var rows = new Dictionary<string, (long Kind, object Value)>(StringComparer.Ordinal);
        // A file whose journal cannot be opened (a full disk, a read-only folder) is read as it stands.
        var immutable = "file:" + Uri.EscapeDataString(Path.GetFullPath(databasePath)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        foreach (var (source, order) in new[] { (databasePath, "ASC"), (databasePath, "DESC"), (immutable, "ASC"), (immutable, "DESC") })
        {
            try
            {
                var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
                using var connection = new SqliteConnection(builder.ToString());
                connection.Open();
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT key, kind, value FROM settings ORDER BY rowid " + order;
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                    var kind = reader.GetInt64(1);
                    if (kind is not (KindInt or KindFloat or KindString)) continue;
                    var value = reader.GetValue(2);
                    var fits = kind switch
                    {
                        KindInt => value is long,
                        KindFloat => value is double or long or DBNull,
                        _ => value is string,
                    };
                    if (fits) rows.TryAdd(reader.GetString(0), (kind, value));
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
            {
                // the scan ends at the damage; what came before it is kept
            }
        }
        return rows.Select(r => (r.Key, r.Value.Kind, r.Value.Value)).ToList();
    }

    private void Restore(List<(string Key, long Kind, object Value)> rows)
    {
        Transact(() =>
        {
            foreach (var (key, kind, value) in rows)
            {
                switch (kind)
                {
                    case KindInt: Write(key, KindInt, value, SqliteType.Integer); break;
                    case KindFloat: Write(key, KindFloat, value is long l ? (double)l : value, SqliteType.Real); break;
                    default: Write(key, KindString, value, SqliteType.Text); break;
                }
            }
        });
        SalvagedCount = rows.Count;
        _log.Info($"Kept {rows.Count} settings read back from the damaged database");
    }

    private void OpenForWriting()
    {
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // Dispose must really close the file
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();

        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");

        _select = Prepare("SELECT kind, value FROM settings WHERE key = $key");
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
        _upsert = Prepare("INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = Prepare("DELETE FROM settings WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM settings");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
        foreach (var c in new[] { _select, _upsert, _delete, _deleteAll, _checkpoint }) c.Prepare();
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read()) { }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private bool TryRead(string key, out long kind, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureOpen();
        if (!_known.TryGetValue(key, out var known))
        {
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader();
            known = !reader.Read() || reader.IsDBNull(0) ? (0, DBNull.Value) : (reader.GetInt64(0), reader.GetValue(1));
            _known[key] = known;
        }
        (kind, value) = known;
        return kind != 0;
    }

    private void Write(string key, long kind, object value, SqliteType type)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureOpen();
        _upsertKey.Value = key;
        _upsertKind.Value = kind;
        _upsertValue.SqliteType = type;
        _upsertValue.Value = value;
        _upsert.ExecuteNonQuery();
        // Kept as the database hands it back: integers as long.
        Remember(key, (kind, value is int i ? (long)i : value));
    }

    private string MoveAside()
    {
        var stamp = _time.GetLocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = DatabasePath + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target) || CompanionSuffixes.Any(s => File.Exists(target + s)); n++)
        {
            target = DatabasePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        if (File.Exists(DatabasePath)) File.Move(DatabasePath, target);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, target + suffix);
        }
        return target;
    }

    private static bool IsNotADatabase(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private void DisposeCommands()
    {
        _select?.Dispose();
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _checkpoint?.Dispose();
    }

    private void EnsureOpen() => ObjectDisposedException.ThrowIf(_connection == null, this);
}
