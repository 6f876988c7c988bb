namespace Plinkora.Game.Data;

public static class Config
{
    /// <summary>The game's store page; a setting that the host fills in.</summary>
    public static string urlGame { get; set; } = "";

    /// <summary>Coins granted by the rewarded-video button.</summary>
    public const int coinViewAdsVideo = 100;

    /// <summary>Coins that continuing a lost level costs.</summary>
    public const int coinSaveContinue = 100;
}
