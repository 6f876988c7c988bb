using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Screens;

/// <summary>
/// Joins the screens to the services they talk to: the advertising video behind the gift's doubling, the
/// difficulty statistics behind the home screen, the badges behind the wheel, and the device behind the map.
/// </summary>
public static class GameWiring
{
    public static void Connect(EngineRuntime runtime)
    {
        var context = GameContext.Of(runtime);
        var links = context.Links;
        var platform = context.Platform;
        links.LoadAIBalance = AILevelManager.getParamLevelInit;
        links.RewardedVideo = new AdsRewardedVideo();

        links.RefreshHomeBadges = () => HomeLookup.RefreshBadges(runtime);
        links.RefreshMapBadges = static () => MapUIManager.Instance?.CheckShowNumMissionAndWheel();

        links.DeviceLanguage = LanguageHelper.Get2LetterISOCodeFromSystemLanguage;
        links.HasNetwork = () => platform.Device?.IsNetworkReachable == true;
        links.OpenUrl = url => platform.Device?.OpenLink(url);
        links.MissionsReady = static () => PreloadUI.CountWaiting(StaticData.listAllMission?.data, static m => m.state);
        links.DailyMissionsReady = static () => PreloadUI.CountWaiting(StaticData.listDailyMission?.data, static m => m.state);
    }
}
