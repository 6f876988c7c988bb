/*
 * Checks the two ways the desktop device services reach outside the game: downloading pictures and
 * opening links. Downloads use a FakeHandler in place of the network and advance only when Pump is
 * called, so a test starts one, pumps it and then looks at the sprite name, which is null on
 * refusal or failure. Links go to a RecordingOpener, which shows what would have reached the
 * system.
 */
using System.Globalization;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Game.Tests.Services;

public sealed class DeviceTests
{
    /// <summary>
    /// A null from the answer function makes a request that stalls until it is cancelled, and null
    /// limits leave the choice to the downloader.
    /// </summary>
    private static (SafePictureDownloader Downloader, DownloadedPictures Pictures, FakeHandler Handler) Downloader(
        Func<HttpRequestMessage, HttpResponseMessage?> answer, DownloadLimits? limits = null)
    {
        var pictures = new DownloadedPictures(new SpriteCatalog());
        var handler = new FakeHandler(answer);
        return (new SafePictureDownloader(pictures, new Logger(), limits, handler), pictures, handler);
    }

    /// <summary>
    /// Each pass moves the downloader's clock by step, while the 2 ms sleep gives background work
    /// real time to finish. With the default step, 500 passes add up to 50 s of downloader time, so
    /// the loop cannot hang.
    /// </summary>
    private static void PumpUntilDone(SafePictureDownloader downloader, Game.UI.Common.PictureDownload download, float step = 0.1f)
    {
        for (var i = 0; i < 500 && !download.IsDone; i++)
        {
            downloader.Pump(step);
            if (!download.IsDone) Thread.Sleep(2);
        }
        Assert.True(download.IsDone);
    }

    /// <summary>
    /// Refusal is immediate: the download is done on return without any Pump, and the handler count
    /// shows that no request was made.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/a.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:image/png;base64,AAAA")]
    [InlineData("avatar/7")]
    [InlineData("")]
    public void Downloader_refuses_anything_but_http_and_https_without_a_request(string url)
    {
        var (downloader, _, handler) = Downloader(_ => FakeHandler.Bytes(TestPng.Make(2, 2)));
        var download = downloader.Download(url);
        Assert.True(download.IsDone);
        Assert.Null(download.SpriteName);
        Assert.Equal(0, handler.Calls);
    }

    [Fact]
    public void Downloader_makes_a_sprite_of_a_small_png()
    {
        var (downloader, pictures, _) = Downloader(_ => FakeHandler.Bytes(TestPng.Make(4, 3)));
        var download = downloader.Download("https://pictures.example.org/me.png");
        PumpUntilDone(downloader, download);
        Assert.NotNull(download.SpriteName);
        Assert.True(pictures.TryGet(download.SpriteName!, out var w, out var h, out var pixels));
        // Four bytes for each pixel: 4 x 3 x 4 = 48.
        Assert.Equal((4, 3, 48), (w, h, pixels.Length));
    }

    [Theory]
    [InlineData(true, 4, 4)]        // announced length over the cap
    [InlineData(false, 4, 4)]       // no length: the cap stops the read
    [InlineData(true, 2000, 1)]     // a picture wider than allowed
    public void Downloader_refuses_oversized_bodies_and_pictures(bool withLength, int width, int height)
    {
        var body = TestPng.Make(width, height);
        // The 2000 extra bytes put the body over the 1024 byte limit whatever the picture itself
        // weighs. The 2000 pixel wide row gets no padding, since it is aimed at the side limit.
        if (width == 4) body = [.. body, .. new byte[2000]];
        var (downloader, pictures, _) = Downloader(_ => FakeHandler.Bytes(body, withLength), new DownloadLimits(MaxBytes: 1024, MaxSide: 1024));
        var download = downloader.Download("http://pictures.example.org/big.png");
        PumpUntilDone(downloader, download);
        Assert.Null(download.SpriteName);
        Assert.Equal(0, pictures.Count);
    }

    [Fact]
    public void Downloader_drops_a_transfer_that_takes_too_long()
    {
        // The time limit counts the seconds given to Pump, not real time: 0.6 is under the 1 s
        // limit and 1.2 is over it.
        var (downloader, _, _) = Downloader(_ => null, new DownloadLimits(MaxSeconds: 1f));
        var download = downloader.Download("https://slow.example.org/a.png");
        downloader.Pump(0.6f);
        Assert.False(download.IsDone);
        downloader.Pump(0.6f);
        Assert.True(download.IsDone);
        Assert.Null(download.SpriteName);
        Assert.Equal(0, downloader.PendingCount);
    }

    [Fact]
    public void Downloader_refuses_a_picture_whose_header_claims_a_huge_size_before_inflating()
    {
        // The header claims 50000 x 50000, about 10 GB at four bytes a pixel, so the size must be
        // judged before any memory is set aside. The small picture after it shows that Decode does
        // not simply refuse everything.
        Assert.Null(SafePictureDownloader.Decode(TestPng.Make(50000, 50000, withPixels: false), 1024));
        Assert.NotNull(SafePictureDownloader.Decode(TestPng.Make(8, 8), 1024));
    }

    [Theory]
    [InlineData("https://store.example.org/plinkora", true)]
    [InlineData("https://store.example.org/other", false)]
    [InlineData("http://store.example.org/plinkora", false)]
    [InlineData("https://user:pw@store.example.org/plinkora", false)]
    [InlineData("file:///bin/sh", false)]
    [InlineData("--help", false)]
    public void Only_https_links_named_in_the_settings_reach_the_opener(string url, bool opened)
    {
        var opener = new RecordingOpener();
        var runtime = new EngineRuntime();
        var pictures = new DownloadedPictures(new SpriteCatalog());
        // The address with a user name and password is on the allowed list on purpose: it must be
        // refused even when listed. The links, the culture and the network state are passed as
        // functions, which lets the test fix all three.
        var device = new DesktopDeviceServices(runtime, () => ["https://store.example.org/plinkora", "https://user:pw@store.example.org/plinkora"],
            new SafePictureDownloader(pictures, runtime.Log), opener, () => CultureInfo.GetCultureInfo("vi-VN"), () => false);
        Assert.Equal(opened, device.OpenLink(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(SystemLanguage.Vietnamese, device.SystemLanguage);
        Assert.False(device.IsNetworkReachable);
    }
}
