using System.Text.Json.Serialization;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// One recorded endless game or versus match (file version 2): the mode, the seed, the settings that shape the
/// game, and every shot and swap of each side. The computer's shots are recorded as inputs like a player's, so a
/// playback never runs the computer's search.
/// </summary>
public sealed class ModeReplay : ICheckedReplay
{
    public const int Version = 2;
    public const string Endless = "endless";
    public const string Versus = "versus";
    public const string AgainstComputer = "computer";
    public const string TwoPlayers = "two";

    [JsonPropertyName("format")] public string Format { get; set; } = ReplayRecord.FormatName;
    [JsonPropertyName("version")] public int FileVersion { get; set; } = Version;

    /// <summary>"endless" or "versus".</summary>
    [JsonPropertyName("mode")] public string Mode { get; set; } = "";

    /// <summary>The version of the mode's rules the game was played under; another one is refused.</summary>
    [JsonPropertyName("rules")] public int Rules { get; set; }

    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>Versus only: "computer" (the computer plays side 1) or "two".</summary>
    [JsonPropertyName("players")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Players { get; set; }

    /// <summary>Versus against the computer: its skill, 0 (new) to 4 (expert).</summary>
    [JsonPropertyName("skill")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Skill { get; set; }

    [JsonPropertyName("actions")] public List<ModeAction> Actions { get; set; } = new();

    [JsonPropertyName("result")] public ModeResult Result { get; set; } = new();

    /// <summary>When the game ended (UTC, round-trip form); not part of what is played.</summary>
    [JsonPropertyName("recorded")] public string Recorded { get; set; } = "";

    /// <summary>SHA-256 of the file written with this field empty.</summary>
    [JsonPropertyName("check")] public string Check { get; set; } = "";

    [JsonIgnore] public bool IsVersus => Mode == Versus;

    [JsonIgnore] public int Shots => Actions.Count(a => a.Kind == ModeAction.Shot);
}

/// <summary>A side's shot or swap, with where it came and, for a shot, what the board held right after it.</summary>
public sealed class ModeAction
{
    public const string Shot = "shot";
    public const string Swap = "swap";

    /// <summary>0 (the player, or player one) or 1 (the computer, or player two); endless has only 0.</summary>
    [JsonPropertyName("side")] public int Side { get; set; }

    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    /// <summary>The side's shots fired before this action.</summary>
    [JsonPropertyName("turn")] public int Turn { get; set; }

    /// <summary>Versus: the frame of the match clock the command came at (endless plays by turns: 0).</summary>
    [JsonPropertyName("frame")] public int Frame { get; set; }

    /// <summary>A shot's aim as fired, degrees (0 up, counter-clockwise positive).</summary>
    [JsonPropertyName("angle")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? Angle { get; set; }

    /// <summary>The colour of the ball shot, checked on playback.</summary>
    [JsonPropertyName("color")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Color { get; set; }

    /// <summary>The side's score right after the shot.</summary>
    [JsonPropertyName("score")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Score { get; set; }

    /// <summary>The side's board right after the shot (and the rows it brought), as a short hash.</summary>
    [JsonPropertyName("board")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Board { get; set; }
}

/// <summary>How a recorded game ended: what the playback must reach again.</summary>
public sealed class ModeResult
{
    /// <summary>Versus: the side that won; -1 for endless.</summary>
    [JsonPropertyName("winner")] public int Winner { get; set; } = -1;

    /// <summary>Versus: "line" (the other board crossed it) or "cleared".</summary>
    [JsonPropertyName("how")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? How { get; set; }

    /// <summary>Each side's end: one for endless, two for versus.</summary>
    [JsonPropertyName("sides")] public List<ModeSideResult> Sides { get; set; } = new();

    public bool SameAs(ModeResult other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Winner == other.Winner && How == other.How && Sides.Count == other.Sides.Count
               && Sides.Zip(other.Sides).All(p => p.First.SameAs(p.Second));
    }
}

public sealed class ModeSideResult
{
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("shots")] public int Shots { get; set; }

    /// <summary>Endless: rows pushed in; versus: the rows the board was pushed down.</summary>
    [JsonPropertyName("rows")] public int Rows { get; set; }

    /// <summary>Versus: garbage rows sent to the other board.</summary>
    [JsonPropertyName("sent")] public int Sent { get; set; }

    /// <summary>The board left at the end, as a short hash.</summary>
    [JsonPropertyName("board")] public string Board { get; set; } = "";

    public bool SameAs(ModeSideResult o) => Score == o.Score && Shots == o.Shots && Rows == o.Rows && Sent == o.Sent && Board == o.Board;
}
