namespace Plinkora.Engine.Resources;

/// <summary>Where packed resources come from: a folder on disk, or memory in tests. Paths use '/' and carry their extension.</summary>
public interface IResourceSource
{
    /// <summary>Opens the file, or returns null when there is none.</summary>
    Stream? Open(string relativePath);

    bool Exists(string relativePath);

    /// <summary>Relative paths of the files under a folder (recursive).</summary>
    IEnumerable<string> List(string folder);
}
