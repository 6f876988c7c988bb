using Plinkora.Game.UI.Home;

namespace Plinkora.Game;

/// <summary>
/// The services a screen calls without knowing them: the advertising video behind the gift's doubling, the
/// difficulty statistics behind the home screen, the badges behind the wheel, and the device behind the map.
/// Filled when the game is registered; a test sets only what it needs.
/// </summary>
public sealed class GameLinks
{
    public Action? LoadAIBalance { get; set; }

    public IRewardedVideo? RewardedVideo { get; set; }

    public Action? RefreshHomeBadges { get; set; }

    public Action? RefreshMapBadges { get; set; }

    public Func<string>? DeviceLanguage { get; set; }

    public Func<bool>? HasNetwork { get; set; }

    public Action<string>? OpenUrl { get; set; }

    public Func<int>? MissionsReady { get; set; }

    public Func<int>? DailyMissionsReady { get; set; }
}
