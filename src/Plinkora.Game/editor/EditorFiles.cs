using System.Globalization;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Editor;

/// <summary>
/// Where the editors keep their files: "Level&lt;N&gt;.xml" in the user's editor/levels folder and
/// "Pattern&lt;N&gt;.xml" in editor/patterns. Nothing is ever written beside the installed assets, and a name
/// can never lead out of its folder. Reading prefers the user's copy and falls back to the packed resource.
/// </summary>
public sealed class EditorFiles
{
    public const string LevelFilePrefix = "Level";
    public const string PatternFilePrefix = "Pattern";
    public const string Extension = ".xml";

    /// <summary>Packed patterns are looked for up to this number.</summary>
    public const int MaxPackedPatterns = 1000;

    private readonly ResourceLibrary? _resources;

    /// <param name="dataDirectory">The user's data folder; the platform's when null.</param>
    public EditorFiles(string? dataDirectory, ResourceLibrary? resources)
    {
        // Only the path: folders are made when something is saved, so merely opening an editor leaves no trace.
        var root = new DataFolders(dataDirectory).RootPath;
        LevelsFolder = Path.GetFullPath(Path.Combine(root, "editor", "levels"));
        PatternsFolder = Path.GetFullPath(Path.Combine(root, "editor", "patterns"));
        _resources = resources;
    }

    public string LevelsFolder { get; }

    public string PatternsFolder { get; }

    public static string LevelFileName(int n) => LevelFilePrefix + n.ToString(CultureInfo.InvariantCulture) + Extension;

    public static string PatternFileName(int n) => PatternFilePrefix + n.ToString(CultureInfo.InvariantCulture) + Extension;

    public string LevelPath(int n) => Resolve(LevelsFolder, LevelFileName(n));

    public string PatternPath(int n) => Resolve(PatternsFolder, PatternFileName(n));

    /// <summary>
    /// True when a file name stays inside its folder: not empty, no folder separators or other characters
    /// that files cannot hold, not "." or "..", not rooted.
    /// </summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name is "." or "..") return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains(':')) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (Path.IsPathRooted(name)) return false;
        return name.Trim() == name;
    }

    /// <summary>The full path of a file name inside a folder; throws when the name is unsafe.</summary>
    public static string Resolve(string folder, string fileName)
    {
        if (!IsSafeFileName(fileName)) throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        var parent = Path.GetDirectoryName(full);
        if (!string.Equals(parent, Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' leads out of {folder}.", nameof(fileName));
        return full;
    }

    /// <summary>Writes a level file into the user's levels folder (created when missing). False when it could not be written.</summary>
    public bool SaveLevel(XMLLevel level, int n) => Save(level, LevelsFolder, LevelFileName(n));

    /// <summary>Writes a pattern file into the user's patterns folder. False when it could not be written.</summary>
    public bool SavePattern(XMLLevel level, int n) => Save(level, PatternsFolder, PatternFileName(n));

    /// <summary>The user's copy of level n, else the packed "Levels/Level" + n; null when neither exists.</summary>
    public XMLLevel? LoadLevel(int n) =>
        LoadUserOrPacked(LevelsFolder, LevelFileName(n), Constants.LevelData.Path + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The user's copy of pattern n, else the packed "Patterns/Pattern" + n; null when neither exists.</summary>
    public XMLLevel? LoadPattern(int n) =>
        LoadUserOrPacked(PatternsFolder, PatternFileName(n), Constants.LevelData.PathPattern + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Level numbers tried when looking for a free one.</summary>
    public const int MaxFreeSearch = 100_000;

    /// <summary>The first level number from <paramref name="from"/> on with no file in the user's levels folder; 0 when none is free.</summary>
    public int FreeLevelNumber(int from)
    {
        for (var n = Math.Max(1, from); n < from + MaxFreeSearch; n++)
            if (!File.Exists(LevelPath(n))) return n;
        return 0;
    }

    /// <summary>How many pattern numbers have a file: the packed ones and the user's own, each number once.</summary>
    public int CountPatterns()
    {
        var numbers = new HashSet<int>();
        if (_resources != null)
        {
            for (var n = 1; n <= MaxPackedPatterns; n++)
            {
                if (!_resources.Exists(Constants.LevelData.PathPattern + n.ToString(CultureInfo.InvariantCulture), Extension)) break;
                numbers.Add(n);
            }
        }
        if (Directory.Exists(PatternsFolder))
        {
            foreach (var file in Directory.EnumerateFiles(PatternsFolder, PatternFilePrefix + "*" + Extension))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (int.TryParse(name.AsSpan(PatternFilePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    numbers.Add(n);
            }
        }
        return numbers.Count;
    }

    private static bool Save(XMLLevel level, string folder, string fileName)
    {
        var path = Resolve(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            return level.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.CurrentOrNull?.Log.Error($"Editor: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private XMLLevel? LoadUserOrPacked(string folder, string fileName, string resourceName)
    {
        var path = Resolve(folder, fileName);
        if (File.Exists(path)) return XMLLevel.Load(path);
        return _resources == null ? null : XMLLevel.LoadFromResources(resourceName, _resources);
    }
}
