using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Plinkora.Desktop.Audio;
using Plinkora.Desktop.CommandLine;
using Plinkora.Desktop.Hosting;
using Plinkora.Desktop.Platform;
using Plinkora.Desktop.Rendering;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Visuals;
using Plinkora.Game;
using Plinkora.Game.Platform.Notifications;
using Plinkora.Game.Platform;
using EKey = Plinkora.Engine.Input.Key;

namespace Plinkora.Desktop;

/// <summary>
/// The window: feeds the mouse and keyboard to the engine, runs its frame and draws its draw list (the
/// 720 x 1280 canvas) letterboxed at the window's own resolution. A frame whose draw list is the same as the
/// one on screen is not drawn again, and a limiter keeps the loop at --max-fps when vsync is not honoured.
/// With --screenshot or --smoke it runs by itself and exits.
/// </summary>
public sealed class PlinkoraGame : Microsoft.Xna.Framework.Game
{
    // The current screen's canvas: the portrait reference, or a landscape one (the versus boards).
    private int CanvasWidth => (int)(_runtime?.Screens.Current?.CanvasSize.X ?? ReferenceCanvas.Width);
    private int CanvasHeight => (int)(_runtime?.Screens.Current?.CanvasSize.Y ?? ReferenceCanvas.Height);
    private const float CaptureFrameSeconds = 1f / 60f;
    private static readonly Color StartupColour = new(120, 190, 240);

    private readonly HostOptions _options;
    private readonly StartupWork _work;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawListBuilder _builder = new();
    private readonly List<char> _typed = new();
    private readonly KeyboardLatch _keys = new();
    private readonly GamepadReader _pad = new();
    // Null in scripted runs: they leave the player's window placement alone.
    private readonly PlacementKeeper? _placement;
    private readonly bool _capture;
    // Pictures of the canvas (screenshots, shares) are drawn into this at the canvas's own size, on demand.
    private RenderTarget2D? _canvas;
    // The picture kept at the window's size when only parts of it are redrawn, and what shows it.
    private RenderTarget2D? _picture;
    private bool _pictureValid;
    private SpriteBatch? _present;
    private GlPicture? _glPicture;
    private Func<string, IntPtr>? _glProc;
    // Where the driver can copy parts of the back buffer into the window, frames changed in parts are drawn
    // straight into the back buffer and only those parts are shown; no kept picture is needed.
    private GlxPartsPresenter? _partsPresenter;
    private readonly List<Rectangle> _presentedParts = new();
    private bool _presentParts;
    private readonly FrameLimiter _limiter;
    private readonly RestPacer _rest = new();
    private bool _watchesExposures;
    private readonly DrawListSnapshot _shown = new();
    private readonly PerfMeter? _meter;
    private bool _drawThisFrame;
    private Point _shownSize;
    private bool _shownActive;
    private long _shownAt;
    private long _lastTurn;
    private long _turnStart, _turnAllocated, _updateTicks, _listTicks, _drawStart, _renderTicks;
    private string _meterText = "";
    private AtlasTextures _atlases = null!;
    private FontLibrary _fonts = null!;
    private DrawListRenderer _renderer = null!;
    private MonoGameAudioBackend? _audio;
    private EngineRuntime? _runtime;
    private bool _firstFrameLogged;
    private float _nextReminderCheck;
    private Platform.DesktopNotifier? _notifier;
    private bool _firstScreenLogged;
    private bool _firstPagesKept;

    private static double SinceLaunch() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    private bool _resizing;
    private bool _wasActive = true;
    private int _lastWheel;
    private SdlLibrary? _sdl;
    private PointerLatch? _latch;
    private Point _windowedSize;
    private int _framesDrawn;
    private List<string>? _smokeScreens;
    private int _smokeIndex;
    private int _smokeFrames;

    /// <param name="work">Begun in Main, before this window: the engine and what it reads come up beside it.</param>
    internal PlinkoraGame(StartupWork work)
    {
        _work = work;
        _options = work.Options;
        var options = _options;
        Log = work.Log;

        _capture = options.Smoke || options.ScreenshotPath != null;
        if (!_capture) _placement = new PlacementKeeper(work.Store, CurrentPlacement, Log);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = !_capture,
        };
        // Nothing is depth-tested or stencilled: a window-sized depth buffer would only take memory and clearing time.
        _graphics.PreferredDepthStencilFormat = DepthFormat.None;
        // The frame loop paces itself (the limiter in Update); MonoGame's fixed step would wake every millisecond.
        IsFixedTimeStep = false;
        _limiter = new FrameLimiter(_capture ? 0 : options.MaxFps);
        if (options.ShowPerf) _meter = new PerfMeter();
        IsMouseVisible = true;
        Window.Title = "Plinkora";
        Window.AllowUserResizing = true;
    }

    public Logger Log { get; }

    /// <summary>The process exit code once <see cref="Microsoft.Xna.Framework.Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }

    public HostOptions Options => _options;

    public EngineRuntime Runtime => _runtime ?? throw new InvalidOperationException("The engine starts after the first frame.");


    protected override void Initialize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = Letterbox.DefaultWindowSize(540, 960, display.Width, display.Height);
        // Scripted runs (screenshots, smoke) always start the same way and leave the player's placement alone.
        var placement = _capture ? null : WindowPlacement.Load(_work.Store.GetAwaiter().GetResult())?.FitTo(display.Width, display.Height);
        if (placement != null) (w, h) = (placement.Width, placement.Height);
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.ApplyChanges();
        // One swap while the window is still hidden (nothing shows): Mesa's software renderer takes a new window
        // size at a swap, so without it the first frame would be drawn at the size MonoGame made the window with
        // (800 x 480) and only that corner of the picture would reach the window.
        GraphicsDevice.Clear(StartupColour);
        GraphicsDevice.Present();
        _windowedSize = new Point(w, h);
        if (placement is { X: { } x, Y: { } y }) Window.Position = new Point(x, y);
        if (placement?.FullScreen == true) ToggleFullScreen();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        Window.KeyDown += (_, e) => _keys.KeyDown(e.Key);
        Window.KeyUp += (_, e) => _keys.KeyUp(e.Key);
        base.Initialize();
    }

    // The engine is built on a worker while the window opens (StartupWork). If it is not ready when the window
    // first draws, the window shows its start-up colour meanwhile, so the player never stares at an empty desktop.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_runtime))]
    private void StartEngine()
    {
        _runtime = _work.TakeEngine();
        _fonts = _work.Fonts.GetAwaiter().GetResult();
        _audio = _work.Audio.GetAwaiter().GetResult();
        _atlases = new AtlasTextures(GraphicsDevice, _runtime.Resources.Sprites, _work.Resources, Log, DownloadedPixels, _work.FirstPages.GetAwaiter().GetResult());
        _renderer = new DrawListRenderer(GraphicsDevice, _atlases, _fonts);

        ConnectPlatform();
        if (_options.Smoke)
        {
            _smokeScreens = _runtime.Screens.Names.ToList();
            Log.Info($"Smoke run over {_smokeScreens.Count} screens");
            if (_smokeScreens.Count == 0) Finish();
            else LoadScreen(_smokeScreens[0]);
        }
        else if (_options.ReplayPath is { } replay) StartReplay(replay);
        else if (_options.StartScreen is { } start)
        {
            if (Runtime.Screens.Has(start))
            {
                GameSetup.PrepareDirectStart(Runtime);
                LoadScreen(start);
            }
            else
            {
                Console.Error.WriteLine($"There is no screen named '{start}'. Screens: {string.Join(", ", Runtime.Screens.Names)}");
                ExitCode = 2;
                Exit();
            }
        }
        else
        {
            // --level skips the home screen, which makes the overlay the map's reward buttons open.
            if (_options.Level != null) GameSetup.PrepareDirectStart(Runtime);
            LoadScreen(GameSetup.StartupScene);
        }
    }

    // A replay that can't be watched (missing, damaged, foreign, of a level that changed or of other rules) ends the run with its reason.
    private void StartReplay(string path)
    {
        var replay = Plinkora.Game.Play.Replay.AnyReplay.Load(path, out var problem);
        var screen = replay != null ? Plinkora.Game.Screens.ReplayWatch.Prepare(Runtime, replay, out problem) : null;
        if (screen == null)
        {
            Log.Error("Replay refused: " + problem);
            Console.Error.WriteLine("plinkora: " + problem);
            ExitCode = 2;
            Exit();
            return;
        }
        LoadScreen(screen);
    }

    // The machine's clipboard, window and screen picture, for the game's shares and its quit panel.
    private void ConnectPlatform()
    {
        var platform = GameContext.Of(Runtime).Platform;
        if (SdlLibrary.TryOpen(Log) is { } sdl)
        {
            _sdl = sdl;
            var latch = new PointerLatch();
            if (sdl.WatchLeftButton(latch)) _latch = latch;
            platform.Clipboard = new SdlClipboard(sdl);
            platform.Window = new SdlWindowControl(sdl, Window);
            _watchesExposures = sdl.WatchExposures();
            _glProc = sdl.GlProc;
            // Only an X11 window has a GLX context; elsewhere (offscreen, Wayland) SDL hands out EGL stubs for GLX names.
            if (sdl.VideoDriver == "x11") _partsPresenter = GlxPartsPresenter.TryCreate(sdl.GlProc);
            if (_partsPresenter != null) Log.Info($"Changed parts are copied into the window ({_partsPresenter.Renderer})");
        }
        platform.ScreenCapture = new CanvasCapture(RenderCanvas);
    }

    private bool DownloadedPixels(string texture, out int width, out int height, out byte[] pixels)
    {
        if (_runtime != null && GameContext.Of(_runtime).Platform.Pictures is { } pictures) return pictures.TryGet(texture, out width, out height, out pixels);
        width = height = 0;
        pixels = [];
        return false;
    }

    private void LoadScreen(string name)
    {
        try
        {
            Runtime.Screens.Load(name);
        }
        catch (Exception e)
        {
            Log.Error($"Screen {name} failed to load: {e}");
        }
    }

    // True from the end of Initialize until the update MonoGame runs before it shows the window.
    private bool _beforeShown;

    protected override void BeginRun()
    {
        _beforeShown = true;
        base.BeginRun();
    }

    protected override void Update(GameTime gameTime)
    {
        var beforeShown = _beforeShown;
        _beforeShown = false;
        if (_runtime == null)
        {
            // a scripted run always shows the start-up colour first, so its frames are counted alike on every start
            if (_framesDrawn == 0 && (_capture || !_work.EngineDone)) return;
            StartEngine();
            // MonoGame runs one update before it shows the window, and draws none: the first frame runs once it shows
            if (beforeShown) return;
        }
        _limiter.Wait();
        _turnStart = Stopwatch.GetTimestamp();
        _turnAllocated = GC.GetAllocatedBytesForCurrentThread();
        ReadInput();
        // turns, not drawn frames: a window at rest draws nothing, and a move must still be kept
        _placement?.Look(++_turns);
        DeliverReminders();
        if (_runtime.Input.KeyPressed(_runtime.Input.FullScreenKey)) ToggleFullScreen();
        // measured after the limiter's sleep, so the frame time is the time between frames
        var dt = _capture ? CaptureFrameSeconds
            : _lastTurn == 0 ? (float)gameTime.ElapsedGameTime.TotalSeconds
            : (float)Stopwatch.GetElapsedTime(_lastTurn, _turnStart).TotalSeconds;
        _lastTurn = _turnStart;
        TickRuntime(dt);
        FitWindowToCanvas();
        if (_runtime.QuitRequested) Exit();
        var updated = Stopwatch.GetTimestamp();
        _updateTicks = updated - _turnStart;
        ReleaseLeftPictures(updated);

        var list = _builder.Build(_runtime);
        AddMeter(list);
        _drawThisFrame = _capture || ShowsSomethingNew(list);
        _turnsSinceWholeFrame++;
        _listTicks = Stopwatch.GetTimestamp() - updated;
        if (!_drawThisFrame)
        {
            SuppressDraw();
            EndTurn(0, 0, false);
        }
        RestIfCalm();
        base.Update(gameTime);
    }

    // Nothing is drawn when the frame would show what the window already shows. Besides the draw list, the
    // picture depends on the window's size, on pictures still arriving and, without a compositor, on the
    // window system keeping the window's pixels: a window shown or uncovered is drawn again. Where SDL can't
    // report that, a slow refresh heals it instead.
    private bool ShowsSomethingNew(DrawList list)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var lost = _watchesExposures ? _sdl!.TakeExposed() : Stopwatch.GetElapsedTime(_shownAt).TotalSeconds >= RefreshSeconds;
        if (new Point(pp.BackBufferWidth, pp.BackBufferHeight) != _shownSize || IsActive != _shownActive
            || _atlases.TakeWaiting() || lost)
            _shown.Invalidate();
        return !_shown.Matches(list);
    }

    private const double RefreshSeconds = 2.0;

    // A screen whose picture keeps not changing sleeps on the window's events instead of turning the loop
    // 60 times a second; any event (input, focus, a resize, an uncovered window) ends the sleep at once and
    // is handled in the turn that follows.
    private void RestIfCalm()
    {
        if (_capture || _sdl is not { CanWait: true } sdl) return;
        var ms = _rest.Next(_drawThisFrame, _runtime!.SecondsUntilDue());
        if (ms > 0) sdl.WaitForEvent(ms);
    }

    // A while after a screen comes up, the atlas pages it has not drawn (those only the last screen used)
    // leave the graphics card, and a while after any later decode (a word drawn the first time in a level)
    // its pixels are handed back; both wait for a calm moment (half a second with no frame drawn whole, so
    // no scrolling or fading) since handing the memory back holds the loop for a few milliseconds.
    private void ReleaseLeftPictures(long now)
    {
        var current = _runtime!.Screens.Current;
        if (!ReferenceEquals(current, _pictureScreen))
        {
            _pictureScreen = current;
            _pictureScreenFrame = _atlases.Frame + 1;
        }
        var calm = _atlases.Frame >= _pictureScreenFrame && _turnsSinceWholeFrame >= CalmTurns;
        if (!_handBack.Next(current, _atlases.PixelsLetGo, now, calm)) return;
        var released = _atlases.ReleaseUnusedSince(_pictureScreenFrame);
        if (released > 0) Log.Info($"Released {released} atlas pages the screen does not show; {_atlases.UploadedCount} remain");
        // Decoded pages are large objects: without a full collection their memory stays taken until some later
        // one. An aggressive collection also hands the freed memory back to the system.
        var clock = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"Memory handed back in {clock.Elapsed.TotalMilliseconds:F1} ms");
    }

    private const double ReleaseDelaySeconds = 1.5;
    private const int CalmTurns = 30;
    private int _turnsSinceWholeFrame;
    private Engine.Screens.Screen? _pictureScreen;
    private int _pictureScreenFrame;
    private readonly HandBackSchedule _handBack = new((long)(ReleaseDelaySeconds * Stopwatch.Frequency));

    private void AddMeter(DrawList list)
    {
        if (_meter == null || _meterText.Length == 0) return;
        // the list is sorted already: added last, the meter is drawn over everything
        list.View = System.Numerics.Matrix3x2.Identity;
        ref var text = ref list.AddText(_meterText, System.Numerics.Matrix3x2.CreateTranslation(CanvasWidth / 2f, CanvasHeight - 40),
            18, new System.Numerics.Vector2(CanvasWidth - 16, 72), TextAlign.Left, new Engine.Mathematics.Color(0.05f, 0.1f, 0.45f));
        text.OutlineColor = Engine.Mathematics.Color.White;
        text.OutlineWidth = 1.5f;
    }

    private void EndTurn(long renderTicks, long presentTicks, bool drawn)
    {
        if (_meter == null) return;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _turnAllocated;
        _meter.Turn(_turnStart, _updateTicks, _listTicks, renderTicks, presentTicks, drawn, allocated, drawn && _drawnInParts);
        if (!_meter.TryReport(Stopwatch.GetTimestamp(), out var summary)) return;
        Log.Info("Perf: " + summary);
        _meterText = summary.Replace(" | ", "\n", StringComparison.Ordinal);
    }

    // Reminders that come due while the game is open (say, minimised) go to the desktop's notifier.
    private void DeliverReminders()
    {
        var now = _runtime!.Time.UnscaledTime;
        if (now < _nextReminderCheck) return;
        _nextReminderCheck = now + 60f;
        if (LocalNotifications.Service is not LocalNotificationSchedule schedule) return;
        schedule.Notifier ??= _notifier ??= Platform.DesktopNotifier.Find(Log);
        schedule.DeliverDue(DateTime.Now);
    }

    // A level runs on a fixed frame time, so a recorded run plays back exactly on any machine: the real time is
    // gathered and spent in whole level frames (at most a few a turn; a slower machine plays slower rather than skip).
    private void TickRuntime(float dt)
    {
        if (_runtime!.Screens.Current?.Name != Plinkora.Game.Data.Constans.GAME_SCENE || _capture)
        {
            _levelClock = 0f;
            _runtime.Tick(dt);
            _runtime.Input.BeginFrame();
            return;
        }
        // after a rest the loop slept longer than usual, and the level's clock must still run on true
        var cap = _rest.Rested ? MaxLevelFramesAfterRest : MaxLevelFramesPerTurn;
        _levelClock = Math.Min(_levelClock + dt, LevelFrameSeconds * cap);
        while (_levelClock >= LevelFrameSeconds * 0.999f)
        {
            _levelClock -= LevelFrameSeconds;
            _runtime.Tick(LevelFrameSeconds);
            // What was pressed counts in the first of the frames only.
            _runtime.Input.BeginFrame();
            if (_runtime.Screens.Current?.Name != Plinkora.Game.Data.Constans.GAME_SCENE) break;
        }
    }

    private const float LevelFrameSeconds = 1f / 60f;
    private const int MaxLevelFramesPerTurn = 4;
    private const int MaxLevelFramesAfterRest = (int)(RestPacer.MaxRestSeconds / LevelFrameSeconds) + 2;
    private float _levelClock;

    private void ReadInput()
    {
        var input = Runtime.Input;
        // a scripted run (smoke, screenshot) never pauses for want of focus
        input.HasFocus = IsActive || _capture;
        if (!IsActive)
        {
            if (_wasActive) input.ReleaseAll();
            _wasActive = false;
            _latch?.Reset();
            _typed.Clear();
            _keys.Clear();
            return;
        }
        _wasActive = true;

        var mouse = Mouse.GetState();
        var client = Window.ClientBounds;
        var box = Letterbox.Fit(client.Width, client.Height, CanvasWidth, CanvasHeight);
        // The pointer comes from SDL's window events where SDL is at hand: MonoGame's reading freezes during a drag.
        var (x, y, left) = _sdl != null && _sdl.TryGetMouseState(out var sx, out var sy, out var sdown)
            ? (sx, sy, sdown)
            : (mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed);
        // Clicks shorter than a frame come from the button's events.
        if (_latch != null) left = _latch.NextFrame();
        input.SetPointer(box.WindowToCanvas(x, y), left);
        var wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel) input.AddScroll((wheel - _lastWheel) / 120f);
        _lastWheel = wheel;

        _keys.Apply(input);
        _pad.Read(input);

        foreach (var c in _typed) input.AddText(c);
        _typed.Clear();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys arrive as keys; only printable characters are text.
        if (!char.IsControl(e.Character)) _typed.Add(e.Character);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        // The kept size is the portrait window's: a landscape screen's shape is made from it, not kept.
        if (_fittedCanvas.X <= _fittedCanvas.Y) _windowedSize = new Point(bounds.Width, bounds.Height);
        _resizing = false;
    }

    private Point _fittedCanvas = new((int)ReferenceCanvas.Width, (int)ReferenceCanvas.Height);

    /// <summary>
    /// A screen of another shape (landscape) reshapes the window: the same height, the width of the canvas's
    /// aspect (as much as the display allows); back on a portrait screen the player's own size returns.
    /// Full screen only letterboxes.
    /// </summary>
    private void FitWindowToCanvas()
    {
        var canvas = new Point(CanvasWidth, CanvasHeight);
        if (canvas == _fittedCanvas) return;
        _fittedCanvas = canvas;
        if (_graphics.IsFullScreen) return;
        var (w, h) = (_windowedSize.X, _windowedSize.Y);
        var landscape = canvas.X > canvas.Y;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (landscape)
        {
            var maxW = display.Width > 0 ? (int)(display.Width * 0.95f) : int.MaxValue;
            w = (int)(h * canvas.X / (float)canvas.Y);
            if (w > maxW) (w, h) = (maxW, (int)(maxW * canvas.Y / (float)canvas.X));
        }
        _resizing = true;
        _graphics.PreferredBackBufferWidth = Math.Max(1, w);
        _graphics.PreferredBackBufferHeight = Math.Max(1, h);
        _graphics.ApplyChanges();
        _resizing = false;
        KeepWindowOnDisplay(landscape, w, display.Width);
    }

    // Where the portrait window stood before a wider screen moved it to fit the display.
    private Point? _portraitPosition;

    /// <summary>A window grown wider moves left so its right edge stays on the display; back in portrait it returns.</summary>
    private void KeepWindowOnDisplay(bool landscape, int width, int displayWidth)
    {
        if (!landscape)
        {
            if (_portraitPosition is { } back) Window.Position = back;
            _portraitPosition = null;
            return;
        }
        if (displayWidth <= 0) return;
        var at = Window.Position;
        var x = Math.Clamp(at.X, 0, Math.Max(0, displayWidth - width));
        if (x == at.X) return;
        _portraitPosition ??= at;
        Window.Position = new Point(x, at.Y);
    }

    // Where the window sits while windowed, read before it goes full screen (the full-screen window sits at 0, 0).
    private Point? _windowedPosition;

    private WindowPlacement CurrentPlacement()
    {
        var position = _graphics.IsFullScreen ? _windowedPosition : _portraitPosition ?? Window.Position;
        return new WindowPlacement(_windowedSize.X, _windowedSize.Y, position?.X, position?.Y, _graphics.IsFullScreen);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _placement?.Save();
        base.OnExiting(sender, args);
    }

    private void ToggleFullScreen()
    {
        _resizing = true;
        if (!_graphics.IsFullScreen) _windowedPosition = Window.Position;
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.HardwareModeSwitch = false;
            _graphics.IsFullScreen = true;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
        }
        _graphics.ApplyChanges();
        _resizing = false;
        // Back in a window, a landscape screen takes its shape again.
        if (!_graphics.IsFullScreen) _fittedCanvas = new Point((int)ReferenceCanvas.Width, (int)ReferenceCanvas.Height);
        if (_runtime != null) _placement?.Save();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_runtime == null)
        {
            GraphicsDevice.Clear(StartupColour);
            base.Draw(gameTime);
            _framesDrawn++;
            return;
        }
        _drawStart = Stopwatch.GetTimestamp();
        var list = _builder.List;
        var pp = GraphicsDevice.PresentationParameters;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        var box = Letterbox.Fit(size.X, size.Y, CanvasWidth, CanvasHeight);
        var target = new Rectangle((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        _drawnInParts = false;
        _presentParts = false;
        var inParts = ChangedParts(list);
        if (inParts && _partsPresenter != null)
        {
            // the window keeps what did not change: only the parts are drawn, into the back buffer, and copied
            GraphicsDevice.SetRenderTarget(null);
            _renderer.RenderParts(list, CanvasWidth, CanvasHeight, target, _dirty.Rects, _presentedParts);
            _drawnInParts = true;
            _presentParts = true;
        }
        else if (!inParts || _partsPresenter != null)
        {
            // most of the picture changed: draw it straight into the window
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(Color.Black);
            _renderer.Render(list, CanvasWidth, CanvasHeight, target);
            _pictureValid = false;
            _turnsSinceWholeFrame = 0;
        }
        else
        {
            // small parts changed: redraw only those in the kept picture, then show the picture
            if (KeptPicture(size) is { } kept)
            {
                GraphicsDevice.SetRenderTarget(null);
                kept.Bind();
                DrawKeptPicture(list, target);
                kept.ShowInWindow();
            }
            else DrawKeptTarget(list, target, size);
        }
        _renderTicks = Stopwatch.GetTimestamp() - _drawStart;
        _shown.Take(list);
        _shownSize = size;
        _shownActive = IsActive;
        _shownAt = Stopwatch.GetTimestamp();

        base.Draw(gameTime);
        _framesDrawn++;
    }

    // The kept picture as our own framebuffer, which shows in the window by a copy; null where the driver
    // can't give one (the render target then stands in for it).
    private GlPicture? KeptPicture(Point size)
    {
        if (_glProc == null) return null;
        if (_glPicture != null && _glPicture.Width == size.X && _glPicture.Height == size.Y) return _glPicture;
        _glPicture?.Dispose();
        _glPicture = GlPicture.TryCreate(_glProc, size.X, size.Y);
        _pictureValid = false;
        if (_glPicture == null)
        {
            Log.Info("The window's picture is kept in a render target: the driver offers no framebuffer to copy from");
            _glProc = null;
        }
        return _glPicture;
    }

    private void DrawKeptPicture(DrawList list, Rectangle target)
    {
        _drawnInParts = _pictureValid;
        if (_pictureValid) _renderer.RenderParts(list, CanvasWidth, CanvasHeight, target, _dirty.Rects);
        else
        {
            GraphicsDevice.Clear(Color.Black);
            _renderer.Render(list, CanvasWidth, CanvasHeight, target);
            _pictureValid = true;
        }
    }

    // The kept picture as a render target, shown by drawing it over the window.
    private void DrawKeptTarget(DrawList list, Rectangle target, Point size)
    {
        if (_picture == null || _picture.Width != size.X || _picture.Height != size.Y)
        {
            _picture?.Dispose();
            _picture = new RenderTarget2D(GraphicsDevice, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _pictureValid = false;
        }
        GraphicsDevice.SetRenderTarget(_picture);
        DrawKeptPicture(list, target);
        GraphicsDevice.SetRenderTarget(null);
        _present ??= new SpriteBatch(GraphicsDevice);
        _present.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(_picture, Vector2.Zero, Color.White);
        _present.End();
    }

    /// <summary>
    /// Collects into <see cref="_dirty"/> the canvas areas of every command that differs from the picture shown
    /// (changed, come or gone); false when the picture must be drawn whole (nothing to compare with, or the
    /// changes cover much of the screen).
    /// </summary>
    private bool ChangedParts(DrawList list)
    {
        _dirty.Clear();
        _dirty.Clip = new DirtyRects.Rect(0, 0, CanvasWidth, CanvasHeight);
        if (_capture || !_shown.IsValid) return false;
        _parts ??= new PartsSink(this);
        _parts.List = list;
        return DrawListDiff.Compare(_shown.Commands, list.Commands, ref _parts);
    }

    private PartsSink? _parts;

    // Each command left without a partner dirties its area; past the limit the frame is drawn whole.
    private sealed class PartsSink(PlinkoraGame game) : DrawListDiff.ISink
    {
        public DrawList List = null!;

        public bool Gone(int oldIndex) => game.AddDirty(in game._shown.Commands[oldIndex]);

        public bool Came(int newIndex) => game.AddDirty(in List.Commands[newIndex]);
    }

    private bool AddDirty(in DrawCommand c)
    {
        if (c.Kind == DrawCommandKind.Line)
        {
            // along the line, not its box: a long diagonal guide would otherwise dirty most of the screen
            var reach = _renderer.LineReach(in c);
            _dirty.AddSegment(c.P0.X, c.P0.Y, c.P1.X, c.P1.Y, reach);
            if (c.PointCount > 2) _dirty.AddSegment(c.P1.X, c.P1.Y, c.P2.X, c.P2.Y, reach);
        }
        else
        {
            var b = _renderer.Bounds(in c);
            _dirty.Add(new DirtyRects.Rect(b.X0, b.Y0, b.X1, b.Y1));
        }
        return _dirty.TotalArea <= PartialLimit * CanvasWidth * CanvasHeight;
    }

    private readonly DirtyRects _dirty = new();
    private bool _drawnInParts;
    private int _turns;

    // Past this share of the screen a partial redraw plus showing the kept picture costs more than drawing anew.
    private const float PartialLimit = 0.5f;

    /// <summary>Draws the last built list into the canvas target at the canvas's size (for screenshots and shares).</summary>
    private RenderTarget2D? RenderCanvas()
    {
        if (_canvas != null && (_canvas.Width != CanvasWidth || _canvas.Height != CanvasHeight))
        {
            _canvas.Dispose();
            _canvas = null;
        }
        _canvas ??= new RenderTarget2D(GraphicsDevice, CanvasWidth, CanvasHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        GraphicsDevice.SetRenderTarget(_canvas);
        // before the engine is up the window shows its start-up colour, and so does the picture
        GraphicsDevice.Clear(_renderer == null ? StartupColour : Color.Black);
        _renderer?.Render(_builder.List, CanvasWidth, CanvasHeight, new Rectangle(0, 0, CanvasWidth, CanvasHeight));
        GraphicsDevice.SetRenderTarget(null);
        return _canvas;
    }

    protected override void EndDraw()
    {
        var presenting = Stopwatch.GetTimestamp();
        if (_presentParts)
        {
            _presentParts = false;
            _partsPresenter!.Show(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_presentedParts), GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        else base.EndDraw();
        if (_runtime != null && _drawStart != 0) EndTurn(_renderTicks, Stopwatch.GetTimestamp() - presenting, true);
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            Log.Info($"First frame drawn {SinceLaunch():F0} ms after launch");
        }
        if (!_firstScreenLogged && _runtime != null)
        {
            _firstScreenLogged = true;
            Log.Info($"First screen drawn {SinceLaunch():F0} ms after launch");
        }
        if (!_firstPagesKept && _runtime?.Screens.Current is { } shown && shown.Name != GameSetup.StartupScene)
        {
            // the start-up screen's pages and those of the screen it led to: what the next start decodes ahead
            _firstPagesKept = true;
            Log.Info($"{shown.Name} first drawn {SinceLaunch():F0} ms after launch");
            FirstPages.Write(_work.FirstPagesFile, _atlases.UploadedPages(), Log);
            _atlases.LetGoOfAhead();
        }
        // captures run after the frame is presented, so saving a picture never delays what is shown
        AfterFrameDrawn();
    }

    private void AfterFrameDrawn()
    {
        if (_options.ScreenshotPath is { } path && _framesDrawn == _options.ScreenshotFrames)
        {
            // a screenshot run succeeds when the picture is written; errors stay in the log
            var saved = SaveCanvas(path);
            Exit();
            ExitCode = saved ? 0 : 1;
            return;
        }
        if (_smokeScreens == null || _smokeIndex >= _smokeScreens.Count) return;
        if (++_smokeFrames < _options.SmokeFramesPerScreen) return;
        var name = _smokeScreens[_smokeIndex];
        var current = Runtime.Screens.Current?.Name;
        if (current != name) Log.Info($"Smoke: {name} moved on to {current}");
        SaveCanvas(Path.Combine(_options.DataDirectory, "screenshots", FileNameOf(name) + ".png"));
        _smokeFrames = 0;
        if (++_smokeIndex < _smokeScreens.Count) LoadScreen(_smokeScreens[_smokeIndex]);
        else Finish();
    }

    private static string FileNameOf(string screen)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = screen.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] is '/' or '\\' || Array.IndexOf(invalid, chars[i]) >= 0) chars[i] = '_';
        return new string(chars);
    }

    private bool SaveCanvas(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var canvas = RenderCanvas();
            if (canvas == null) return false;
            Plinkora.Engine.Storage.AtomicFile.Write(path, stream => CanvasCapture.SavePng(canvas, stream));
            Log.Info($"Screenshot saved: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {path} could not be saved: {e.Message}");
            return false;
        }
    }

    private void Finish()
    {
        _work.DataCheck.Wait();
        ExitCode = Log.ErrorCount > 0 ? 1 : 0;
        if (Log.ErrorCount > 0) Log.Info($"Finished with {Log.ErrorCount} error lines");
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            // a run that ends before its first screen (a one-frame screenshot) may still be building the engine on the store
            _work.WaitForEngine();
            // the guarded store flushes and closes without throwing, even on a full disk
            var store = _runtime?.Store ?? (_work.Store.IsCompletedSuccessfully ? _work.Store.Result : null);
            (store as IDisposable)?.Dispose();
            _renderer?.Dispose();
            _atlases?.Dispose();
            _fonts?.Dispose();
            _canvas?.Dispose();
            _picture?.Dispose();
            _glPicture?.Dispose();
            _present?.Dispose();
            _work.FileLog?.Dispose();
        }
        base.Dispose(disposing);
    }
}
