using System.Globalization;
using System.Text.Json;

namespace Plinkora.Game.Play.Replay;

/// <summary>A replay file of any kind: a level run (version 1) or an endless game or versus match (version 2).</summary>
public sealed record AnyReplay(ReplayRecord? Level, ModeReplay? Mode)
{
    /// <summary>The replay in the text, or null with the reason the player is shown.</summary>
    public static AnyReplay? Read(string? text, out string problem)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > ReplayFile.MaxBytes) return Level1(text, out problem);
        int version;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Anything that is not a replay of ours, or is not whole, gets the level reader's own words.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != ReplayRecord.FormatName || !root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
                || !v.TryGetInt32(out version))
                return Level1(text, out problem);
        }
        catch (JsonException)
        {
            return Level1(text, out problem);
        }
        switch (version)
        {
            case ReplayRecord.CurrentVersion:
                return Level1(text, out problem);
            case ModeReplay.Version:
                var mode = ModeReplayFile.Read(text, out problem);
                return mode == null ? null : new AnyReplay(null, mode);
            default:
                problem = $"This replay was written in a format this version of the game does not read (version {version.ToString(CultureInfo.InvariantCulture)}).";
                return null;
        }
    }

    private static AnyReplay? Level1(string? text, out string problem)
    {
        var level = ReplayFile.Read(text, out problem);
        return level == null ? null : new AnyReplay(level, null);
    }

    /// <summary>Reads a replay file of any kind; null with the reason when it can't be played.</summary>
    public static AnyReplay? Load(string path, out string problem)
    {
        var text = ReplayText.Load(path, out problem);
        return text == null ? null : Read(text, out problem);
    }
}
