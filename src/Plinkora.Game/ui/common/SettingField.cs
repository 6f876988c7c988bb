using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>The settings drawer: the sound and music switches, and the home button.</summary>
public sealed class SettingField : ToggleField
{
    private bool _wired;

    public Toggle? tgSound { get; set; }
    public Toggle? tgMusic { get; set; }

    /// <summary>Asks the map whether this is the game's second run (the map sets it); the home button then does not quit.</summary>
    public static Func<bool>? isSecondTimePlayGame { get => V.isSecondTimePlayGame; set => V.isSecondTimePlayGame = value; }

    protected override void Initialise()
    {
        base.Initialise();
        if (_wired) return;
        _wired = true;
        if (tgSound != null) tgSound.OnValueChanged += OnToggleSound;
        if (tgMusic != null) tgMusic.OnValueChanged += OnToggleMusic;
        var sound = SoundController.Instance;
        tgSound?.SetIsOnWithoutNotify(sound?.IsSoundOn ?? true);
        tgMusic?.SetIsOnWithoutNotify(sound?.IsMusicOn ?? true);
    }

    public void OnToggleSound(bool isOn) => SoundController.Instance?.ToggleSound(isOn, true);

    public void OnToggleMusic(bool isOn) => SoundController.Instance?.ToggleMusic(isOn, true);

    public void OnHomeButton()
    {
        if (isSecondTimePlayGame?.Invoke() == true) return;
        Runtime.Quit();
    }

    public override void Show()
    {
        base.Show();
        UISfxController.PlaySfx(static s => s.SfxSettingOn);
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public Func<bool>? isSecondTimePlayGame;
    }
}
