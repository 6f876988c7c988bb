/*
 * Keeps the sound paths one screen uses for its interface and gives other code a static way to
 * play them. Awake publishes the component as the shared Instance, and OnDestroy withdraws it. In
 * between, PlaySfx lets its caller select a path from the published table and passes it to Play,
 * which hands it to the sound player; PlayRandom ends in Play too, after drawing one path from a
 * list. A call to PlaySfx made before Awake or after the table is withdrawn is silently dropped.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The interface clips of a screen, as resource paths ("Sounds/SfxPopupYes"); a list of clips is
/// "Name_0", "Name_1", ... in order. Every clip plays through <see cref="SoundController"/>.
/// </summary>
public sealed class UISfxController : Component
{
    /// <summary>
    /// The trailing slash matters because the paths below are made by plain concatenation: Sounds +
    /// "SfxHomeButton" gives "Sounds/SfxHomeButton".
    /// </summary>
    public const string Sounds = "Sounds/";

    /// <summary>
    /// Null while no table is published, so readers must check it; SwitchScene, for example, reads
    /// its closing clip through a null-conditional access.
    /// </summary>
    public static UISfxController? Instance { get => Singleton<UISfxController>.Value; private set => Singleton<UISfxController>.Value = value; }

    /// <summary>
    /// The single-clip paths are defaults that can be replaced per table, even with null; Play
    /// forwards whatever value is current without checking it.
    /// </summary>
    public string? SfxSettingOn { get; set; } = Sounds + "SfxSettingOn";
    public string? SfxHomeButton { get; set; } = Sounds + "SfxHomeButton";
    public string? SfxSettingSound { get; set; } = Sounds + "SfxSettingSound";
    public string? SfxSettingMusic { get; set; } = Sounds + "SfxSettingMusic";
    public string? SfxComboButton { get; set; } = Sounds + "SfxComboButton";
    public string? SfxPowerupChosen { get; set; } = Sounds + "SfxPowerupChosen";
    public string? SfxVictory { get; set; } = Sounds + "SfxVictory";
    public string? SfxReplayButton { get; set; } = Sounds + "SfxReplayButton";
    public string? SfxShareButton { get; set; } = Sounds + "SfxShareButton";
    public string? SfxNextButton { get; set; } = Sounds + "SfxNextButton";
    public string? SfxFailed { get; set; } = Sounds + "SfxFailed";
    public string? SfxComboPack { get; set; } = Sounds + "SfxComboPack";
    public string? SfxBackButton { get; set; } = Sounds + "SfxBackButton";
    public string? SfxPopupClose { get; set; } = Sounds + "SfxPopupClose";
    public string? SfxPopupYes { get; set; } = Sounds + "SfxPopupYes";
    public string? SfxPopupNo { get; set; } = Sounds + "SfxPopupNo";
    public string? SfxShopButton { get; set; } = Sounds + "SfxShopButton";
    public string? SfxLifeButton { get; set; } = Sounds + "SfxLifeButton";
    public string? SfxCoinButton { get; set; } = Sounds + "SfxCoinButton";
    public string? SfxLevelSelectButton { get; set; } = Sounds + "SfxLevelSelectButton";
    public string? SfxShopCharacterTransition { get; set; } = Sounds + "SfxShopCharacterTransition";
    public string? SfxBuyButton { get; set; } = Sounds + "SfxBuyButton";
    public string? SfxBuySuccess { get; set; } = Sounds + "SfxBuySuccess";
    public string? SfxBuyNotEnoughCoin { get; set; } = Sounds + "SfxBuyNotEnoughCoin";
    public string? SfxBuyNotEnoughCoinOK { get; set; } = Sounds + "SfxBuyNotEnoughCoinOK";
    public string? SfxQuitGamePopup { get; set; } = Sounds + "SfxQuitGamePopup";
    public string? SfxSaveMe { get; set; } = Sounds + "SfxSaveMe";
    public string? SfxScreenSwitchingIn { get; set; } = Sounds + "SfxScreenSwitchingIn";
    public string? SfxScreenSwitchingOut { get; set; } = Sounds + "SfxScreenSwitchingOut";
    public string? SfxComboFill { get; set; } = Sounds + "SfxComboFill";
    /// <summary>
    /// For the four arrays, the property name is also the key ClipsOf matches through nameof, so
    /// renaming one changes the string its callers must pass, and a new set needs its own case
    /// there. ClipsOf returns the array itself, so a changed element is seen by everyone holding
    /// it.
    /// </summary>
    public string[] SfxRatingStars { get; set; } = [Sounds + "SfxRatingStars_0", Sounds + "SfxRatingStars_1", Sounds + "SfxRatingStars_2"];
    public string[] SfxVoiceVictory { get; set; } = [Sounds + "SfxVoiceVictory_0", Sounds + "SfxVoiceVictory_1", Sounds + "SfxVoiceVictory_2"];
    public string[] SfxVoiceFailed { get; set; } = [Sounds + "SfxVoiceFailed_0", Sounds + "SfxVoiceFailed_1", Sounds + "SfxVoiceFailed_2"];
    public string[] SfxVoiceCharacters { get; set; } = [Sounds + "SfxVoiceCharacters_0", Sounds + "SfxVoiceCharacters_1", Sounds + "SfxVoiceCharacters_2", Sounds + "SfxVoiceCharacters_3"];
    public string? SfxWarning { get; set; } = Sounds + "SfxWarning";
    public string? SfxIAPComplete { get; set; } = Sounds + "SfxIAPComplete";
    public string? SfxBoostReceived { get; set; } = Sounds + "SfxBoostReceived";
    public string? SfxHomeSocial { get; set; } = Sounds + "SfxHomeSocial";
    public string? SfxHomeFacebook { get; set; } = Sounds + "SfxHomeFacebook";
    public string? SfxHomeGoogle { get; set; } = Sounds + "SfxHomeGoogle";
    public string? SfxHomeLike { get; set; } = Sounds + "SfxHomeLike";
    public string? SfxPopUpShow { get; set; } = Sounds + "SfxPopUpShow";
    public string? SfxPopUpHide { get; set; } = Sounds + "SfxPopUpHide";
    public string? SfxLoading { get; set; } = Sounds + "SfxLoading";

    /// <summary>The clips of a numbered set by its name ("SfxVoiceVictory"), or null when this table has no such set.</summary>
    public string[]? ClipsOf(string name) => name switch
    {
        nameof(SfxRatingStars) => SfxRatingStars,
        nameof(SfxVoiceVictory) => SfxVoiceVictory,
        nameof(SfxVoiceFailed) => SfxVoiceFailed,
        nameof(SfxVoiceCharacters) => SfxVoiceCharacters,
        _ => null,
    };

    /// <summary>Plays a clip of the current screen's table, if there is a table and a sound player.</summary>
    public static void PlaySfx(Func<UISfxController, string?> pick)
    {
        // Read once, so the path is picked from the same table that plays it; pick does not run
        // when there is no table.
        var table = Instance;
        if (table == null) return;
        table.Play(pick(table));
    }

    /// <summary>
    /// Without a sound player the call does nothing.
    /// </summary>
    public void Play(string? clip) => SoundController.Instance?.PlaySingle(clip);

    /// <summary>Plays one clip of a list, drawn from the engine's random source.</summary>
    public void PlayRandom(IReadOnlyList<string> clips)
    {
        // An empty list has nothing to draw, so it leaves before touching the random source.
        if (clips.Count == 0) return;
        Play(Runtime.Random.Pick(clips));
    }

    /// <summary>
    /// The latest table to awake replaces the one published before it.
    /// </summary>
    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // When a new screen's table has awoken before the old one is destroyed, Instance already
        // points to the new one; clearing it unconditionally would silence the new screen.
        if (Instance == this) Instance = null;
    }
}
