using System.Runtime.InteropServices;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Diagnostics;

namespace Plinkora.Desktop.Platform;

/// <summary>
/// The SDL library that MonoGame's desktop backend already runs on, opened again for the calls MonoGame
/// does not expose: the clipboard, minimising the window, the window's own mouse state and its button
/// events. Without it the first two quietly do nothing and the mouse is read through MonoGame.
/// </summary>
internal sealed class SdlLibrary
{
    private static readonly string[] Names =
    [
        "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so", "SDL2.dll", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.dylib",
    ];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardTextFn(IntPtr utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetClipboardTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MinimizeWindowFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseStateFn(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilterFn(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(EventFilterFn filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WaitEventTimeoutFn(IntPtr sdlEvent, int timeoutMs);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetProcAddressFn([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CountFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void PumpEventsFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int HasEventsFn(uint minType, uint maxType);

    private const uint LeftButtonMask = 1;
    private const uint MouseButtonDownEvent = 0x401;
    private const uint MouseButtonUpEvent = 0x402;
    // A button event starts with four 32-bit fields (type, timestamp, window, mouse); the button number follows.
    private const int ButtonOffset = 16;
    private const byte LeftButton = 1;
    private const uint WindowEvent = 0x200;
    // A window event's kind follows its type, timestamp and window.
    private const int WindowEventOffset = 12;
    private const byte Shown = 1, Exposed = 3, Maximized = 8, Restored = 9;

    private readonly SetClipboardTextFn? _setClipboardText;
    private readonly GetClipboardTextFn? _getClipboardText;
    private readonly FreeFn? _free;
    private readonly MinimizeWindowFn? _minimizeWindow;
    private readonly GetMouseStateFn? _getMouseState;
    private readonly AddEventWatchFn? _addEventWatch;
    private readonly GlGetProcAddressFn? _glGetProcAddress;
    private readonly GetCurrentVideoDriverFn? _currentVideoDriver;
    private readonly WaitEventTimeoutFn? _waitEventTimeout;
    private readonly CountFn? _numJoysticks;
    private readonly PumpEventsFn? _pumpEvents;
    private readonly HasEventsFn? _hasEvents;
    // Held here so the collector does not take the callbacks SDL keeps calling.
    private EventFilterFn? _buttonWatch;
    private EventFilterFn? _exposeWatch;
    private int _exposed;

    private SdlLibrary(IntPtr handle)
    {
        if (NativeLibrary.TryGetExport(handle, "SDL_SetClipboardText", out var clip))
            _setClipboardText = Marshal.GetDelegateForFunctionPointer<SetClipboardTextFn>(clip);
        if (NativeLibrary.TryGetExport(handle, "SDL_GetClipboardText", out var get) && NativeLibrary.TryGetExport(handle, "SDL_free", out var free))
        {
            _getClipboardText = Marshal.GetDelegateForFunctionPointer<GetClipboardTextFn>(get);
            _free = Marshal.GetDelegateForFunctionPointer<FreeFn>(free);
        }
        if (NativeLibrary.TryGetExport(handle, "SDL_MinimizeWindow", out var min))
            _minimizeWindow = Marshal.GetDelegateForFunctionPointer<MinimizeWindowFn>(min);
        if (NativeLibrary.TryGetExport(handle, "SDL_GetMouseState", out var mouse))
            _getMouseState = Marshal.GetDelegateForFunctionPointer<GetMouseStateFn>(mouse);
        if (NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var watch))
            _addEventWatch = Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(watch);
        if (NativeLibrary.TryGetExport(handle, "SDL_WaitEventTimeout", out var wait))
            _waitEventTimeout = Marshal.GetDelegateForFunctionPointer<WaitEventTimeoutFn>(wait);
        if (NativeLibrary.TryGetExport(handle, "SDL_NumJoysticks", out var joysticks) && NativeLibrary.TryGetExport(handle, "SDL_PumpEvents", out var pump)
            && NativeLibrary.TryGetExport(handle, "SDL_HasEvents", out var has))
        {
            _numJoysticks = Marshal.GetDelegateForFunctionPointer<CountFn>(joysticks);
            _pumpEvents = Marshal.GetDelegateForFunctionPointer<PumpEventsFn>(pump);
            _hasEvents = Marshal.GetDelegateForFunctionPointer<HasEventsFn>(has);
        }
        if (NativeLibrary.TryGetExport(handle, "SDL_GL_GetProcAddress", out var gl))
            _glGetProcAddress = Marshal.GetDelegateForFunctionPointer<GlGetProcAddressFn>(gl);
        if (NativeLibrary.TryGetExport(handle, "SDL_GetCurrentVideoDriver", out var driver))
            _currentVideoDriver = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriverFn>(driver);
    }

    /// <summary>SDL's video driver ("x11", "wayland", "offscreen" …), or empty when SDL can't say.</summary>
    public string VideoDriver => _currentVideoDriver?.Invoke() is { } name && name != 0 ? Marshal.PtrToStringAnsi(name) ?? "" : "";

    /// <summary>An OpenGL entry point of the window's context, or zero.</summary>
    public IntPtr GlProc(string name) => _glGetProcAddress?.Invoke(name) ?? IntPtr.Zero;

    public bool HasClipboard => _setClipboardText != null;

    public bool HasMinimize => _minimizeWindow != null;

    /// <summary>Opens SDL, or returns null (with one information line) when this machine's build has none to offer.</summary>
    public static SdlLibrary? TryOpen(Logger log)
    {
        var handle = Load();
        if (handle == IntPtr.Zero)
        {
            log.Info("SDL not found: no clipboard, minimising does nothing");
            return null;
        }
        var sdl = new SdlLibrary(handle);
        if (!sdl.HasClipboard || !sdl.HasMinimize) log.Info("SDL lacks the clipboard or window calls; they do nothing");
        return sdl;
    }

    private static IntPtr Load()
    {
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var h)) return h;
            var local = Path.Combine(native, name);
            if (File.Exists(local) && NativeLibrary.TryLoad(local, out h)) return h;
        }
        return IntPtr.Zero;
    }

    /// <summary>Puts UTF-8 text on the clipboard; false when SDL refuses (no clipboard on this display).</summary>
    public bool SetClipboardText(string text)
    {
        if (_setClipboardText == null) return false;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        var buffer = Marshal.AllocHGlobal(bytes.Length);
        try
        {
            Marshal.Copy(bytes, 0, buffer, bytes.Length);
            return _setClipboardText(buffer) == 0;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    /// <summary>
    /// The clipboard's text, read up to <paramref name="maxBytes"/> bytes (a longer text ends there, so the caller
    /// sees it is too long without the whole of it ever being copied); false when there is none.
    /// </summary>
    public bool TryGetClipboardText(int maxBytes, out string text)
    {
        text = "";
        if (_getClipboardText == null || _free == null) return false;
        var p = _getClipboardText();
        if (p == IntPtr.Zero) return false;
        try
        {
            var length = 0;
            while (length < maxBytes && Marshal.ReadByte(p, length) != 0) length++;
            if (length == 0) return false;
            var bytes = new byte[length];
            Marshal.Copy(p, bytes, 0, length);
            text = System.Text.Encoding.UTF8.GetString(bytes);
            return true;
        }
        finally
        {
            _free(p);
        }
    }

    /// <summary>
    /// The pointer in window coordinates and the left button, as SDL's own mouse events left them. MonoGame
    /// asks for the desktop-wide state instead, which on X11 stays where the press was until the button is
    /// released, so a drag would never move.
    /// </summary>
    public bool TryGetMouseState(out int x, out int y, out bool leftDown)
    {
        if (_getMouseState == null)
        {
            x = y = 0;
            leftDown = false;
            return false;
        }
        leftDown = (_getMouseState(out x, out y) & LeftButtonMask) != 0;
        return true;
    }

    /// <summary>
    /// Hands every press and release of the left button to the latch as SDL receives it, so a click shorter
    /// than a frame is not lost between two readings of the state. False when SDL offers no event watch.
    /// </summary>
    public bool WatchLeftButton(PointerLatch latch)
    {
        ArgumentNullException.ThrowIfNull(latch);
        if (_addEventWatch == null || _buttonWatch != null) return false;
        _buttonWatch = (_, e) =>
        {
            try
            {
                var type = (uint)Marshal.ReadInt32(e);
                if ((type == MouseButtonDownEvent || type == MouseButtonUpEvent) && Marshal.ReadByte(e, ButtonOffset) == LeftButton)
                {
                    if (type == MouseButtonDownEvent) latch.Press();
                    else latch.Release();
                }
            }
            catch (Exception)
            {
                // Nothing may leave a callback into native code; a lost event is the polled state's to make good.
            }
            return 1;
        };
        _addEventWatch(_buttonWatch, IntPtr.Zero);
        return true;
    }

    public bool CanWait => _waitEventTimeout != null;

    /// <summary>
    /// Sleeps until the window has an event to handle (input, focus, a resize, an uncovered part) or the time
    /// is up; the event stays queued for the frame loop. False when SDL offers no such wait.
    /// </summary>
    public bool WaitForEvent(int timeoutMs)
    {
        if (_waitEventTimeout == null) return false;
        // With a joystick or controller attached SDL cannot sleep on the window system: its wait turns into
        // a check every millisecond. We look once a frame instead, which is all a resting screen needs.
        if (_numJoysticks != null && _numJoysticks() > 0)
        {
            RestPacer.WaitInSlices(Math.Max(0, timeoutMs), RestPacer.PadSliceMs, HasEvent, Thread.Sleep);
            return true;
        }
        // a null event only looks: MonoGame's own loop takes the event next
        _waitEventTimeout(IntPtr.Zero, Math.Max(0, timeoutMs));
        return true;
    }

    // Brings in what the window system and the pads have sent, and looks whether any of it is queued.
    private bool HasEvent()
    {
        _pumpEvents!();
        return _hasEvents!(0, 0xFFFF) != 0;
    }

    /// <summary>
    /// Notes every time the window is shown, uncovered or restored, when the window system may have lost its
    /// pixels and the picture must be drawn again. False when SDL offers no event watch.
    /// </summary>
    public bool WatchExposures()
    {
        if (_addEventWatch == null || _exposeWatch != null) return false;
        _exposeWatch = (_, e) =>
        {
            try
            {
                if ((uint)Marshal.ReadInt32(e) == WindowEvent
                    && Marshal.ReadByte(e, WindowEventOffset) is Shown or Exposed or Maximized or Restored)
                    Interlocked.Exchange(ref _exposed, 1);
            }
            catch (Exception)
            {
                // Nothing may leave a callback into native code.
            }
            return 1;
        };
        _addEventWatch(_exposeWatch, IntPtr.Zero);
        return true;
    }

    /// <summary>Whether the window was shown or uncovered since the last call.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    public void MinimizeWindow(IntPtr window)
    {
        if (_minimizeWindow != null && window != IntPtr.Zero) _minimizeWindow(window);
    }
}
