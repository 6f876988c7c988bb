using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>
/// When the rating prompt is offered and how each answer is recorded under "IsDoneRating", for the level map,
/// a level screen and the second home screen. Each answer closes the popup it came from.
/// </summary>
public static class RatingRules
{
    public const int Declined = -1;
    public const int Disliked = -3;
    public const int RatedFromLevel = 5;
    public const int PromptRun = 2;
    public const int PromptOffered = 3;

    private static ISettingsStore Store => GameContext.Current.Store;

    public static int IsDoneRating
    {
        get => Store.GetInt(StoreKeys.IsDoneRating);
        set => Store.SetInt(StoreKeys.IsDoneRating, value);
    }

    /// <summary>
    /// The map's home button asks this: true during the second run while the player has not answered (the
    /// prompt is shown and "count_open_games" becomes 3); false means the button quits.
    /// </summary>
    public static bool TakePromptTurn()
    {
        if (Store.GetInt(StoreKeys.CountOpenGames) != PromptRun || IsDoneRating > 0) return false;
        Store.SetInt(StoreKeys.CountOpenGames, PromptOffered);
        Store.Flush();
        return true;
    }

    public static void RateOnMap(SimplePopup? popup)
    {
        if (GameContext.Current.Platform.Device?.IsNetworkReachable == true)
        {
            IsDoneRating += 1;
            Store.Flush();
        }
        UISfxController.PlaySfx(static s => s.SfxHomeLike);
        OpenStorePage();
        popup?.Hide();
    }

    public static void DislikeOnMap(SimplePopup? popup) => Answer(popup, Disliked, flush: true);

    public static void NoThanksOnMap(SimplePopup? popup) => Answer(popup, Declined, flush: true);

    public static void RateOnLevel(SimplePopup? popup)
    {
        OpenStorePage();
        Answer(popup, RatedFromLevel, flush: false);
    }

    public static void DislikeOnLevel(SimplePopup? popup) => Answer(popup, Disliked, flush: false);

    public static void NoThanksOnLevel(SimplePopup? popup) => Answer(popup, Declined, flush: false);

    /// <summary>After a victory: levels 10, 20, 30 and 60 count while "IsDoneRating" is 2 or less.</summary>
    public static void CountVictory(int level)
    {
        if (IsDoneRating <= 2 && level is 10 or 20 or 30 or 60) IsDoneRating += 1;
    }

    public static void RateOnHome(SimplePopup? popup)
    {
        popup?.Hide();
        IsDoneRating += 1;
        UISfxController.PlaySfx(static s => s.SfxHomeLike);
        OpenStorePage();
    }

    public static void DislikeOnHome(SimplePopup? popup) => Answer(popup, Disliked, flush: false);

    public static void NoThanksOnHome(SimplePopup? popup) => Answer(popup, Declined, flush: false);

    /// <summary>Opens the game's store page through the system's opener.</summary>
    public static bool OpenStorePage() => GameContext.Current.Platform.Device?.OpenLink(Config.urlGame) == true;

    private static void Answer(SimplePopup? popup, int value, bool flush)
    {
        IsDoneRating = value;
        if (flush) Store.Flush();
        popup?.Hide();
    }
}
