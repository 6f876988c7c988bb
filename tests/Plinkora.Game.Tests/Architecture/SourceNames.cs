using System.Text.RegularExpressions;

namespace Plinkora.Game.Tests.Architecture;

/// <summary>
/// Which of a given set of type names each source file names, outside comments and string literals. It sees
/// what the compiled code cannot: constants and enum values, which the compiler copies into their users.
/// </summary>
internal static partial class SourceNames
{
    /// <summary>(user, used) pairs: the user is the file's namespace and file name, the used one a full name from <paramref name="names"/>.</summary>
    public static HashSet<(string From, string To)> Of(string folder, IReadOnlyDictionary<string, string> names)
    {
        var pairs = new HashSet<(string, string)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var text = Code(File.ReadAllText(file));
            var ns = Namespace().Match(text);
            if (!ns.Success) continue;
            var from = ns.Groups[1].Value + "." + Path.GetFileNameWithoutExtension(file);
            foreach (Match m in Identifier().Matches(text))
                if (names.TryGetValue(m.Groups[1].Value, out var to) && to != from) pairs.Add((from, to));
        }
        return pairs;
    }

    private static string Code(string text) => Strings().Replace(Comments().Replace(text, " "), "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"\$?@?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex Strings();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    // A name that is not a member of something else (a qualified name's last part counts through its namespace).
    [GeneratedRegex(@"(?<![\w.])(?:Plinkora\.Game\.(?:UI\.\w+|Screens)\.)?([A-Z]\w*)\b")]
    private static partial Regex Identifier();
}
