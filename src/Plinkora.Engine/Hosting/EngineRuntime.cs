using Plinkora.Engine.Audio;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Input;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Storage;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Hosting;

/// <summary>
/// The running engine: clock, input, screens and services, and the frame loop. A frame runs:
/// pointer routing; keyboard focus; fixed steps (FixedUpdate, physics, contacts, fixed-step routines); Start of new
/// components; Update; routines; tweens; LateUpdate; end-of-frame routines; screen loads.
/// </summary>
public sealed class EngineRuntime
{
    private float _fixedAccumulator;
    private const int MaxFixedStepsPerFrame = 6;

    [ThreadStatic] private static EngineRuntime? _current;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log;
        Store = options.Store;
        Resources = new ResourceLibrary(options.Resources);
        Random = new RandomSource(options.Seed);
        DataDirectory = options.DataDirectory;
        Time = new FrameTime();
        Input = new InputState();
        Audio = new AudioSystem(Resources, Log, Time);
        Pointer = new PointerRouter(this);
        Focus = new FocusNavigator(this);
        Screens = new ScreenManager(this);
        _current = this;
    }

    /// <summary>
    /// The runtime made or run last on this thread. A runtime lives on one thread (the frame loop), so code that
    /// has no runtime at hand finds its own here, and runtimes on other threads (parallel tests) never see it.
    /// </summary>
    public static EngineRuntime? Current => _current;

    /// <summary>
    /// Makes this the calling thread's runtime before its first frame: for a host that builds the runtime on a
    /// worker thread while its window opens, then runs it on its own.
    /// </summary>
    public void MakeCurrent() => _current = this;

    public FrameTime Time { get; }
    public InputState Input { get; }
    public Logger Log { get; }
    public ISettingsStore Store { get; }
    public ResourceLibrary Resources { get; }
    public RandomSource Random { get; }
    public AudioSystem Audio { get; }
    public PointerRouter Pointer { get; }
    /// <summary>The keyboard and pad focus over the interface.</summary>
    public FocusNavigator Focus { get; }
    public ScreenManager Screens { get; }
    public string? DataDirectory { get; }

    /// <summary>Measures text for layout; the desktop host sets the real font's measurer.</summary>
    public Visuals.ITextMeasurer TextMeasurer { get; set; } = Visuals.EstimatedTextMeasurer.Instance;

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Where the frame loop is: between frames, routing input, in the fixed steps or in the updates.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Raised once a frame's input is routed, before its fixed steps: what a touch would do there, a script can do too.</summary>
    public event Action? InputRouted;

    /// <summary>Raised after a frame's updates and before its screen loads.</summary>
    public event Action? FrameEnded;

    /// <summary>Set to ask the host to end the process after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame of the given real duration in seconds. The host fills <see cref="Input"/> first.</summary>
    public void Tick(float deltaSeconds)
    {
        _current = this;
        InFrame = true;
        try
        {
            Time.Advance(deltaSeconds);
            Phase = FramePhase.Input;
            Pointer.Process();
            Focus.Process();
            InputRouted?.Invoke();
            Phase = FramePhase.Fixed;

            var persistent = Screens.Persistent;
            _fixedAccumulator += Time.DeltaTime;
            var steps = 0;
            var fixedDt = Time.FixedDeltaTime;
            while (_fixedAccumulator >= fixedDt - 1e-6f && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= fixedDt;
                steps++;
                Time.InFixedStep = true;
                FixedStep(persistent, fixedDt);
                var fixedCurrent = LiveCurrent();
                if (fixedCurrent != null) FixedStep(fixedCurrent, fixedDt);
                Time.InFixedStep = false;
            }
            if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;

            Phase = FramePhase.Update;
            FrameStep(persistent);
            var current = LiveCurrent();
            if (current != null) FrameStep(current);
        }
        finally
        {
            InFrame = false;
            Phase = FramePhase.Between;
        }
        FrameEnded?.Invoke();
        Screens.EndOfFrame();
    }

    /// <summary>
    /// Real seconds until the engine's clockwork is due to change something: 0 while a tween runs, else the
    /// nearest timed wait of a routine, infinity when none is. Components' updates and routines polled every
    /// frame are not known here, so a host that sleeps on this still turns the loop a few times a second.
    /// </summary>
    public double SecondsUntilDue()
    {
        var due = DueIn(Screens.Persistent);
        var current = LiveCurrent();
        return current == null || due == 0 ? due : Math.Min(due, DueIn(current));
    }

    private static double DueIn(Screen s) => s.Tweens.Count > 0 ? 0 : s.Scheduler.SecondsUntilDue();

    private Screen? LiveCurrent()
    {
        var current = Screens.Current;
        return current != null && !current.IsUnloaded ? current : null;
    }

    private static void FixedStep(Screen s, float dt)
    {
        s.RunFixedUpdate();
        s.Physics.Step(dt);
        s.Scheduler.RunFixedPhase();
    }

    // Each screen runs its whole frame in turn; the persistent screen (overlays) goes first.
    private static void FrameStep(Screen s)
    {
        s.RunStarts();
        s.RunUpdate();
        s.Scheduler.RunUpdatePhase();
        s.Tweens.Update();
        s.RunLateUpdate();
        s.Scheduler.RunEndOfFramePhase();
    }
}
