using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Platform.Ads;

/// <summary>
/// The game's own ad network: every ad is a house advert drawn by the game on its <see cref="HouseAdStage"/>.
/// Requests are answered after <see cref="HouseAdOptions.LoadSeconds"/> of frame time, or fail when
/// <see cref="HouseAdOptions.FailLoads"/> is set.
/// </summary>
public sealed class HouseAds : IAdNetwork
{
    private readonly List<HouseAdLoader> _units = new();

    public HouseAds(HouseAdOptions? options = null)
    {
        Options = options ?? new HouseAdOptions();
        Video = new HouseRewardedVideo(this);
        _units.Add(Video);
    }

    public HouseAdOptions Options { get; }

    public string? ApplicationId { get; private set; }

    public string SimulatorMarker => "SIMULATOR";

    /// <summary>Where the ads are drawn; set when the stage is made.</summary>
    public HouseAdStage? Stage { get; internal set; }

    public HouseRewardedVideo Video { get; }

    public IRewardedVideoAd RewardedVideo => Video;

    public HouseInterstitial? LastInterstitial { get; private set; }

    public HouseBanner? LastBanner { get; private set; }

    /// <summary>Makes the stage in the persistent screen (once) so the ads can be drawn and timed.</summary>
    public HouseAdStage Attach(EngineRuntime runtime)
    {
        if (Stage is { Node.IsDestroyed: false } stage) return stage;
        return HouseAdStage.Create(runtime.Screens.Persistent.Root, this);
    }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new HouseInterstitial(this, unitId);
        Track(ad);
        LastInterstitial = ad;
        return ad;
    }

    public IBannerView CreateBanner(string unitId)
    {
        var ad = new HouseBanner(this, unitId);
        Track(ad);
        LastBanner = ad;
        return ad;
    }

    /// <summary>Advances loads and the playing video; the stage calls it every frame.</summary>
    public void Step(float unscaledSeconds)
    {
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            // A destroyed ad keeps its card until closed; after that it is forgotten.
            if (unit.IsDestroyed && unit is not HouseInterstitial { IsShowing: true })
            {
                _units.RemoveAt(i--);
                continue;
            }
            unit.Step(unscaledSeconds);
        }
        Video.Play(unscaledSeconds);
    }

    private void Track(HouseAdLoader unit) => _units.Add(unit);
}
