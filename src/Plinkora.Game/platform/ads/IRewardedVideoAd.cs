namespace Plinkora.Game.Platform.Ads;

/// <summary>
/// The one rewarded-video object of the network. A video pays only when it has played to its end
/// (<see cref="OnAdRewarded"/>); closing it earlier pays nothing.
/// </summary>
public interface IRewardedVideoAd
{
    bool IsLoaded();

    void LoadAd(AdRequest request, string unitId);

    void Show();

    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action<AdReward>? OnAdRewarded;
    event Action? OnAdClosed;
}
