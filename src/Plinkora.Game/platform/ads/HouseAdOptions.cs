namespace Plinkora.Game.Platform.Ads;

/// <summary>How the house ads behave: how long a load takes, whether loads fail, how long a video runs and what it pays.</summary>
public sealed class HouseAdOptions
{
    /// <summary>Seconds from a request to its answer.</summary>
    public float LoadSeconds { get; set; } = 0.8f;

    /// <summary>Every request fails (so the failure paths can be seen and tested).</summary>
    public bool FailLoads { get; set; }

    public string FailureMessage { get; set; } = "No house ad to show";

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public float VideoSeconds { get; set; } = 5f;

    public double RewardAmount { get; set; } = 1;

    public string RewardType { get; set; } = "reward";
}
