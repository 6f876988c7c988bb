using System.Text.Json;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Game.Play.Replay;

/// <summary>A replay record that carries a check of its own contents.</summary>
public interface ICheckedReplay
{
    string Check { get; set; }
}

/// <summary>What every replay file shares: the bounded read from disk and the content check, whatever its version.</summary>
public static class ReplayText
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    /// <summary>The record as text, its check filled in.</summary>
    public static string Seal<T>(T record) where T : class, ICheckedReplay
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Check = "";
        record.Check = Hash(JsonSerializer.Serialize(record, Options));
        return JsonSerializer.Serialize(record, Options);
    }

    /// <summary>Whether the record's check still matches what it holds.</summary>
    public static bool Holds<T>(T record) where T : class, ICheckedReplay
    {
        var check = record.Check;
        record.Check = "";
        var expected = Hash(JsonSerializer.Serialize(record, Options));
        record.Check = check;
        return string.Equals(check, expected, StringComparison.Ordinal);
    }

    /// <summary>The file's text, or null with the reason when it is missing, too big or can't be read.</summary>
    public static string? Load(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "There is no replay file at " + path + ".";
                return null;
            }
            if (info.Length > ReplayFile.MaxBytes)
            {
                problem = "This file is too big to be a replay.";
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "The replay file can't be read: " + e.Message;
            return null;
        }
    }

    private static string Hash(string text) => Sha256.HexOf(text);
}
