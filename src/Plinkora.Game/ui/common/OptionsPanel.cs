using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Input;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The options: music and effects volume (0 to 100, under the sound and music switches) and the key list. A key
/// button waits for the next key and binds it, or says which action already has it; "Restore defaults" puts
/// every key back. Changes are kept in the profile at once.
/// </summary>
public sealed class OptionsPanel : SimplePopup
{
    public const string WaitingText = "Press a key for {0} (Escape cancels)";

    private readonly Dictionary<PlayerAction, Text> _keyTexts = new();
    private PlayerAction? _waitingFor;
    private long _waitFrom;

    public Slider? MusicSlider { get; set; }
    public Slider? SfxSlider { get; set; }
    public Text? TxtMusic { get; set; }
    public Text? TxtSfx { get; set; }
    /// <summary>The line that answers a key choice.</summary>
    public Text? TxtMessage { get; set; }

    public PlayerAction? WaitingFor => _waitingFor;

    public string Message => TxtMessage?.Content ?? "";

    public void Open()
    {
        if (SoundController.Instance is { } sound)
        {
            MusicSlider?.SetValueWithoutNotify(sound.MusicVolume);
            SfxSlider?.SetValueWithoutNotify(sound.SfxVolume);
        }
        ShowVolumes();
        ShowKeys();
        _waitingFor = null;
        Say("");
        ShowUp(null, false, false, false);
    }

    public void OnMusicVolume(int value)
    {
        SoundController.Instance?.SetMusicVolume(value);
        ShowVolumes();
    }

    public void OnSfxVolume(int value)
    {
        SoundController.Instance?.SetSfxVolume(value);
        ShowVolumes();
        UISfxController.PlaySfx(static s => s.SfxSettingSound);
    }

    /// <summary>The key button of an action: wait for the key to give it.</summary>
    public void ChooseKey(PlayerAction action)
    {
        _waitingFor = action;
        // the key (or click) that chose the button is not the answer
        _waitFrom = Time.FrameCount + 1;
        Say(string.Format(CultureInfo.InvariantCulture, WaitingText, KeyBindings.ActionName(action)));
    }

    public void RestoreDefaults()
    {
        var keys = GameContext.Of(Runtime).Keys;
        keys.RestoreDefaults();
        Keep(keys);
        _waitingFor = null;
        ShowKeys();
        Say("Default keys restored");
    }

    /// <summary>
    /// The back key (or the cross): cancels a key choice, else closes the panel. Choosing the key for Back, the
    /// back key itself is an answer, not a cancel.
    /// </summary>
    public override void OnCloseButton()
    {
        if (_waitingFor is { } action)
        {
            var input = Runtime.Input;
            if (action == PlayerAction.Back && input.KeyPressed(input.BackKey)) Answer(action, input.BackKey);
            else
            {
                _waitingFor = null;
                Say("");
            }
            return;
        }
        base.OnCloseButton();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (_waitingFor is not { } action || Time.FrameCount < _waitFrom) return;
        var pressed = PressedKey(input);
        // the back key and the pad's B went to OnCloseButton
        if (pressed == Key.None || pressed == input.BackKey || input.PadPressed(PadButton.B)) return;
        Answer(action, pressed);
    }

    private void Answer(PlayerAction action, Key pressed)
    {
        var keys = GameContext.Of(Runtime).Keys;
        if (keys.TryBind(action, pressed, out var message))
        {
            _waitingFor = null;
            Keep(keys);
            ShowKeys();
        }
        Say(message);
    }

    private static Key PressedKey(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.KeyPressed(key)) return key;
        return Key.None;
    }

    private void Keep(KeyBindings keys)
    {
        keys.Save(GameContext.Of(Runtime).Store);
        keys.ApplyTo(Runtime.Input);
    }

    private void Say(string text)
    {
        if (TxtMessage != null) TxtMessage.Content = text;
    }

    private void ShowVolumes()
    {
        if (TxtMusic != null) TxtMusic.Content = (MusicSlider?.Value ?? 0).ToString(CultureInfo.InvariantCulture);
        if (TxtSfx != null) TxtSfx.Content = (SfxSlider?.Value ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowKeys()
    {
        foreach (var (action, text) in _keyTexts) text.Content = KeyBindings.KeyName(GameContext.Of(Runtime).Keys[action]);
    }

    /// <summary>Above the house adverts (6): a modal panel covers everything.</summary>
    public const int SortOrder = 7;

    /// <summary>Builds the panel, hidden, on its own canvas in <paramref name="screenRoot"/>.</summary>
    public static OptionsPanel Create(Node screenRoot, int sortOrder = SortOrder)
    {
        var size = new Vector2(660f, 1200f);
        var canvas = UiKit.Canvas(screenRoot, "Options", sortOrder);
        var panel = UiKit.Popup<OptionsPanel>(canvas, "OptionsPanel", "Options", size);
        // opened from a pause too, where the game's clock stands still
        panel.RunsOnRealTime = true;
        var body = panel.content!.Node;
        panel.gridBtn?.SetActive(false);
        panel.txtContent?.Node.SetActive(false);

        Slider VolumeRow(string label, float y, out Text number)
        {
            UiKit.Label(body, label + "Label", label, new Vector2(-210f, y), new Vector2(180f, 50f));
            var slider = UiKit.Slider(body, label + "Slider", new Vector2(40f, y), 300f);
            number = UiKit.Label(body, label + "Value", "100", new Vector2(260f, y), new Vector2(80f, 50f));
            return slider;
        }
        panel.MusicSlider = VolumeRow("Music", 430f, out var music);
        panel.SfxSlider = VolumeRow("Effects", 350f, out var sfx);
        panel.TxtMusic = music;
        panel.TxtSfx = sfx;
        panel.MusicSlider.OnValueChanged += panel.OnMusicVolume;
        panel.SfxSlider.OnValueChanged += panel.OnSfxVolume;

        var message = UiKit.Label(body, "Message", "", new Vector2(0f, 280f), new Vector2(600f, 50f), 26f);
        message.Color = UiKit.ErrorColor;
        panel.TxtMessage = message;

        var y = 210f;
        foreach (var action in KeyBindings.Actions)
        {
            UiKit.Label(body, "Key" + action, KeyBindings.ActionName(action), new Vector2(-130f, y), new Vector2(320f, 50f), 28f)
                .Alignment = Engine.Visuals.TextAlign.Left;
            var button = UiKit.Button(body, "Bind" + action, ButtonRole.Secondary, "", new Vector2(170f, y), new Vector2(220f, 52f));
            var label = UiKit.ButtonLabel(button)!;
            label.FontSize = 26f;
            panel._keyTexts[action] = label;
            var chosen = action;
            button.onPress += () => panel.ChooseKey(chosen);
            y -= 58f;
        }
        var defaults = UiKit.Button(body, "BtnDefaults", ButtonRole.Go, "Restore defaults", new Vector2(0f, -520f), new Vector2(340f, 84f));
        defaults.onPress += panel.RestoreDefaults;
        return panel;
    }
}
