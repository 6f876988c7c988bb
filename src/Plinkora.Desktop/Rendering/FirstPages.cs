using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The atlas pages the first screen drew, one path a line, kept in the data folder so the next start can decode
/// them while the window opens. Only a hint: a missing, unreadable or stale file costs nothing but that head start.
/// </summary>
internal static class FirstPages
{
    public static IReadOnlyList<string> Read(string file)
    {
        try
        {
            return File.Exists(file)
                ? File.ReadAllLines(file).Where(l => l.StartsWith("Atlases/", StringComparison.Ordinal) && !l.Contains("..", StringComparison.Ordinal)).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static void Write(string file, IEnumerable<string> pages, Logger log)
    {
        var lines = pages.Order(StringComparer.Ordinal).ToArray();
        if (Read(file).SequenceEqual(lines)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllText(file, string.Join('\n', lines) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"First pages not kept: {e.Message}");
        }
    }
}
