namespace Plinkora.Game.Platform.Ads;

/// <summary>What every kind of ad reports while it loads and shows.</summary>
public interface IAdUnit
{
    string UnitId { get; }

    bool IsLoaded();

    event Action? OnAdLoaded;
    /// <summary>The request failed; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
}
