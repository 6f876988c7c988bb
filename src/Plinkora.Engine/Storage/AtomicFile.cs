namespace Plinkora.Engine.Storage;

/// <summary>
/// Writes a whole file or nothing: the bytes go to a temporary file in the same folder, which is flushed to
/// the disk and then moved over the target. A failure (a full disk, a kill) leaves the old file as it was and
/// removes the temporary one where it can.
/// </summary>
public static class AtomicFile
{
    [ThreadStatic] private static Func<string, bool>? _failWritesTo;

    /// <summary>
    /// Tests only: when it returns true for a target path, the write fails halfway with an IOException, as a
    /// full disk would fail it. It holds for writes on the thread that set it, so tests running beside it write as usual.
    /// </summary>
    public static Func<string, bool>? FailWritesTo
    {
        get => _failWritesTo;
        set => _failWritesTo = value;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool overwrite = true)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy), overwrite);
    }

    public static void WriteAllText(string path, string text, bool overwrite = true) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text ?? ""), overwrite);

    /// <summary>Writes through <paramref name="write"/>; with <paramref name="overwrite"/> false an existing file is an IOException.</summary>
    public static void Write(string path, Action<Stream> write, bool overwrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"{full} has no folder");
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (FailWritesTo?.Invoke(full) == true)
                {
                    file.Write(new byte[16]);
                    throw new IOException("No space left on device (simulated)");
                }
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
