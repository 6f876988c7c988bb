namespace Plinkora.Game.Platform.Ads;

/// <summary>A full-screen ad: request, then show while loaded; shown once per load.</summary>
public interface IInterstitialAd : IAdUnit
{
    void LoadAd(AdRequest request);

    void Show();

    void Destroy();
}
