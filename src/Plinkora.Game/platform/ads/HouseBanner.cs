/*
 * Keeps the visible state of one banner and passes show and hide calls to the stage, while the
 * base class handles the request and its answer.
 */
namespace Plinkora.Game.Platform.Ads;

/// <summary>A house strip along the bottom edge, shown once loaded and asked to show.</summary>
public sealed class HouseBanner : HouseAdLoader, IBannerView
{
    internal HouseBanner(HouseAds network, string unitId) : base(network, unitId) { }

    public bool IsVisible { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => Request(request);

    /// <summary>
    /// Does not use up the load, so a hidden banner can be shown again without a new request.
    /// </summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        IsVisible = true;
        Network.Stage?.ShowBanner(this);
    }

    public void Hide()
    {
        if (!IsVisible) return;
        IsVisible = false;
        Network.Stage?.HideBanner(this);
    }

    /// <summary>A tap on the strip.</summary>
    public void Tap()
    {
        // All three events follow in one call, as no page opens that could close later.
        if (!IsVisible || IsDestroyed) return;
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }

    /// <summary>
    /// Also cancels a waiting request; the network forgets the banner on its next Step.
    /// </summary>
    public void Destroy()
    {
        Hide();
        MarkDestroyed();
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke();

    protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
}
