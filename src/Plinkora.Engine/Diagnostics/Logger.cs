namespace Plinkora.Engine.Diagnostics;

/// <summary>Warnings are for bad input the game worked around (a user file); they do not count as errors.</summary>
public enum LogLevel { Info, Error, Warning }

/// <summary>
/// Information and error lines, to every attached sink. Counts errors so a smoke run can fail on them.
/// Safe to call from the host's loader threads at start-up; the game itself logs from the main thread only.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Lock _gate = new();
    private int _errorCount;

    public int ErrorCount => Volatile.Read(ref _errorCount);

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message)
    {
        Interlocked.Increment(ref _errorCount);
        Write(LogLevel.Error, message);
    }

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            foreach (var s in _sinks)
            {
                try { s.Write(level, message); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
    public bool Contains(string text) => _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var w = level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine(level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warning] ", _ => "[info] " } + message);
    }
}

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
