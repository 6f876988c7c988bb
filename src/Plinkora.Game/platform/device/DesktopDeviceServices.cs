using System.Globalization;
using System.Net.NetworkInformation;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Device;

/// <summary>
/// The device services on the desktop: the language of the current culture, the machine's network state,
/// links opened by the system's opener when the settings name them, the window minimised through the host,
/// and pictures fetched by the safe downloader.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    private readonly EngineRuntime _runtime;
    private readonly Func<IReadOnlyCollection<string>> _allowedLinks;
    private readonly Func<CultureInfo> _culture;
    private readonly Func<bool> _network;

    public DesktopDeviceServices(EngineRuntime runtime, Func<IReadOnlyCollection<string>> allowedLinks, IPictureDownloader downloader,
        ILinkOpener? opener = null, Func<CultureInfo>? culture = null, Func<bool>? network = null)
    {
        _runtime = runtime;
        _allowedLinks = allowedLinks;
        Downloader = downloader;
        Opener = opener ?? new ShellLinkOpener();
        _culture = culture ?? (() => CultureInfo.CurrentUICulture);
        // a lambda, so the network assembly loads when the game first asks, not with the services
        _network = network ?? (static () => NetworkInterface.GetIsNetworkAvailable());
    }

    public IPictureDownloader Downloader { get; }

    public ILinkOpener Opener { get; }

    /// <summary>The host's window; minimising does nothing until the host sets it.</summary>
    public IWindowControl Window { get; set; } = NullWindowControl.Instance;

    private Logger Log => _runtime.Log;

    public SystemLanguage SystemLanguage => SystemLanguages.FromCulture(_culture());

    public bool IsNetworkReachable
    {
        get
        {
            try { return _network(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    public bool OpenLink(string url)
    {
        if (!LinkRules.TryParseOpenable(url, out var address))
        {
            Log.Info($"Link not opened (not an https address): {url}");
            return false;
        }
        var allowed = _allowedLinks().Any(a => LinkRules.TryParseOpenable(a, out var known) && known == address);
        if (!allowed)
        {
            Log.Info($"Link not opened (not one of the game's links): {url}");
            return false;
        }
        var opened = Opener.Open(address);
        if (!opened) Log.Info($"The system could not open {address.AbsoluteUri}");
        return opened;
    }

    public void MoveToBackground() => Window.Minimize();

    public void Quit() => _runtime.Quit();

    public PictureDownload DownloadPicture(string url) => Downloader.Download(url);
}
