using System.Globalization;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// Keeps endless games and versus matches beside the level runs: each in <c>replays/recent</c> (the newest
/// <see cref="ReplayFolder.RecentKept"/> of every kind together), and the best endless game (the higher score)
/// as <c>replays/best/endless.json</c>.
/// </summary>
public sealed class ModeReplayFolder
{
    private readonly ReplayFolder _folder;
    private readonly Logger _log;

    public ModeReplayFolder(string dataDirectory, Logger log)
    {
        _folder = new ReplayFolder(dataDirectory, log);
        _log = log;
    }

    public string Recent => _folder.Recent;
    public string BestEndless => Path.Combine(_folder.Best, "endless.json");

    /// <summary>Keeps a finished game; the path of its file in <c>recent</c>, or null when it could not be written.</summary>
    public string? Save(ModeReplay record)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            Directory.CreateDirectory(Recent);
            var text = ModeReplayFile.Write(record);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var name = record.Mode == ModeReplay.Versus ? "versus" : "endless";
            var path = Path.Combine(Recent, $"{stamp}-{name}.json");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Recent, $"{stamp}-{n.ToString("D3", CultureInfo.InvariantCulture)}-{name}.json");
            AtomicFile.WriteAllText(path, text);
            // The names start with their time, so the oldest sort first.
            var files = Directory.GetFiles(Recent, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
            for (var i = 0; i < files.Count - ReplayFolder.RecentKept; i++) File.Delete(files[i]);
            if (record.Mode == ModeReplay.Endless && IsBetter(record, AnyReplay.Load(BestEndless, out _)?.Mode))
            {
                Directory.CreateDirectory(_folder.Best);
                AtomicFile.WriteAllText(BestEndless, text);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Replay not saved: " + e.Message);
            return null;
        }
    }

    /// <summary>A kept best that can no longer be read (damaged, other rules) gives way to any game.</summary>
    public static bool IsBetter(ModeReplay run, ModeReplay? kept) =>
        kept == null || kept.Result.Sides.Count == 0 || run.Result.Sides[0].Score > kept.Result.Sides[0].Score;
}
