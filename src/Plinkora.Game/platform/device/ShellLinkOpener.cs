using System.ComponentModel;
using System.Diagnostics;

namespace Plinkora.Game.Platform.Device;

/// <summary>Opens a link with the desktop's default handler.</summary>
public sealed class ShellLinkOpener : ILinkOpener
{
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            // The address is handed over as one argument of a shell open, never through a command line.
            using var process = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
