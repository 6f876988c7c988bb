namespace Plinkora.Engine.Resources;

/// <summary>
/// Resources read from a folder on disk. Paths are relative, use '/' and may not leave the folder:
/// a rooted path, a drive or a ".." segment is treated as a missing resource.
/// </summary>
public sealed class FolderResourceSource : IResourceSource
{
    private readonly string _root;
    private readonly string _rootWithSeparator;

    public FolderResourceSource(string root)
    {
        _root = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        _rootWithSeparator = _root + Path.DirectorySeparatorChar;
    }

    public string Root => _root;

    public Stream? Open(string relativePath)
    {
        var full = Resolve(relativePath);
        if (full == null || !File.Exists(full)) return null;
        try
        {
            return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool Exists(string relativePath)
    {
        var full = Resolve(relativePath);
        return full != null && File.Exists(full);
    }

    public IEnumerable<string> List(string folder)
    {
        var full = string.IsNullOrEmpty(folder) ? _root : Resolve(folder);
        if (full == null || !Directory.Exists(full)) return [];
        var result = new List<string>();
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
            result.Add(Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>The full path inside the folder, or null when the path is malformed or would leave it.</summary>
    private string? Resolve(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return null;
        if (relativePath.IndexOf('\0') >= 0) return null;
        var normal = relativePath.Replace('\\', '/');
        if (normal.StartsWith('/') || normal.Contains(':') || Path.IsPathRooted(relativePath)) return null;
        foreach (var segment in normal.Split('/'))
            if (segment == "..") return null;
        var full = Path.GetFullPath(Path.Combine(_root, normal.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
