/*
 * Serves resource text from a dictionary instead of the disk and counts successful opens, so a
 * test can prove that a file was read only once.
 */
using System.Text;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Tests.Visuals;

/// <summary>Resource files held in memory, by path with extension.</summary>
internal sealed class SkeletonTestResources : IResourceSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public int Opens { get; private set; }

    public void Add(string path, string text) => _files[path] = text;

    public Stream? Open(string relativePath)
    {
        if (!_files.TryGetValue(relativePath, out var text)) return null;
        // Reached only when the path is known; a miss returns null and leaves the count as it was.
        Opens++;
        return new MemoryStream(Encoding.UTF8.GetBytes(text));
    }

    public bool Exists(string relativePath) => _files.ContainsKey(relativePath);

    public IEnumerable<string> List(string folder) =>
        _files.Keys.Where(k => k.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal)).ToList();
}
