using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.UI;

/// <summary>
/// Fades to black, loads a screen, and fades back in. Lives on a persistent full-screen canvas above
/// everything; while the cover is showing it catches the pointer, so nothing below can be pressed.
/// Runs on unscaled time, so a paused game still changes screens.
/// </summary>
public sealed class ScreenFader : Component
{
    private float _duration;
    private string? _target;
    private Screen? _loadedFrom;

    public const int DefaultSortOrder = 30000;

    public CanvasGroup? Group { get; set; }

    public Image? Cover { get; set; }

    public float Alpha { get; private set; }

    public FadePhase Phase { get; private set; }

    public bool IsBusy => Phase != FadePhase.Idle;

    public bool IsCovering => Alpha > 0f;

    /// <summary>Raised once the new screen has faded in.</summary>
    public event Action<string>? FadeCompleted;

    /// <summary>Builds the fader's canvas in the persistent screen.</summary>
    public static ScreenFader Create(EngineRuntime runtime, int sortOrder = DefaultSortOrder)
    {
        var node = new Node("ScreenFader");
        node.AddComponent(new Canvas { SortOrder = sortOrder });
        node.AddComponent<CanvasScaler>();
        var group = node.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var coverNode = node.AddChild(new Node("Cover"));
        coverNode.AddComponent<RectTransform>().Stretch();
        var cover = coverNode.AddComponent(new Image { Color = Color.Black });
        var fader = node.AddComponent(new ScreenFader { Group = group, Cover = cover });
        runtime.Screens.MakePersistent(node);
        return fader;
    }

    /// <summary>The run's fader in the persistent screen, made on first use.</summary>
    public static ScreenFader Of(EngineRuntime runtime) =>
        runtime.Screens.Persistent.Root.GetComponentInChildren<ScreenFader>(true) ?? Create(runtime);

    /// <summary>
    /// Fades to the screen through the run's fader with the cover in the given colour, out and in over
    /// <paramref name="seconds"/> in all. False (and nothing happens) without such a screen or while a fade runs.
    /// </summary>
    public static bool FadeTo(EngineRuntime runtime, string screen, float seconds, Color cover)
    {
        if (!runtime.Screens.Has(screen)) return false;
        var fader = Of(runtime);
        if (fader.IsBusy) return false;
        if (fader.Cover != null) fader.Cover.Color = cover;
        return fader.FadeToScreen(screen, seconds / 2f);
    }

    /// <summary>
    /// Fades out over duration seconds, loads the screen, then fades in over the same duration.
    /// False (and nothing happens) while a fade is already running.
    /// </summary>
    public bool FadeToScreen(string name, float duration = 0.5f)
    {
        if (!Runtime.Screens.Has(name)) throw new ArgumentException($"No screen named '{name}'.", nameof(name));
        if (IsBusy) return false;
        _target = name;
        _duration = MathF.Max(0f, duration);
        Phase = FadePhase.FadingOut;
        Apply();
        return true;
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        switch (Phase)
        {
            case FadePhase.FadingOut:
                Alpha = _duration <= 0 ? 1f : MathF.Min(1f, Alpha + dt / _duration);
                if (Alpha >= 1f)
                {
                    Phase = FadePhase.Loading;
                    _loadedFrom = Runtime.Screens.Current;
                    Runtime.Screens.Load(_target!);
                }
                break;
            case FadePhase.Loading:
                if (Runtime.Screens.Current != _loadedFrom) Phase = FadePhase.FadingIn;
                break;
            case FadePhase.FadingIn:
                Alpha = _duration <= 0 ? 0f : MathF.Max(0f, Alpha - dt / _duration);
                if (Alpha <= 0f)
                {
                    Phase = FadePhase.Idle;
                    var name = _target!;
                    _target = null;
                    _loadedFrom = null;
                    Apply();
                    FadeCompleted?.Invoke(name);
                }
                break;
        }
        Apply();
    }

    private void Apply()
    {
        // The cover spans whatever the current screen draws, a landscape one too.
        if (Node.GetComponent<CanvasScaler>() is { } scaler && Runtime.Screens.Current is { } current && scaler.ScreenSize != current.CanvasSize)
            scaler.ReferenceResolution = scaler.ScreenSize = current.CanvasSize;
        if (Group == null) return;
        Group.Alpha = Alpha;
        Group.BlocksRaycasts = Alpha > 0f || IsBusy;
    }
}
