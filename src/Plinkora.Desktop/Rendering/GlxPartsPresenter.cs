using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Shows only the redrawn parts of the back buffer in the window (GLX_MESA_copy_sub_buffer), on Mesa's software
/// renderers. There a swap is itself a copy of the whole back buffer to the window, so a frame that changed a
/// few small areas would otherwise copy (and, through a kept picture, blit) every window pixel. The window
/// keeps the pixels outside the copied parts, and the back buffer only has to be right inside them, which a
/// partial redraw makes sure of; a window that loses its pixels (uncovered) is drawn whole again.
/// On other drivers, where a swap may wait for the display and a copy would not, nothing changes.
/// </summary>
internal sealed class GlxPartsPresenter
{
    private const int GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetCurrentFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nuint GetCurrentDrawableFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr QueryExtensionsStringFn(IntPtr display, int screen);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetStringFn(int name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void CopySubBufferFn(IntPtr display, nuint drawable, int x, int y, int width, int height);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FlushFn();

    private readonly IntPtr _display;
    private readonly GetCurrentDrawableFn _drawable;
    private readonly CopySubBufferFn _copy;
    private readonly FlushFn _flush;

    private GlxPartsPresenter(IntPtr display, GetCurrentDrawableFn drawable, CopySubBufferFn copy, FlushFn flush)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
        _flush = flush;
    }

    /// <summary>The renderer's name, for the log.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>A presenter for the current context, or null where it does not apply (another window system, a hardware driver).</summary>
    public static GlxPartsPresenter? TryCreate(Func<string, IntPtr> proc)
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr display = proc("glXGetCurrentDisplay"), drawable = proc("glXGetCurrentDrawable"), query = proc("glXQueryExtensionsString"),
            copy = proc("glXCopySubBufferMESA"), getString = proc("glGetString"), flush = proc("glFlush");
        if (display == 0 || drawable == 0 || query == 0 || copy == 0 || getString == 0 || flush == 0) return null;
        var dpy = Marshal.GetDelegateForFunctionPointer<GetCurrentFn>(display)();
        // no GLX display: the context is EGL's (Wayland), which has no such copy
        if (dpy == 0) return null;
        var renderer = Marshal.PtrToStringAnsi(Marshal.GetDelegateForFunctionPointer<GetStringFn>(getString)(GlRenderer)) ?? "";
        if (!IsSoftware(renderer)) return null;
        var extensions = Marshal.PtrToStringAnsi(Marshal.GetDelegateForFunctionPointer<QueryExtensionsStringFn>(query)(dpy, DefaultScreen(dpy))) ?? "";
        if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer")) return null;
        return new GlxPartsPresenter(dpy, Marshal.GetDelegateForFunctionPointer<GetCurrentDrawableFn>(drawable),
            Marshal.GetDelegateForFunctionPointer<CopySubBufferFn>(copy), Marshal.GetDelegateForFunctionPointer<FlushFn>(flush))
        {
            Renderer = renderer,
        };
    }

    /// <summary>Mesa's software renderers, whose swap copies the back buffer and never waits for the display.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    public static bool HasExtension(string extensions, string name)
    {
        foreach (var part in extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part == name) return true;
        return false;
    }

    private static int DefaultScreen(IntPtr display)
    {
        try
        {
            return XDefaultScreen(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    /// <summary>Copies the given window areas (top-left origin, window pixels) from the back buffer into the window.</summary>
    public void Show(ReadOnlySpan<Rectangle> parts, int windowHeight)
    {
        _flush();
        var drawable = _drawable();
        foreach (var r in parts)
            if (r.Width > 0 && r.Height > 0) _copy(_display, drawable, r.X, windowHeight - r.Bottom, r.Width, r.Height);
    }
}
