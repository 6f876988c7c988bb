using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Platform.Social;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform;

/// <summary>
/// The stand-ins for the outside services of one runtime (<see cref="GameContext.Platform"/>): the house ads, the
/// local social profile, the share sheet and the device services. The host may hand in its clipboard, window and
/// screen reader before or after <see cref="Install"/>; until then shares skip the picture and the clipboard, and
/// minimising does nothing.
/// </summary>
public sealed class PlatformServices
{
    private readonly EngineRuntime _runtime;
    private IClipboard _clipboard = NullClipboard.Instance;
    private IWindowControl _window = NullWindowControl.Instance;
    private IScreenCapture _capture = NoScreenCapture.Instance;
    private bool _installed;

    internal PlatformServices(EngineRuntime runtime) => _runtime = runtime;

    public ServiceSettings Settings { get; private set; } = new();
    public IAdNetwork? Ads { get; set; }
    public ISocialSdk? Social { get; set; }
    public INativeShare? ShareSheet { get; set; }
    public IDeviceServices? Device { get; set; }
    public DownloadedPictures? Pictures { get; private set; }
    public ShareWriter? Shares { get; private set; }

    public IClipboard Clipboard
    {
        get => _clipboard;
        set
        {
            _clipboard = value ?? NullClipboard.Instance;
            if (Shares != null) Shares.Clipboard = _clipboard;
        }
    }

    public IWindowControl Window
    {
        get => _window;
        set
        {
            _window = value ?? NullWindowControl.Instance;
            if (Device is DesktopDeviceServices d) d.Window = _window;
        }
    }

    public IScreenCapture ScreenCapture
    {
        get => _capture;
        set
        {
            _capture = value ?? NoScreenCapture.Instance;
            if (Shares != null) Shares.Capture = _capture;
        }
    }

    /// <summary>Makes the services (again only with other settings, as in tests).</summary>
    public void Install(ServiceSettings? settings = null)
    {
        if (_installed && settings == null) return;
        _installed = true;
        var runtime = _runtime;
        var userFile = runtime.DataDirectory != null ? Path.Combine(runtime.DataDirectory, ServiceSettings.UserFileName) : null;
        Settings = settings ?? ServiceSettings.Load(runtime.Resources.LoadText(ServiceSettings.ResourcePath), userFile, runtime.Log);
        if (string.IsNullOrEmpty(Config.urlGame)) Config.urlGame = Settings.StorePageUrl;

        var root = runtime.Screens.Persistent.Root.AddChild(new Node("Platform"));
        Pictures = new DownloadedPictures(runtime.Resources.Sprites);
        var downloader = new SafePictureDownloader(Pictures, runtime.Log);
        root.AddComponent(new PlatformPump { Downloader = downloader });
        Commons.PictureDownloader = downloader;

        var folders = runtime.DataDirectory != null ? new DataFolders(runtime.DataDirectory) : null;
        Shares = new ShareWriter(() => folders?.Shares, runtime.Log, _capture, _clipboard);
        // The player sees where a share went: the local stand-in has no sheet of its own to show.
        Shares.Finished += record => ShareNotice.Show(runtime, ShareNotice.Describe(record));
        ShareSheet = new LocalShareSheet(Shares);
        Social = new LocalSocial(runtime.Store, runtime.Random, Shares, new LoginPrompt(runtime), Settings.ProfilePictureAddress);
        Device = new DesktopDeviceServices(runtime, () => [.. Settings.Links, Config.urlGame], downloader) { Window = _window };

        var ads = new HouseAds(new HouseAdOptions
        {
            LoadSeconds = Settings.AdLoadSeconds,
            FailLoads = Settings.AdFailLoads,
            VideoSeconds = Settings.AdVideoSeconds,
        });
        ads.Attach(runtime);
        Ads = ads;
    }
}
