using System.Text;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Game.Platform.Social;

/// <summary>
/// Writes a share into the user's shares folder: the text as "name-N.txt" and the screen as "name-N.png",
/// and puts the text on the clipboard. File names are made from letters, digits and dashes only, and every
/// file is created new inside the folder, so a share never writes anywhere else or over an older share.
/// </summary>
public sealed class ShareWriter
{
    private const int MaxNameLength = 40;
    private const int MaxTextLength = 8 * 1024;

    private readonly Func<string?> _folder;
    private readonly Logger _log;

    /// <param name="folder">The shares folder (created by the data folders), or null when there is none (tests without a data folder).</param>
    public ShareWriter(Func<string?> folder, Logger log, IScreenCapture? capture = null, IClipboard? clipboard = null)
    {
        _folder = folder;
        _log = log;
        Capture = capture ?? NoScreenCapture.Instance;
        Clipboard = clipboard ?? NullClipboard.Instance;
    }

    public IScreenCapture Capture { get; set; }

    public IClipboard Clipboard { get; set; }

    /// <summary>Raised after every share with where it went, or with null when it could not be written.</summary>
    public event Action<ShareRecord?>? Finished;

    /// <summary>Writes the share and tells <see cref="Finished"/> how it went.</summary>
    public ShareRecord? Write(string name, string text)
    {
        var record = WriteFiles(name, text);
        Finished?.Invoke(record);
        return record;
    }

    /// <summary>Writes the share; null (logged) when the folder cannot take it.</summary>
    private ShareRecord? WriteFiles(string name, string text)
    {
        text ??= "";
        if (text.Length > MaxTextLength) text = text[..MaxTextLength];
        var folder = _folder();
        if (string.IsNullOrEmpty(folder))
        {
            _log.Info("Share not written: no shares folder");
            return null;
        }
        try
        {
            var root = Path.GetFullPath(folder);
            Directory.CreateDirectory(root);
            var stem = SafeName(name);
            for (var n = 1; n < 10000; n++)
            {
                var textPath = Inside(root, $"{stem}-{n}.txt");
                var picturePath = Inside(root, $"{stem}-{n}.png");
                if (File.Exists(textPath) || File.Exists(picturePath)) continue;
                AtomicFile.WriteAllBytes(textPath, Encoding.UTF8.GetBytes(text), overwrite: false);
                string? written = null;
                if (Capture.CapturePng() is { Length: > 0 } png)
                {
                    AtomicFile.WriteAllBytes(picturePath, png, overwrite: false);
                    written = picturePath;
                }
                var copied = Clipboard.SetText(text);
                _log.Info($"Share written: {textPath}");
                return new ShareRecord(textPath, written, copied);
            }
            _log.Info("Share not written: the shares folder is full");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Info($"Share not written: {e.Message}");
            return null;
        }
    }

    /// <summary>Letters, digits and single dashes, at most 40 characters; "share" when nothing is left.</summary>
    public static string SafeName(string? name)
    {
        var sb = new StringBuilder();
        foreach (var c in name ?? "")
        {
            if (sb.Length >= MaxNameLength) break;
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(char.ToLowerInvariant(c));
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        var safe = sb.ToString().Trim('-');
        return safe.Length == 0 ? "share" : safe;
    }

    private static string Inside(string root, string fileName)
    {
        var path = Path.GetFullPath(Path.Combine(root, fileName));
        var relative = Path.GetRelativePath(root, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) || relative.Contains(Path.DirectorySeparatorChar))
            throw new IOException($"Share name {fileName} leaves the shares folder");
        return path;
    }
}
