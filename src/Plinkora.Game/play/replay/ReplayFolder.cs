using System.Globalization;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// The replays kept in the data folder: the latest runs in <c>replays/recent</c> (the newest <see cref="RecentKept"/>),
/// and the best run of each level and challenge day in <c>replays/best</c> (higher score, then more stars, wins it;
/// challenge days older than <see cref="DaysKept"/> are dropped). File names are made of numbers only.
/// </summary>
public sealed class ReplayFolder
{
    public const int RecentKept = 20;
    public const int DaysKept = 30;

    private readonly Logger _log;

    public ReplayFolder(string dataDirectory, Logger log)
    {
        Root = Path.Combine(dataDirectory, "replays");
        _log = log;
    }

    public string Root { get; }
    public string Recent => Path.Combine(Root, "recent");
    public string Best => Path.Combine(Root, "best");

    public string BestPath(ReplayRecord r) => Path.Combine(Best, r.Day != null ? "daily-" + r.Day + ".json" : $"level-{r.Level.ToString(CultureInfo.InvariantCulture)}.json");

    /// <summary>Keeps a finished run; the path of its file in <c>recent</c>, or null when it could not be written.</summary>
    public string? Save(ReplayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            Directory.CreateDirectory(Recent);
            Directory.CreateDirectory(Best);
            var text = ReplayFile.Write(record);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var name = record.Day != null ? "daily-" + record.Day : "level-" + record.Level.ToString(CultureInfo.InvariantCulture);
            var path = Path.Combine(Recent, $"{stamp}-{name}.json");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Recent, $"{stamp}-{n.ToString("D3", CultureInfo.InvariantCulture)}-{name}.json");
            AtomicFile.WriteAllText(path, text);
            Prune(Recent, RecentKept);
            var best = BestPath(record);
            if (IsBetter(record, Load(best, out _))) AtomicFile.WriteAllText(best, text);
            PruneDays();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Replay not saved: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads a replay file; null with the reason when it can't be played.</summary>
    public static ReplayRecord? Load(string path, out string problem)
    {
        var text = ReplayText.Load(path, out problem);
        return text == null ? null : ReplayFile.Read(text, out problem);
    }

    public static bool IsBetter(ReplayRecord run, ReplayRecord? kept) =>
        kept == null || run.Result.Score > kept.Result.Score || (run.Result.Score == kept.Result.Score && run.Result.Stars > kept.Result.Stars);

    // The names start with their time, so the oldest sort first.
    private static void Prune(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        for (var i = 0; i < files.Count - keep; i++) File.Delete(files[i]);
    }

    private void PruneDays()
    {
        var days = Directory.GetFiles(Best, "daily-*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        for (var i = 0; i < days.Count - DaysKept; i++) File.Delete(days[i]);
    }
}
