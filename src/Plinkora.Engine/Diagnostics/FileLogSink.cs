namespace Plinkora.Engine.Diagnostics;

/// <summary>Appends to a log file, flushed per line so a crash keeps what was said.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level switch { LogLevel.Error => "ERROR", LogLevel.Warning => "WARN ", _ => "INFO " }} {message}");

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { /* the last lines may be lost on a full disk; closing must still succeed */ }
    }
}
