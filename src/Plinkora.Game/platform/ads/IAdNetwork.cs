namespace Plinkora.Game.Platform.Ads;

/// <summary>The advertising service: makes the ad objects of each kind.</summary>
public interface IAdNetwork
{
    void Initialize(string applicationId);

    /// <summary>The marker a request lists to ask for test ads on a simulator.</summary>
    string SimulatorMarker { get; }

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>A banner as wide as the screen at its bottom edge.</summary>
    IBannerView CreateBanner(string unitId);

    IRewardedVideoAd RewardedVideo { get; }
}
