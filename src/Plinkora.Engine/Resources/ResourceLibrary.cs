namespace Plinkora.Engine.Resources;

/// <summary>Resources by path without extension ("Levels/Level12"). A missing resource is an empty result.</summary>
public sealed class ResourceLibrary
{
    private static readonly string[] TextExtensions = [".xml", ".json", ".txt"];
    private static readonly string[] KnownExtensions = [.. TextExtensions, ".png", ".wav"];

    public ResourceLibrary(IResourceSource source) => Source = source;

    public IResourceSource Source { get; }

    /// <summary>Sprites of the atlases; filled by <see cref="SpriteCatalog.LoadFrom"/> at start-up.</summary>
    public SpriteCatalog Sprites { get; } = new();

    /// <summary>The text of a resource (.xml, .json or .txt, in that order), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            using var s = Source.Open(path + ext);
            if (s == null) continue;
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
        return null;
    }

    /// <summary>The bytes of "path.extension" ("wav" or ".wav"), or null when there is none.</summary>
    public byte[]? LoadBytes(string path, string extension)
    {
        using var s = Source.Open(path + Dotted(extension));
        if (s == null) return null;
        if (s is MemoryStream ms && ms.Position == 0) return ms.ToArray();
        using var copy = new MemoryStream();
        s.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>True when "path.extension" is there.</summary>
    public bool Exists(string path, string extension) => Source.Exists(path + Dotted(extension));

    /// <summary>True when the resource is there as text, a picture (.png) or a sound (.wav).</summary>
    public bool Exists(string path)
    {
        foreach (var ext in KnownExtensions)
        {
            if (Source.Exists(path + ext)) return true;
        }
        return false;
    }

    private static string Dotted(string extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        return extension.Length == 0 || extension[0] == '.' ? extension : "." + extension;
    }
}
