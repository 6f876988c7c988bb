using System.Text.Json.Serialization;

namespace Plinkora.Game.Play.Replay;

/// <summary>One recorded run of a level: what it was played on, every action with its frame, and how it ended.</summary>
public sealed class ReplayRecord : ICheckedReplay
{
    public const string FormatName = "plinkora-replay";
    public const int CurrentVersion = 1;

    [JsonPropertyName("format")] public string Format { get; set; } = FormatName;
    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;

    /// <summary>The map level's number; 0 for the daily challenge.</summary>
    [JsonPropertyName("level")] public int Level { get; set; }

    /// <summary>The daily challenge's day ("yyyy-MM-dd"), or null.</summary>
    [JsonPropertyName("day")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Day { get; set; }

    /// <summary>SHA-256 of the level as played (its file in the one written form), lower-case hex.</summary>
    [JsonPropertyName("levelHash")] public string LevelHash { get; set; } = "";

    /// <summary>The seed of the level's own random draws.</summary>
    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>The frame time the level ran at, in seconds.</summary>
    [JsonPropertyName("frameSeconds")] public float FrameSeconds { get; set; }

    /// <summary>The ball pictures chosen in the shop, and the character beside the cannon.</summary>
    [JsonPropertyName("ballSet")] public int BallSet { get; set; }
    [JsonPropertyName("character")] public int Character { get; set; }

    /// <summary>The balls the level gave (the stored statistics can change it between runs).</summary>
    [JsonPropertyName("allowance")] public int Allowance { get; set; }

    /// <summary>The boosts chosen before the level (their numbers).</summary>
    [JsonPropertyName("boosts")] public List<int> Boosts { get; set; } = new();

    [JsonPropertyName("actions")] public List<ReplayAction> Actions { get; set; } = new();

    [JsonPropertyName("result")] public ReplayResult Result { get; set; } = new();

    /// <summary>When the run ended (UTC, round-trip form); not part of what is played.</summary>
    [JsonPropertyName("recorded")] public string Recorded { get; set; } = "";

    /// <summary>SHA-256 of the file written with this field empty: a damaged file is refused.</summary>
    [JsonPropertyName("check")] public string Check { get; set; } = "";

    public int Shots => Actions.Count(a => a.Kind == ReplayAction.Shot);
}

/// <summary>How a recorded run ended: what the playback must reach again.</summary>
public sealed class ReplayResult
{
    [JsonPropertyName("won")] public bool Won { get; set; }

    /// <summary>The score and stars of the result popup (a lost level shows 0).</summary>
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("stars")] public int Stars { get; set; }

    /// <summary>The points reached on the board before a loss cleared them.</summary>
    [JsonPropertyName("points")] public int Points { get; set; }

    [JsonPropertyName("shots")] public int Shots { get; set; }

    /// <summary>A short hash of the board left at the end: every cell's kind and colour.</summary>
    [JsonPropertyName("board")] public string Board { get; set; } = "";
}
