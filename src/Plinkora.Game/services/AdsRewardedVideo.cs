using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Services;

/// <summary>The advertising controller's rewarded video as the reward panels ask for it.</summary>
public sealed class AdsRewardedVideo : IRewardedVideo
{
    public bool IsRewardedVideoLoaded => GoogleAdsController.instance is { IsVideoLoaded: true };

    public void ShowRewardedVideo(Action onReward)
    {
        if (GoogleAdsController.instance is not { } ads) return;
        // The reward goes to the last action that asked; a closed video pays nothing.
        ads.evt = onReward;
        ads.ShowVideoAds();
    }
}
