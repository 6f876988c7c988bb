namespace Plinkora.Engine.Diagnostics;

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

    /// <summary>Bad input the game worked around (a user's file); not counted as an error.</summary>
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
