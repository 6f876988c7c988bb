namespace Plinkora.Game.UI.Home;

/// <summary>The rewarded video of the advertising controller as the reward panels use it.</summary>
public interface IRewardedVideo
{
    bool IsRewardedVideoLoaded { get; }

    /// <summary>Shows a video; <paramref name="onReward"/> runs only when the video reports its reward.</summary>
    void ShowRewardedVideo(Action onReward);
}
