namespace Plinkora.Game.Platform.Ads;

/// <summary>A full-screen house card with a close button; one show per load.</summary>
public sealed class HouseInterstitial : HouseAdLoader, IInterstitialAd
{
    internal HouseInterstitial(HouseAds network, string unitId) : base(network, unitId) { }

    public bool IsShowing { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => Request(request);

    public void Show()
    {
        if (!IsLoaded() || IsShowing) return;
        Loaded = false;
        IsShowing = true;
        Network.Stage?.ShowInterstitial(this);
        OnAdOpening?.Invoke();
    }

    /// <summary>The card's close button.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Network.Stage?.HideInterstitial(this);
        // An ad destroyed while shown (the next one is already on its way) still reports its close.
        OnAdClosed?.Invoke();
    }

    /// <summary>The card's "play" button: the house ad leads back into the game, so it only closes.</summary>
    public void Follow()
    {
        if (!IsShowing) return;
        OnAdLeavingApplication?.Invoke();
        Close();
    }

    public void Destroy() => MarkDestroyed();

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
}
