/*
 * Serves files under a root folder as resources, addressed by paths relative to that root.
 */
using Plinkora.Engine.Resources;

namespace Plinkora.Forge;

/// <summary>Reads resources from a folder on disk, for measuring and checking the forge's output.</summary>
public sealed class FolderSource(string root) : IResourceSource
{
    public IEnumerable<string> List(string folder)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return [];
        // Forward slashes and ordinal order make the names independent of platform and culture: a
        // file b.json in Effects/a is listed as "Effects/a/b.json".
        return Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Select(f => folder + "/" + Path.GetRelativePath(dir, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);
    }

    public bool Exists(string relativePath) => File.Exists(Path.Combine(root, relativePath));

    /// <summary>
    /// A missing file gives null; otherwise the caller owns the stream and must dispose it.
    /// </summary>
    public Stream? Open(string path)
    {
        var file = Path.Combine(root, path);
        return File.Exists(file) ? File.OpenRead(file) : null;
    }
}
