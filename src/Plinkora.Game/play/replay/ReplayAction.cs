using System.Text.Json.Serialization;

namespace Plinkora.Game.Play.Replay;

/// <summary>What the player did at a frame of a recorded run.</summary>
public sealed class ReplayAction
{
    /// <summary>"shot", "swap", "booster", "power", "continue" or "decline".</summary>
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

    /// <summary>
    /// What a shot was fired from: the board's hash, score, balls left, the queue, the level's draws so far and the
    /// power bar. A playback that reaches a shot from another state has left the recording there.
    /// </summary>
    [JsonPropertyName("state")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? State { get; set; }

    /// <summary>For the share grid: what a shot did ("popped", "dropped" or "missed"), filled when its turn ends.</summary>
    [JsonPropertyName("outcome")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Outcome { get; set; }

    public const string Shot = "shot";
    public const string Swap = "swap";
    public const string Booster = "booster";

    /// <summary>The monkey's power ball, paid for with a video: its bar empties and the ball flies to the cannon.</summary>
    public const string Power = "power";
    public const string Continue = "continue";
    public const string Decline = "decline";
}
