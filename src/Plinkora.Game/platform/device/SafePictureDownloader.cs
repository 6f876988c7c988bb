using System.Buffers.Binary;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Device;

/// <summary>
/// Fetches pictures over http or https only, with a cap on the bytes read and on the time taken (counted in
/// frames by <see cref="Pump"/>), and decodes only PNG pictures within the size limit. The transfer runs on
/// the network stack; its result is taken over on the main thread by <see cref="Pump"/>, which the frame loop
/// calls, so a finished download changes the game only there.
/// </summary>
public sealed class SafePictureDownloader : IPictureDownloader, IDisposable
{
    // Made on the first download: the network stack's assemblies cost a running game megabytes, and most
    // sessions download nothing.
    private HttpClient? _client;
    private readonly HttpMessageHandler? _handler;
    private readonly List<Pending> _pending = new();
    private readonly DownloadedPictures _pictures;
    private readonly Logger _log;

    private sealed class Pending(PictureDownload download, Uri address, Task<byte[]?> transfer, CancellationTokenSource cancel)
    {
        public PictureDownload Download { get; } = download;
        public Uri Address { get; } = address;
        public Task<byte[]?> Transfer { get; } = transfer;
        public CancellationTokenSource Cancel { get; } = cancel;
        public float Elapsed { get; set; }
    }

    /// <summary>The game's downloader: default limits, and a handler that follows at most three redirects.</summary>
    // No network type in its signature, so making one loads none of the network assemblies.
    public SafePictureDownloader(DownloadedPictures pictures, Logger log)
    {
        _pictures = pictures;
        _log = log;
        Limits = DownloadLimits.Default;
    }

    /// <param name="handler">The message handler (a fake one in tests); by default one that follows at most three redirects.</param>
    public SafePictureDownloader(DownloadedPictures pictures, Logger log, DownloadLimits? limits, HttpMessageHandler? handler = null)
    {
        _pictures = pictures;
        _log = log;
        Limits = limits ?? DownloadLimits.Default;
        _handler = handler;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private HttpClient Client()
    {
        if (_client != null) return _client;
        var handler = _handler ?? new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, MaxResponseHeadersLength = 64 };
        // The frame-counted limit ends a slow transfer; the client's own timeout stays out of it.
        return _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = Math.Max(1, Limits.MaxBytes) };
    }

    public DownloadLimits Limits { get; }

    public int PendingCount => _pending.Count;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsAllowedAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    public PictureDownload Download(string url)
    {
        var download = new PictureDownload();
        if (!IsAllowedAddress(url, out var address))
        {
            _log.Info($"Picture not downloaded (only http and https addresses): {url}");
            download.Complete(null);
            return download;
        }
        var cancel = new CancellationTokenSource();
        var transfer = Fetch(address, cancel.Token);
        _pending.Add(new Pending(download, address, transfer, cancel));
        return download;
    }

    /// <summary>Advances the time limits by a frame and finishes the downloads whose transfer has ended.</summary>
    public void Pump(float unscaledSeconds)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.Elapsed += unscaledSeconds;
            string? sprite = null;
            if (p.Transfer.IsCompleted)
            {
                sprite = Finish(p);
            }
            else if (p.Elapsed < Limits.MaxSeconds)
            {
                continue;
            }
            else
            {
                p.Cancel.Cancel();
                _log.Info($"Picture download from {p.Address.Host} took longer than {Limits.MaxSeconds:0.#} s and was dropped");
            }
            _pending.RemoveAt(i--);
            p.Cancel.Dispose();
            p.Download.Complete(sprite);
        }
    }

    private string? Finish(Pending p)
    {
        if (p.Transfer.IsFaulted || p.Transfer.IsCanceled)
        {
            var reason = p.Transfer.Exception?.GetBaseException().Message ?? "cancelled";
            _log.Info($"Picture download from {p.Address.Host} failed: {reason}");
            return null;
        }
        var bytes = p.Transfer.Result;
        if (bytes == null)
        {
            _log.Info($"Picture download from {p.Address.Host} refused: not a picture within {Limits.MaxBytes} bytes");
            return null;
        }
        var decoded = Decode(bytes, Limits.MaxSide);
        if (decoded == null)
        {
            _log.Info($"Picture from {p.Address.Host} is not a PNG of at most {Limits.MaxSide} px a side");
            return null;
        }
        var (w, h, pixels) = decoded.Value;
        return _pictures.Add(w, h, pixels);
    }

    /// <summary>Decodes a PNG whose stated size is within the limit, before any pixel is inflated.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] png, int maxSide)
    {
        // The header chunk sits right after the signature: length, "IHDR", width, height.
        if (png.Length < 33 || png[12] != (byte)'I' || png[13] != (byte)'H' || png[14] != (byte)'D' || png[15] != (byte)'R') return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide) return null;
        return PngDecoder.TryDecodePremultiplied(png);
    }

    private async Task<byte[]?> Fetch(Uri address, CancellationToken token)
    {
        using var response = await Client().GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"status {(int)response.StatusCode}");
        // A redirect may not leave http(s).
        var final = response.RequestMessage?.RequestUri ?? address;
        if (final.Scheme != Uri.UriSchemeHttp && final.Scheme != Uri.UriSchemeHttps) return null;
        if (response.Content.Headers.ContentLength is { } length && length > Limits.MaxBytes) return null;

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (body.Length + n > Limits.MaxBytes) return null;
            body.Write(buffer, 0, n);
        }
        return body.ToArray();
    }

    public void Dispose()
    {
        foreach (var p in _pending) p.Cancel.Cancel();
        _client?.Dispose();
        // a handler handed in but never used is still ours to close
        if (_client == null) _handler?.Dispose();
    }
}
