using Plinkora.Desktop.Audio;
using Plinkora.Desktop.CommandLine;
using Plinkora.Desktop.Rendering;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// What start-up does without the window, begun first thing in Main while SDL opens the window and the GL
/// context: the log, the profile, the sprite catalog, the font, the first screen's atlas pages, the audio device,
/// and the engine with every screen registered. The window's thread takes the engine with <see cref="TakeEngine"/>
/// before its first use; until then no other thread touches what the worker builds.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<EngineRuntime> _engine;

    public StartupWork(HostOptions options)
    {
        Options = options;
        Log = new Logger();
        Log.AddSink(new ConsoleLogSink());
        try
        {
            FileLog = new FileLogSink(Path.Combine(options.DataDirectory, "logs", "plinkora.log"));
            Log.AddSink(FileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Log file unavailable: {e.Message}");
        }

        Resources = new FolderResourceSource(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Store = Task.Run(() => HostServices.CreateSettingsStore(options.DataDirectory, Log));
        var catalog = Task.Run(() =>
        {
            var sprites = new SpriteCatalog();
            sprites.LoadFrom(Resources, Log.Error);
            return sprites;
        });
        Fonts = Task.Run(() => new FontLibrary());
        FirstPages = Task.Run(() => AtlasTextures.StartDecoding(Rendering.FirstPages.Read(FirstPagesFile), Resources, Log));
        Audio = Task.Run(() => MonoGameAudioBackend.TryCreate(Log, options.Mute));
        // only reports (a broken table is an error in the log), so it need not hold up the first screen; a smoke
        // run always checks, a player's start only when the packed data is new to this data folder
        DataCheck = Task.Run(() => options.Smoke
            ? Plinkora.Game.Data.ShippedData.Check(new ResourceLibrary(Resources), Log)
            : Plinkora.Game.Data.ShippedData.CheckOnce(new ResourceLibrary(Resources), Log, Path.Combine(options.DataDirectory, "cache", "data-checked.txt")));
        // its own thread, not a pooled one: the runtime it makes stays that thread's current one until it ends
        _engine = Task.Factory.StartNew(() => BuildEngine(catalog), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public HostOptions Options { get; }

    public Logger Log { get; }

    public FileLogSink? FileLog { get; }

    public FolderResourceSource Resources { get; }

    public Task<ISettingsStore> Store { get; }

    public Task<FontLibrary> Fonts { get; }

    public Task<MonoGameAudioBackend?> Audio { get; }

    public Task DataCheck { get; }

    /// <summary>The pages the first screens drew last time, decoding ahead.</summary>
    public Task<AtlasTextures.Ahead> FirstPages { get; }

    public string FirstPagesFile => Path.Combine(Options.DataDirectory, "cache", "first-pages.txt");

    /// <summary>True once the engine is built (or failed to be): taking it then does not wait.</summary>
    public bool EngineDone => _engine.IsCompleted;

    /// <summary>Waits for the engine and makes it the calling thread's runtime; rethrows what building it threw.</summary>
    public EngineRuntime TakeEngine()
    {
        var runtime = _engine.GetAwaiter().GetResult();
        runtime.MakeCurrent();
        return runtime;
    }

    /// <summary>Waits (a few seconds at most) until the worker no longer builds the engine, whether it was taken or not.</summary>
    public void WaitForEngine()
    {
        try
        {
            _engine.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // a failure is thrown where the engine is taken; a run that never took it did not need it
        }
    }

    private EngineRuntime BuildEngine(Task<SpriteCatalog> catalog)
    {
        var runtime = new EngineRuntime(new EngineOptions
        {
            Store = Store.GetAwaiter().GetResult(),
            Resources = Resources,
            Log = Log,
            Seed = Options.Seed ?? Environment.TickCount,
            DataDirectory = Options.DataDirectory,
        });
        foreach (var sprite in catalog.GetAwaiter().GetResult().All) runtime.Resources.Sprites.Add(sprite);
        runtime.TextMeasurer = new FontStashTextMeasurer(Fonts.GetAwaiter().GetResult());
        if (Audio.GetAwaiter().GetResult() is { } audio) runtime.Audio.Backend = audio;
        else if (Options.Mute) { runtime.Audio.SoundMuted = true; runtime.Audio.MusicMuted = true; }

        GameSetup.Register(runtime, new GameSetup.LaunchOptions(Options.Level, Options.ShowFps, SmokeRun.HookFor(Options)));
        runtime.Resources.Sprites.MissingSprite = name => Log.Error("Sprite not found: " + name);
        return runtime;
    }
}
