/*
 * Sets up the engine for interface tests without a window or audible sound. The constructor
 * prepares the store and silent clips, builds the runtime and host on them, adds the sound player
 * if asked, and then loads a first screen. Load wraps the caller's callback in a layout and steps
 * one frame, so the nodes exist when it returns. From there the input and time helpers step the
 * host, and results are read from the runtime, the store and the silent backend's list of plays.
 */
using System.Buffers.Binary;
using System.Numerics;
using Plinkora.Engine.Audio;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

/// <summary>
/// A headless runtime with the persistent sound player and a test screen whose "UI" canvas the test fills,
/// plus pointer and back-key helpers. Canvas point (360, 640) is the centre; UiKit positions are offsets from it.
/// </summary>
internal sealed class UiWorld
{
    public static readonly Vector2 Center = new(360f, 640f);

    private sealed class Layout(Action<Screen, Node> build) : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            var ui = UiKit.Canvas(screen.Root, "UI");
            // Added before the callback runs, so pieces built there can already reach the
            // interface sounds. It belongs to the screen and is made anew with each load.
            screen.Root.AddChild(new Node("UISfx")).AddComponent<UISfxController>();
            build(screen, ui);
            // This makes the method an iterator: its body runs when the loader enumerates it, not
            // when Build is called.
            yield break;
        }
    }

    public UiWorld(Action<Screen, Node>? build = null, ISettingsStore? store = null, bool sound = true)
    {
        Store = store ?? new MemorySettingsStore();
        var resources = new MemoryResourceSource();
        foreach (var clip in ClipNames) resources.Add("Sounds/" + clip + ".wav", Silence(0.05));
        Runtime = new EngineRuntime(new EngineOptions { Store = Store, Resources = resources, Seed = 1 });
        Host = new HeadlessHost(Runtime);
        if (sound) SoundController.Create(Runtime);
        Load("Test", build ?? ((_, _) => { }));
    }

    /// <summary>
    /// The constructor puts only these clips into the memory source, so a sound that a test expects
    /// to hear has to be listed here.
    /// </summary>
    public static readonly string[] ClipNames =
    [
        "SfxPopUpShow", "SfxPopUpHide", "SfxPopupClose", "SfxPopupYes", "SfxPopupNo", "SfxSettingOn",
        "SfxSettingSound", "SfxSettingMusic", "SfxLoading", "SfxScreenSwitchingIn", "SfxScreenSwitchingOut", "SfxCoinButton",
    ];

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public ISettingsStore Store { get; }
    public Screen Screen => Runtime.Screens.Current!;
    public Node Ui => Screen.Root.Find("UI")!;

    /// <summary>
    /// The cast throws if the runtime is ever given another backend.
    /// </summary>
    public SilentAudioBackend Silent => (SilentAudioBackend)Runtime.Audio.Backend;

    /// <summary>Clip paths played since the last <see cref="ClearPlays"/>.</summary>
    public List<string> Played => Silent.Plays.Select(p => p.ClipPath).ToList();

    public void ClearPlays() => Silent.ClearPlays();

    public void Load(string name, Action<Screen, Node> build)
    {
        Runtime.Screens.Register(name, () => new Layout(build));
        Runtime.Screens.Load(name);
        Host.Step();
    }

    public void Run(float seconds) => Host.Run(seconds);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and releases at a canvas point (two frames).</summary>
    public void Tap(Vector2 at)
    {
        // Press and release need a frame each; set within one frame, the press would be
        // overwritten before the engine saw it.
        Runtime.Input.SetPointer(at, true);
        Host.Step();
        Runtime.Input.SetPointer(at, false);
        Host.Step();
    }

    /// <summary>Taps the middle of a node's rectangle.</summary>
    public void Tap(Node node) => Tap(UiSample.CenterOf(node));

    /// <summary>The back key goes down for one frame.</summary>
    public void Back()
    {
        Runtime.Input.SetKey(Key.Escape, true);
        Host.Step();
        // No frame follows, so the release is seen only at the next step.
        Runtime.Input.SetKey(Key.Escape, false);
    }

    /// <summary>A PCM wave file of silence.</summary>
    public static byte[] Silence(double seconds, int sampleRate = 22050)
    {
        // Two bytes per sample, one channel: 1 second at 22050 gives 44100 data bytes and, with
        // the 44-byte header, a file of 44144.
        var dataSize = (int)Math.Round(seconds * sampleRate) * 2;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, which are 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        // The format block is 16 bytes long: PCM, one channel, the sample rate, bytes per second,
        // 2 bytes per frame and 16 bits per sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        // The samples after this stay at zero, which is silence in signed 16-bit PCM.
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        return bytes;
    }
}
