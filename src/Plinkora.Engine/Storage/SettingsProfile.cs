using Plinkora.Engine.Diagnostics;

namespace Plinkora.Engine.Storage;

/// <summary>Opens the player's profile so that nothing about the disk can stop the game from starting.</summary>
public static class SettingsProfile
{
    /// <summary>
    /// The SQLite profile behind a <see cref="GuardedSettingsStore"/>. When it cannot be opened at all (a
    /// read-only or missing folder, a directory or a device in its place), the game runs on a store in memory,
    /// seeded with whatever can still be read from the file, and the player is told that progress won't be kept.
    /// </summary>
    public static GuardedSettingsStore Open(string databasePath, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new GuardedSettingsStore(new SqliteSettingsStore(databasePath, log), log);
        }
        catch (Exception e)
        {
            log.Error($"Profile {databasePath} cannot be opened ({e.GetType().Name}: {e.Message}); progress is kept in memory only");
            var memory = new MemorySettingsStore();
            var rows = TryRead(databasePath);
            foreach (var (key, kind, value) in rows)
            {
                switch (kind)
                {
                    case 1 when value is long l: memory.SetInt(key, (int)Math.Clamp(l, int.MinValue, int.MaxValue)); break;
                    case 2 when value is double d: memory.SetFloat(key, (float)d); break;
                    case 2 when value is long l: memory.SetFloat(key, l); break;
                    case 3 when value is string s: memory.SetString(key, s); break;
                }
            }
            if (rows.Count > 0) log.Info($"Read {rows.Count} settings from the profile that cannot be written");
            return new GuardedSettingsStore(memory, log, GuardedSettingsStore.NotKeptNotice);
        }
    }

    private static List<(string Key, long Kind, object Value)> TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? SqliteSettingsStore.Salvage(path) : [];
        }
        catch (Exception)
        {
            return [];
        }
    }
}
