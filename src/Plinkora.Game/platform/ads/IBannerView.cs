namespace Plinkora.Game.Platform.Ads;

/// <summary>A strip ad along the bottom edge of the screen.</summary>
public interface IBannerView : IAdUnit
{
    bool IsVisible { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
