using System.Runtime.InteropServices;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The picture kept at the window's size for partial redraws, as a framebuffer of our own in the window's pixel
/// layout (its channel order, bottom row first), so that showing it is one framebuffer blit that drivers can do
/// as a plain memory copy. MonoGame's render targets are stored upside down, so showing one takes a textured
/// quad over every window pixel, which on a software renderer costs more than all the rest of a frame at rest. While bound, the device believes it draws into the window, so viewports, scissors and
/// the projection come out the window's way up.
/// </summary>
internal sealed class GlPicture : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    // unsized, so the driver picks the layout of the pixels it is given
    private const int Rgba = 0x1908;
    private const int RgbaLayout = 0x1908;
    private const int ImplementationColorReadFormat = 0x8B9B;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Nearest = 0x2600;
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int FramebufferBinding = 0x8CA6;
    private const int ColorAttachment0 = 0x8CE0;
    private const int FramebufferComplete = 0x8CD5;
    private const int ColorBufferBit = 0x4000;
    private const int ScissorTest = 0x0C11;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void GetIntegervFn(int name, out int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void GenFn(int n, out int id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void DeleteFn(int n, ref int id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void BindFn(int target, int id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TexImage2DFn(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void TexParameteriFn(int target, int name, int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FramebufferTexture2DFn(int target, int attachment, int texTarget, int texture, int level);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int CheckFramebufferStatusFn(int target);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BlitFramebufferFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate byte IsEnabledFn(int cap);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void CapFn(int cap);

    private sealed class Gl(Func<string, IntPtr> proc)
    {
        public readonly GetIntegervFn GetIntegerv = Fn<GetIntegervFn>(proc, "glGetIntegerv");
        public readonly GenFn GenTextures = Fn<GenFn>(proc, "glGenTextures");
        public readonly DeleteFn DeleteTextures = Fn<DeleteFn>(proc, "glDeleteTextures");
        public readonly BindFn BindTexture = Fn<BindFn>(proc, "glBindTexture");
        public readonly TexImage2DFn TexImage2D = Fn<TexImage2DFn>(proc, "glTexImage2D");
        public readonly TexParameteriFn TexParameteri = Fn<TexParameteriFn>(proc, "glTexParameteri");
        public readonly GenFn GenFramebuffers = Fn<GenFn>(proc, "glGenFramebuffers");
        public readonly DeleteFn DeleteFramebuffers = Fn<DeleteFn>(proc, "glDeleteFramebuffers");
        public readonly BindFn BindFramebuffer = Fn<BindFn>(proc, "glBindFramebuffer");
        public readonly FramebufferTexture2DFn FramebufferTexture2D = Fn<FramebufferTexture2DFn>(proc, "glFramebufferTexture2D");
        public readonly CheckFramebufferStatusFn CheckFramebufferStatus = Fn<CheckFramebufferStatusFn>(proc, "glCheckFramebufferStatus");
        public readonly BlitFramebufferFn BlitFramebuffer = Fn<BlitFramebufferFn>(proc, "glBlitFramebuffer");
        public readonly IsEnabledFn IsEnabled = Fn<IsEnabledFn>(proc, "glIsEnabled");
        public readonly CapFn Enable = Fn<CapFn>(proc, "glEnable");
        public readonly CapFn Disable = Fn<CapFn>(proc, "glDisable");

        private static T Fn<T>(Func<string, IntPtr> proc, string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(proc(name));
    }

    private static readonly string[] Needed =
    [
        "glGetIntegerv", "glGenTextures", "glDeleteTextures", "glBindTexture", "glTexImage2D", "glTexParameteri", "glGenFramebuffers",
        "glDeleteFramebuffers", "glBindFramebuffer", "glFramebufferTexture2D", "glCheckFramebufferStatus", "glBlitFramebuffer",
        "glIsEnabled", "glEnable", "glDisable",
    ];

    private readonly Gl _gl;
    private int _texture;
    private int _framebuffer;

    public int Width { get; }
    public int Height { get; }

    private GlPicture(Gl gl, int width, int height)
    {
        _gl = gl;
        Width = width;
        Height = height;
    }

    /// <summary>A picture of the given size in the current context, or null when the driver lacks what it needs.</summary>
    public static GlPicture? TryCreate(Func<string, IntPtr> proc, int width, int height)
    {
        foreach (var name in Needed)
            if (proc(name) == IntPtr.Zero) return null;
        var picture = new GlPicture(new Gl(proc), width, height);
        return picture.Build() ? picture : null;
    }

    private bool Build()
    {
        var gl = _gl;
        // the device remembers which texture it left bound; it finds it bound again afterwards
        gl.GetIntegerv(TextureBinding2D, out var boundTexture);
        gl.GetIntegerv(FramebufferBinding, out var boundFramebuffer);
        // the window's own layout (red or blue first), so that the copy converts nothing
        gl.BindFramebuffer(Framebuffer, 0);
        gl.GetIntegerv(ImplementationColorReadFormat, out var layout);
        if (layout != Bgra) layout = RgbaLayout;
        gl.GenTextures(1, out _texture);
        gl.BindTexture(Texture2D, _texture);
        gl.TexParameteri(Texture2D, TextureMinFilter, Nearest);
        gl.TexParameteri(Texture2D, TextureMagFilter, Nearest);
        gl.TexImage2D(Texture2D, 0, Rgba, Width, Height, 0, layout, UnsignedByte, IntPtr.Zero);
        gl.BindTexture(Texture2D, boundTexture);
        gl.GenFramebuffers(1, out _framebuffer);
        gl.BindFramebuffer(Framebuffer, _framebuffer);
        gl.FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, _texture, 0);
        var complete = gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;

        gl.BindFramebuffer(Framebuffer, boundFramebuffer);
        if (!complete) Dispose();
        return complete;
    }

    /// <summary>Draws go into the picture from now on (call with the device drawing into the window).</summary>
    public void Bind() => _gl.BindFramebuffer(Framebuffer, _framebuffer);

    /// <summary>Copies the whole picture into the window and leaves the window bound for drawing.</summary>
    public void ShowInWindow()
    {
        var gl = _gl;
        // a blit is cut by the scissor; the device sets its own again before it next draws
        var scissored = gl.IsEnabled(ScissorTest) != 0;
        if (scissored) gl.Disable(ScissorTest);
        gl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        gl.BindFramebuffer(DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        gl.BindFramebuffer(Framebuffer, 0);
        if (scissored) gl.Enable(ScissorTest);
    }

    public void Dispose()
    {
        if (_framebuffer != 0) _gl.DeleteFramebuffers(1, ref _framebuffer);
        if (_texture != 0) _gl.DeleteTextures(1, ref _texture);
        _framebuffer = _texture = 0;
    }
}
