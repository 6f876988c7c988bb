/*
 * Keeps byte arrays in a dictionary keyed by normalised path and serves them as read-only streams.
 * Adding, removing and looking up pass the path through Normalize, so "\a\b.txt" and "a/b.txt"
 * reach one entry, while letter case still counts. A null path throws instead of reading as
 * missing.
 */
using System.Text;

namespace Plinkora.Engine.Resources;

/// <summary>Resources held in memory, by relative path with extension; for tests and generated content.</summary>
public sealed class MemoryResourceSource : IResourceSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryResourceSource() { }

    public MemoryResourceSource(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        foreach (var (path, data) in files) Add(path, data);
    }

    public int Count => _files.Count;

    public MemoryResourceSource Add(string relativePath, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The array is kept, not copied, so later changes to it show in what Open returns; an
        // existing path is overwritten.
        _files[Normalize(relativePath)] = data;
        return this;
    }

    /// <summary>Adds a text file, stored as UTF-8.</summary>
    public MemoryResourceSource Add(string relativePath, string text) => Add(relativePath, Encoding.UTF8.GetBytes(text));

    public bool Remove(string relativePath) => _files.Remove(Normalize(relativePath));

    public Stream? Open(string relativePath) =>
        _files.TryGetValue(Normalize(relativePath), out var data) ? new MemoryStream(data, writable: false) : null;

    public bool Exists(string relativePath) => _files.ContainsKey(Normalize(relativePath));

    public IEnumerable<string> List(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/');
        // The slash keeps "art" from matching "artwork/x.png"; an empty prefix lists the whole
        // store.
        if (prefix.Length > 0) prefix += "/";
        return _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').TrimStart('/');
    }
}
