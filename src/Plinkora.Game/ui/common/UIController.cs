using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The interface controller of a screen: publishes the reference resolution of the screen's interface canvas
/// (the node named "UI"), converts touch positions to reference units about the centre, and switches screens
/// behind its overlay (the canvas's first child).
/// </summary>
public sealed class UIController : Component
{
    public const string UiNodeName = "UI";

    public static UIController? instance { get => Singleton<UIController>.Value; private set => Singleton<UIController>.Value = value; }

    /// <summary>The screen's interface canvas; found by name when the layout does not set it.</summary>
    public Node? ui { get; set; }

    /// <summary>The screen-switching overlay.</summary>
    public Node? canvasObj { get; set; }

    public CanvasScaler? canvasScale { get; set; }

    public bool isLoading { get; private set; }

    public ScreenLoad? loadingTask { get; private set; }

    /// <summary>Reference units per screen pixel. The window letterboxes the reference canvas, so the screen is the reference width.</summary>
    public float DeviceGestureFactor => Constants.ScreenResolution.X / ReferenceCanvas.Width;

    protected override void Awake()
    {
        instance = this;
        InteractiveUI.UseGameBlockingLayer(Runtime);
        ui ??= Screen!.Root.FindDeep(UiNodeName);
        var scaler = ui?.GetComponent<CanvasScaler>();
        if (scaler != null) Constants.ScreenResolution = scaler.ReferenceResolution;
        if (ui != null && ui.ChildCount > 0) canvasObj ??= ui.GetChild(0);
        canvasScale ??= scaler;
        if (canvasObj == null) return;
        var screen = scaler?.ScreenSize ?? ReferenceCanvas.Size;
        var s = screen.X / ReferenceCanvas.Width;
        if (s * ReferenceCanvas.Height < screen.Y) s = screen.Y / ReferenceCanvas.Height;
        canvasObj.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A touch position as reference units from the centre of the screen.</summary>
    public Vector2 ScreenPosToPixel(Vector2 screenPos) => (screenPos - ReferenceCanvas.Size / 2f) * DeviceGestureFactor;

    /// <summary>Loads a screen in the background behind the overlay; nothing while a load runs.</summary>
    public void SwitchScene(string sceneName)
    {
        if (isLoading) return;
        UISfxController.PlaySfx(static s => s.SfxLoading);
        StopAllRoutines();
        canvasObj?.SetActive(true);
        isLoading = true;
        var screens = Runtime.Screens;
        var load = screens.LoadInBackground(sceneName);
        loadingTask = load;
        UISfxController.PlaySfx(static s => s.SfxScreenSwitchingIn);
        var outClip = UISfxController.Instance?.SfxScreenSwitchingOut;

        // The new screen replaces this one (and its clip table), so the end of the switch is heard from the screen
        // manager, with the clip chosen now.
        void Loaded(Screen screen)
        {
            if (screen.Name != load.Name) return;
            screens.ScreenActivated -= Loaded;
            SoundController.Instance?.PlaySingle(outClip);
            if (canvasObj is { IsDestroyed: false }) canvasObj.SetActive(false);
            isLoading = false;
        }
        screens.ScreenActivated += Loaded;
    }
}
