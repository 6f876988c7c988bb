namespace Plinkora.Engine.Resources;

/// <summary>Resources by path without extension ("Levels/Level12"). A missing resource is an empty result. (Grows with the resource layer.)</summary>
public sealed class ResourceLibrary
{
    private static readonly string[] TextExtensions = [".xml", ".json", ".txt"];

    public ResourceLibrary(IResourceSource source) => Source = source;

    public IResourceSource Source { get; }

    /// <summary>Sprites of the atlases; filled by <see cref="SpriteCatalog.LoadFrom"/> at start-up.</summary>
    public SpriteCatalog Sprites { get; } = new();

    /// <summary>The text of a resource, or null when there is none.</summary>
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
}
