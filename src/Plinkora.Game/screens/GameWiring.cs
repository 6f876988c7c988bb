using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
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
        PreloadUI.loadAIBalance = AILevelManager.getParamLevelInit;
        DailyGift.rewardedVideo = new AdsRewardedVideo();

        FortuneWheelManager.RefreshHomeBadges = () => HomeLookup.RefreshBadges(runtime);
        FortuneWheelManager.RefreshMapBadges = static () => MapUIManager.Instance?.CheckShowNumMissionAndWheel();

        MapUIManager.deviceLanguage = LanguageHelper.Get2LetterISOCodeFromSystemLanguage;
        MapUIManager.hasNetwork = static () => PlatformServices.Device?.IsNetworkReachable == true;
        MapUIManager.openUrl = static url => PlatformServices.Device?.OpenLink(url);
        MapUIManager.missionsReady = static () => PreloadUI.CountWaiting(StaticData.listAllMission?.data, static m => m.state);
        MapUIManager.dailyMissionsReady = static () => PreloadUI.CountWaiting(StaticData.listDailyMission?.data, static m => m.state);
    }
}
