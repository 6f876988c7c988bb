namespace Plinkora.Game.Platform.Ads;

/// <summary>What a watched video pays, as the ad unit describes it.</summary>
public readonly record struct AdReward(double Amount, string Type);
