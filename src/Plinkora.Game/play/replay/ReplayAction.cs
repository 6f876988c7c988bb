using System.Text.Json.Serialization;

namespace Plinkora.Game.Play.Replay;

/// <summary>What the player did at a frame of a recorded run.</summary>
public sealed class ReplayAction
{
    /// <summary>"shot", "swap", "booster", "continue" or "decline".</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    /// <summary>Level frames run before the action (frames with the level's clock stopped are not counted).</summary>
    [JsonPropertyName("frame")] public int Frame { get; set; }

    /// <summary>Where in its frame the action came: "input" (a touch or button), "update" (a key) or "between" (a script).</summary>
    [JsonPropertyName("phase")] public string Phase { get; set; } = "";

    /// <summary>A shot's aim in degrees (0 up, counter-clockwise positive).</summary>
    [JsonPropertyName("angle")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? Angle { get; set; }

    /// <summary>The kind of ball shot, or the booster's bullet.</summary>
    [JsonPropertyName("ball")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Ball { get; set; }

    /// <summary>A shot colour ball's colour.</summary>
    [JsonPropertyName("color")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Color { get; set; }

    /// <summary>For the share grid: what a shot did ("popped", "dropped" or "missed"), filled when its turn ends.</summary>
    [JsonPropertyName("outcome")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Outcome { get; set; }

    public const string Shot = "shot";
    public const string Swap = "swap";
    public const string Booster = "booster";
    public const string Continue = "continue";
    public const string Decline = "decline";
}
