/*
 * Turns a run's record into sealed JSON text and back, and makes the hashes that tie a replay to
 * its level and final board. Write leaves the sealing to ReplayText. Read tests size, format name,
 * version, shape, content check and then the play rules in Invalid; the first failure sets the
 * message and returns null. ReplayFolder saves and loads through this pair, and ReplayLauncher
 * compares LevelHash before it plays a record back.
 */
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Play.Replay;

/// <summary>Writes and reads replay files (JSON, see docs/formats.md); a file that is not a whole, unchanged replay is refused with a reason.</summary>
public static class ReplayFile
{
    /// <summary>Replay files are small; anything much bigger is not one.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    /// <summary>
    /// Changes the record passed in: sealing overwrites its Check with the new hash.
    /// </summary>
    public static string Write(ReplayRecord record)
    {
        return ReplayText.Seal(record);
    }

    /// <summary>The record in the text, or null with the reason the player is shown.</summary>
    public static ReplayRecord? Read(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "The replay file is empty.";
            return null;
        }
        if (text.Length > MaxBytes)
        {
            problem = "This file is too big to be a replay.";
            return null;
        }
        ReplayRecord? record;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a non-object, which the JsonException catch would let through.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != ReplayRecord.FormatName)
            {
                problem = "This file is not a Plinkora replay.";
                return null;
            }
            // Tested before deserializing, so a file of another version gets this message and not
            // the one for damage; 1.5 or a quoted "1" is refused too.
            if (!doc.RootElement.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != ReplayRecord.CurrentVersion)
            {
                problem = $"This replay was written in a format this version of the game does not read (version {(doc.RootElement.TryGetProperty("version", out var w) ? w.ToString() : "missing")}).";
                return null;
            }
            record = doc.RootElement.Deserialize<ReplayRecord>(Options);
        }
        catch (JsonException)
        {
            problem = "The replay file is damaged or cut short.";
            return null;
        }
        // A JSON null overrides the property initializers, and a check sealed over nulls would
        // still match, so this must run before Invalid walks the actions.
        if (record == null || record.Actions == null || record.Result == null || record.Boosts == null || record.Actions.Any(a => a == null))
        {
            problem = "The replay file is damaged or cut short.";
            return null;
        }
        // The parsed record is serialized again and hashed, so spacing in the file does not matter
        // but a changed value does.
        if (!ReplayText.Holds(record))
        {
            problem = "The replay file is damaged: its contents do not match its check.";
            return null;
        }
        if (Invalid(record) is { } bad)
        {
            problem = "The replay file is damaged: " + bad + ".";
            return null;
        }
        return record;
    }

    private static string? Invalid(ReplayRecord r)
    {
        if (r.Day == null && r.Level < 1) return "it names no level";
        if (r.Day != null && Daily.DailyChallenge.ParseDay(r.Day) == null) return "its challenge day is not a date";
        // NaN fails both comparisons in the pattern and needs its own test; 1/60 s (about 0.0167)
        // passes, 0 and 0.2 do not.
        if (r.FrameSeconds is <= 0f or > 0.1f || float.IsNaN(r.FrameSeconds)) return "its frame time is impossible";
        var last = -1;
        foreach (var a in r.Actions)
        {
            if (a.Kind is not (ReplayAction.Shot or ReplayAction.Swap or ReplayAction.Booster or ReplayAction.Power or ReplayAction.Continue or ReplayAction.Decline))
                return $"it holds an unknown action \"{a.Kind}\"";
            // Equal frames are allowed: 10, 10, 12 passes; 10, 9 does not.
            if (a.Frame < last) return "its actions are out of order";
            last = a.Frame;
            if (a.Kind == ReplayAction.Shot && (a.Angle is not { } angle || !float.IsFinite(angle) || MathF.Abs(angle) > 90f)) return "a shot has no sound aim";
            if (a.Kind is ReplayAction.Booster or ReplayAction.Power && !Enum.TryParse<Bubbles.BubbleType>(a.Ball, out _)) return "a booster names no bullet";
        }
        return null;
    }

    /// <summary>SHA-256 of a level in its one written form, so a level changed in any way gives another hash.</summary>
    public static string LevelHash(XMLLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Sha256.HexOf(level.ToXml());
    }

    /// <summary>A short hash of a board: every cell's row, column, kind and colour, in cell order.</summary>
    public static string BoardHash(IEnumerable<Bubbles.IBoardBubble> bubbles)
    {
        var sb = new StringBuilder();
        // Sorting by row and column makes the hash independent of the order the bubbles arrive in.
        // A colour bubble at row 2, column 5 adds "2-5:Color/", its colour and a semicolon.
        foreach (var b in bubbles.Select(b => (Row: (int)b.GetMatrixPos().X, Col: (int)b.GetMatrixPos().Y, Type: b.GetDataType(), Color: b.GetColor()))
                     .OrderBy(c => c.Row).ThenBy(c => c.Col))
            sb.Append(b.Row).Append('-').Append(b.Col).Append(':').Append(b.Type).Append('/').Append(b.Color).Append(';');
        return Sha256.HexOf(sb.ToString())[..16];
    }

}
