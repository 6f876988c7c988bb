using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// The level's pause: Start (or P) pauses and goes on, and the level pauses by itself when the window loses
/// focus or the game controller is pulled out. While paused the level's clock stands still, so the board, the
/// shot in flight and the continue offer's countdown all wait; a cover over everything takes the pointer, and
/// the back key goes on.
/// </summary>
public sealed class LevelPause : Component
{
    private float _scaleBefore = 1f;
    private long _resumedFrame = -1;
    private bool _hadFocus = true;
    private bool _hadPad;

    public static LevelPause? Instance { get => Singleton<LevelPause>.Value; private set => Singleton<LevelPause>.Value = value; }

    /// <summary>The panel shown while paused (cover and card).</summary>
    public Node? panel { get; set; }

    /// <summary>Volume and keys, opened from the pause card.</summary>
    public OptionsPanel? options { get; set; }

    /// <summary>The level's settings drawer, opened from the pause card for players without a mouse.</summary>
    public ToggleField? settings { get; set; }

    public bool Paused { get; private set; }

    /// <summary>True while paused, and in the frame it ends, so the key that ended it does nothing else.</summary>
    public static bool IsPaused => Instance is { } p && (p.Paused || p._resumedFrame == p.Time.FrameCount);

    protected override void Awake()
    {
        Instance = this;
        panel?.SetActive(false);
        // Drawn over the whole level, the pause takes the back key from everything behind it; the options
        // over the pause take it first.
        BackKey.Add(this, () => Paused, Resume);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        if (Paused) Time.TimeScale = _scaleBefore;
        Instance = null;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var lostFocus = _hadFocus && !input.HasFocus;
        _hadFocus = input.HasFocus;
        // A pad pulled out mid-level pauses too, so the player can pick up the keyboard or plug it back.
        var padLost = _hadPad && !input.PadConnected;
        _hadPad = input.PadConnected;
        if (Paused)
        {
            // the options over the pause answer the keys themselves
            if (options is { IsActive: true } || options?.content?.Node.ActiveSelf == true) return;
            if (PlayerControls.PausePressed(input)) Resume();
            return;
        }
        // the key that ended the pause is spent
        if (_resumedFrame == Time.FrameCount) return;
        if (GameController.instance == null) return;
        if (lostFocus || padLost || PlayerControls.PausePressed(input)) Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
        Runtime.Log.Info("Level paused");
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        _resumedFrame = Time.FrameCount;
        Time.TimeScale = _scaleBefore;
        panel?.SetActive(false);
    }

    /// <summary>Goes on with the drawer open, so its switches and buttons can be reached with keys or a pad.</summary>
    public void OpenSettings()
    {
        Resume();
        if (settings is { content.ActiveSelf: false, isTweening: false }) settings.Toggle();
    }

    /// <summary>Builds the pause's own canvas above everything else of the level, hidden.</summary>
    public static LevelPause Build(Node screenRoot)
    {
        // above the house adverts (6) too: a paused level shows that it is paused, whatever was open
        var canvas = UiKit.Canvas(screenRoot, "Pause", sortOrder: 8);
        canvas.AddComponent<RectTransform>();
        var root = UiKit.Stretch(canvas, "Panel");
        UiKit.Cover(root);
        UiKit.Panel(root, "Card", new Vector2(520f, 560f), new Vector2(0f, -50f), UiKit.PopupSprite);
        UiKit.Title(root, "Title", "PAUSED", new Vector2(0f, 160f), new Vector2(440f, 80f));
        UiKit.Label(root, "Hint", "Start, P or Escape to go on", new Vector2(0f, 90f), new Vector2(460f, 44f), 26f);
        // above the pause card
        var options = OptionsPanel.Create(screenRoot, 9);
        var pause = canvas.AddComponent(new LevelPause { panel = root, options = options });
        var go = UiKit.Button(root, "BtnContinue", ButtonRole.Go, "Continue", new Vector2(0f, -10f), new Vector2(300f, 100f));
        go.onPress += pause.Resume;
        var more = UiKit.Button(root, "BtnOptions", ButtonRole.Secondary, "Volume & keys", new Vector2(0f, -130f), new Vector2(300f, 90f));
        more.onPress += options.Open;
        var drawer = UiKit.Button(root, "BtnSettings", ButtonRole.Secondary, "Settings", new Vector2(0f, -240f), new Vector2(300f, 90f));
        drawer.onPress += pause.OpenSettings;
        return pause;
    }
}
