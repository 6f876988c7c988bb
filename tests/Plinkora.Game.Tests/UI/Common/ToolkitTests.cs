/*
 * Runs the shared interface pieces on a headless UiWorld: the settings drawer, buttons, background
 * fitting, pooled effects, the score tile, the following camera, screen switching and the overlay
 * canvas. A test builds its nodes in a callback that runs while the screen loads, then drives them
 * with taps, direct calls and simulated time, and reads the node state back. Timed checks are
 * placed before and after the expected moment, so a changed duration makes them fail.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class ToolkitTests
{
    private UiWorld? _world;

    /// <summary>
    /// The callback has run by the time the constructor returns, which is why tests can fill locals
    /// inside it and use them straight afterwards. Code that needs the new world itself cannot go
    /// in the callback, as _world is not assigned yet.
    /// </summary>
    private UiWorld World(Action<Screen, Node> build) => _world = new UiWorld(build);

    [Fact]
    public void The_settings_drawer_opens_switches_sound_and_ignores_clicks_while_it_closes()
    {
        SettingField field = null!;
        var w = World((_, ui) => field = UiKit.SettingsDrawer(ui, new Vector2(290, 560)));
        var gear = field.Node;
        var panel = field.content!;
        var sound = field.widgets[0];
        Assert.Equal([-110f, -220f, -330f], field.widgetPositions);
        // Closed, the widgets are stacked at the gear's height; opening slides them down to their
        // widgetPositions, so the first one travels from 0 to -110.
        Assert.Equal(0f, UiTweens.GetLocalY(sound.Node));
        Assert.False(panel.ActiveSelf);

        w.Tap(gear);
        Assert.True(panel.ActiveSelf);
        Assert.Contains("Sounds/SfxSettingOn", w.Played);
        w.Run(0.3f);
        Assert.Equal(-110f, UiTweens.GetLocalY(sound.Node), 1);
        Assert.Equal(1f, sound.Node.GetComponent<CanvasGroup>()!.Alpha);

        w.Tap(field.tgSound!.Node);
        Assert.False(SoundController.Instance!.IsSoundOn);
        // One tap on the toggle has to reach both the sound player and the store.
        Assert.Equal(0, w.Store.GetInt(StoreKeys.SoundOn, 1));

        w.Tap(gear);                                        // closes: the flight takes 0.2 s plus the stagger
        Assert.True(field.isTweening);
        w.Tap(gear);                                        // ignored mid-flight
        Assert.True(panel.ActiveSelf);
        w.Run(0.3f);
        Assert.False(field.isTweening);
        // Had the tap during the flight counted, the drawer would have opened again and the panel
        // would still be active here.
        Assert.False(panel.ActiveSelf);

        w.Tap(gear);
        Assert.True(panel.ActiveSelf);
        // Reopening must not reset the toggle: it still shows the sound as off.
        Assert.False(field.tgSound.IsOn);
    }

    [Fact]
    public void The_drawer_reads_the_switches_when_it_wakes()
    {
        var store = new Plinkora.Engine.Storage.MemorySettingsStore();
        // Must be stored before the world is built, because the toggles take their state as the
        // drawer wakes.
        store.SetInt(StoreKeys.MusicOn, 0);
        SettingField field = null!;
        _world = new UiWorld((_, ui) => field = UiKit.SettingsDrawer(ui, Vector2.Zero), store);
        Assert.True(field.tgSound!.IsOn);
        Assert.False(field.tgMusic!.IsOn);
        // Setting a toggle from the store is not a user's click, so it plays no sound.
        Assert.Empty(_world.Played);
    }

    // blocking layer, button layer -> clicks
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 5, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 0, false)]
    public void Buttons_off_the_blocking_layer_ignore_touches(int blocking, int layer, bool clicks)
    {
        InteractiveUI button = null!;
        var w = World((_, ui) => button = UiKit.Button(ui, "Btn", ButtonRole.Go, "Go", Vector2.Zero));
        button.Node.Layer = layer;
        var presses = 0;
        button.onPress += () => presses++;
        Global.BlockingLayer = blocking;
        w.Tap(button.Node);
        // A blocking layer of 0 lets buttons on 0 and 5 through, so it blocks neither. With 5, the
        // button on 5 still works and the one on 0 gets no press.
        Assert.Equal(clicks ? 1 : 0, presses);
    }

    [Fact]
    public void A_one_time_button_takes_only_its_first_tap()
    {
        InteractiveUI button = null!;
        var w = World((_, ui) => button = UiKit.Button(ui, "Btn", ButtonRole.Secondary, "Once", Vector2.Zero));
        button.isOneTimeInteractable = true;
        var presses = 0;
        button.onPress += () => presses++;
        w.Tap(button.Node);
        w.Tap(button.Node);
        Assert.Equal(1, presses);
        // The flag stays set after the tap, which tells a used button from one that was never
        // touched.
        Assert.True(button.IsTapped);
    }

    // screen size, kept ratio -> spans the full width (else the full height)
    [Theory]
    [InlineData(1440f, 1280f, 9f / 16f, true)]       // wider than the picture: full width, cut top and bottom
    [InlineData(720f, 1600f, 9f / 16f, false)]        // taller: full height
    [InlineData(720f, 1280f, 0f, false)]              // no ratio given: the reference's (landscape until set)
    public void The_background_keeps_its_ratio_and_spans_width_or_height(float screenW, float screenH, float ratio, bool spansWidth)
    {
        BgAdjust adjust = null!;
        var w = World((_, ui) =>
        {
            // The size is set before BgAdjust is added, so the component only meets the screen
            // under test.
            ui.GetComponent<CanvasScaler>()!.ScreenSize = new Vector2(screenW, screenH);
            var bg = UiKit.Rect(ui, "Bg", new Vector2(100, 100), new Vector2(30, 40));
            adjust = bg.AddComponent(new BgAdjust { presetRatio = ratio });
        });
        w.Step();
        var rt = adjust.Node.GetComponent<RectTransform>()!;
        var canvas = adjust.Node.Parent!.GetComponent<Canvas>()!.CanvasRect.Size;
        // The picture must cover the canvas, so the wider of the two ratios decides. 1440/1280 is
        // 1.125, above 0.5625, so the width is spanned; 720/1600 is 0.45, below it, so the height
        // is. With no ratio the landscape reference is wider than 720/1280, which again spans the
        // height.
        var keep = ratio > 0 ? ratio : Constants.ScreenResolution.X / Constants.ScreenResolution.Y;
        if (spansWidth)
        {
            Assert.Equal(canvas.X, rt.Size.X, 2);
            Assert.True(rt.Size.Y > canvas.Y);
        }
        else
        {
            Assert.Equal(canvas.Y, rt.Size.Y, 2);
        }
        Assert.Equal(keep, rt.Size.X / rt.Size.Y, 3);
        // The spanned axis is centred and the other keeps its offset, so (30, 40) becomes (0, 40)
        // or (30, 0).
        Assert.Equal(spansWidth ? new Vector2(0, 40) : new Vector2(30, 0), rt.AnchoredPosition);
    }

    [Fact]
    public void A_pooled_effect_returns_itself_after_its_delay()
    {
        var w = World((s, _) => s.Pools.Register("Sparkle", () =>
        {
            var n = new Node("Sparkle");
            n.AddComponent(new EffectCallback { selfRecycleDelay = 0.5f });
            return n;
        }));
        var fx = w.Screen.Pools.Take("Sparkle", null);
        w.Run(0.4f);
        // At 0.4 s the 0.5 s delay is still running; the next 0.15 s brings the total to 0.55 s
        // and past it.
        Assert.False(w.Screen.Pools.IsInPool(fx));
        w.Run(0.15f);
        Assert.True(w.Screen.Pools.IsInPool(fx));
        // The node goes back to the pool alive, so it can be taken again.
        Assert.False(fx.IsDestroyed);
    }

    [Fact]
    public void A_score_tile_rises_swells_and_goes()
    {
        Node tile = null!;
        var w = World((s, _) => tile = s.Root.AddChild(new Node("Tile") { LocalPosition = new Vector3(0.2f, 0.1f, 0) }));
        tile.AddComponent<ItemScoreTile>();
        w.Run(0.05f);
        Assert.Equal(0.1f, tile.Position.Y, 4);             // waits a tenth of a second first
        w.Run(0.6f);
        // After 0.65 s in all the tile has risen by 0.5, from 0.1 to 0.6, and has grown to 1.2. At
        // 0.8 s it is destroyed.
        Assert.Equal(0.6f, tile.Position.Y, 4);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), tile.LocalScale);
        w.Run(0.15f);
        Assert.True(tile.IsDestroyed);
    }

    [Fact]
    public void The_camera_follows_only_once_activated()
    {
        Node target = null!;
        FollowingCamera cam = null!;
        var w = World((s, _) =>
        {
            target = s.Root.AddChild(new Node("Target"));
            cam = s.Root.AddChild(new Node("Cam") { LocalPosition = new Vector3(1, 2, 3) }).AddComponent(new FollowingCamera { target = target });
        });
        target.LocalPosition = new Vector3(0.4f, 0.9f, 0);
        w.Step();
        Assert.Equal(new Vector3(1, 2, 3), cam.Node.LocalPosition);
        cam.Activate();
        w.Step();
        // Only x is followed. The y becomes 0, which is neither the camera's own 2 nor the
        // target's 0.9, and the camera's z of 3 is not kept either.
        Assert.Equal(new Vector3(0.4f, 0, 0), cam.Node.LocalPosition);
    }

    [Fact]
    public void The_interface_controller_publishes_the_resolution_converts_touches_and_switches_screens_once()
    {
        UIController controller = null!;
        Node overlay = null!;
        var w = World((s, ui) =>
        {
            // Set before the controller is added, because the controller publishes this value as
            // Constants.ScreenResolution.
            ui.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(720, 1280);
            overlay = UiKit.Stretch(ui, "Loading");
            overlay.SetAsFirstSibling();
            overlay.SetActive(false);
            controller = s.Root.AddChild(new Node("UIController")).AddComponent<UIController>();
        });
        Assert.Same(controller, UIController.instance);
        Assert.Equal(new Vector2(720, 1280), Constants.ScreenResolution);
        Assert.Same(overlay, controller.canvasObj);
        Assert.Equal(1f, controller.DeviceGestureFactor);
        Assert.Equal(Vector2.Zero, controller.ScreenPosToPixel(UiWorld.Center));
        // Pixels are counted from the canvas centre: (720, 0) minus (360, 640) gives (360, -640).
        Assert.Equal(new Vector2(360, -640), controller.ScreenPosToPixel(new Vector2(720, 0)));

        var loads = 0;
        w.Runtime.Screens.Register("Map", () => { loads++; return new Plinkora.Game.Tests.UI.Common.EmptyLayout(); });
        controller.SwitchScene("Map");
        // The second call comes while the first is still loading and is dropped, so the layout is
        // made once and the switching sounds play once.
        controller.SwitchScene("Map");
        Assert.True(controller.isLoading);
        Assert.True(overlay.ActiveSelf);
        // The layout has already been made although no frame was stepped; the new screen's name is
        // checked only after the frames below.
        Assert.Equal(1, loads);
        Assert.Equal(["Sounds/SfxLoading", "Sounds/SfxScreenSwitchingIn"], w.Played);
        w.Step(3);
        Assert.Equal("Map", w.Screen.Name);
        Assert.False(controller.isLoading);
        Assert.Equal("Sounds/SfxScreenSwitchingOut", w.Played[^1]);
    }

    [Fact]
    public void The_overlay_canvas_is_made_once_and_outlives_screen_loads()
    {
        var w = World((_, _) => { });
        var hud = HUDCanvas.Create(w.Runtime);
        Assert.Same(hud, HUDCanvas.Create(w.Runtime));
        // Loading replaces the screen, so the canvas survives only if it does not hang under that
        // screen's root.
        w.Load("Map", (_, _) => { });
        Assert.Same(hud, HUDCanvas.Instance);
        Assert.False(hud.Node.IsDestroyed);
        Assert.Null(hud.panelDailyGift);
    }

    [Fact]
    public void The_sample_popup_builds_and_opens()
    {
        SimplePopup popup = null!;
        var w = World((s, _) => { });
        w.Load("Gallery", (s, _) => popup = UiSample.BuildSamplePopup(s));
        w.Run(0.4f);
        Assert.True(popup.IsActive);
        Assert.True(popup.errorMark!.ActiveSelf);
        Assert.True(UiSample.ShowSampleDialog().displayed);
    }
}

/// <summary>
/// A screen without content, for tests where only the switch itself matters. The iterator ends
/// without yielding, so loading has no steps to wait for.
/// </summary>
internal sealed class EmptyLayout : ScreenLayout
{
    public override IEnumerable<float> Build(Screen screen)
    {
        yield break;
    }
}
