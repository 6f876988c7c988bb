namespace Plinkora.Game.Data;

public static class Config
{
    /// <summary>The game's store page; a setting that the host fills in.</summary>
    public static string urlGame { get => V.urlGame; set => V.urlGame = value; }

    /// <summary>Coins granted by the rewarded-video button.</summary>
    public const int coinViewAdsVideo = 100;

    /// <summary>Coins that continuing a lost level costs.</summary>
    public const int coinSaveContinue = 100;

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public string urlGame = "";
    }
}
