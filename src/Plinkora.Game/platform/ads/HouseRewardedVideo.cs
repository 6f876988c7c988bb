namespace Plinkora.Game.Platform.Ads;

/// <summary>
/// A short house "video": a card counting down; when the count reaches zero it pays and closes. Closing the
/// card before that pays nothing.
/// </summary>
public sealed class HouseRewardedVideo : HouseAdLoader, IRewardedVideoAd
{
    internal HouseRewardedVideo(HouseAds network) : base(network, "") { }

    public bool IsShowing { get; private set; }

    /// <summary>Seconds of the video still to play while it is shown.</summary>
    public float Remaining { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action<AdReward>? OnAdRewarded;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request, string unitId)
    {
        UnitId = unitId;
        Request(request);
    }

    public void Show()
    {
        if (!IsLoaded() || IsShowing) return;
        Loaded = false;
        IsShowing = true;
        Remaining = Math.Max(0f, Network.Options.VideoSeconds);
        Network.Stage?.ShowVideo(this);
    }

    /// <summary>Called once per frame by the network while the video plays.</summary>
    internal void Play(float seconds)
    {
        if (!IsShowing) return;
        Remaining = Math.Max(0f, Remaining - seconds);
        Network.Stage?.UpdateVideo(this);
        if (Remaining > 0f) return;
        End(rewarded: true);
    }

    /// <summary>The card's close button: ends the video early, without the reward.</summary>
    public void Close()
    {
        if (IsShowing) End(rewarded: false);
    }

    private void End(bool rewarded)
    {
        IsShowing = false;
        Network.Stage?.HideVideo(this);
        if (rewarded) OnAdRewarded?.Invoke(new AdReward(Network.Options.RewardAmount, Network.Options.RewardType));
        OnAdClosed?.Invoke();
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
}
