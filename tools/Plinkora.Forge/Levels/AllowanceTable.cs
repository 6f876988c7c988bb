using System.Globalization;
using System.Text;
using Plinkora.Game.Board;

namespace Plinkora.Forge.Levels;

/// <summary>
/// The balls each level gives, as measured by the tune command with the player models, kept beside the figures
/// (Levels/allowances.tsv: a level, its balls, its variant and what was measured, a line) so that writing the levels
/// needs no simulation. The variant re-draws a level whose first draw the expert could not be sure to win.
/// </summary>
public static class AllowanceTable
{
    public const string FileName = "allowances.tsv";
    private const string Resource = "Plinkora.Forge.Levels." + FileName;

    /// <summary>The table built into the forge; empty when there is none yet.</summary>
    public static IReadOnlyDictionary<int, int> Load() => Parse(Text(), 1);

    /// <summary>The variant each level is drawn with (0 when not listed).</summary>
    public static IReadOnlyDictionary<int, int> LoadVariants() => Parse(Text(), 2);

    /// <summary>The goal the tuning chose for a level: 0 clears the board, n frees n birds (not listed: the designer's own).</summary>
    public static IReadOnlyDictionary<int, int> LoadGoals() => Parse(Text(), GoalColumn);

    public const int GoalColumn = 3, NoteColumn = 4;

    private static string Text()
    {
        using var stream = typeof(AllowanceTable).Assembly.GetManifestResourceStream(Resource);
        if (stream == null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>One column of the table by level: 1 the balls, 2 the variant, 3 the goal (-1: the designer's own).</summary>
    public static Dictionary<int, int> Parse(string text, int column = 1)
    {
        var table = new Dictionary<int, int>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('\t');
            if (parts.Length > column && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                && int.TryParse(parts[column], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= (column == 1 ? 1 : 0))
                table[level] = value;
        }
        return table;
    }

    public static string Format(IReadOnlyDictionary<int, int> table, IReadOnlyDictionary<int, int> variants, IReadOnlyDictionary<int, string>? notes = null,
        IReadOnlyDictionary<int, int>? goals = null)
    {
        var sb = new StringBuilder("# level\tballs\tvariant\tgoal (0 clear, n birds, -1 the designer's)\tmeasured (written by: Plinkora.Forge tune)\n");
        foreach (var (level, balls) in table.OrderBy(kv => kv.Key))
        {
            sb.Append(level.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(balls.ToString(CultureInfo.InvariantCulture))
                .Append('\t').Append((variants.TryGetValue(level, out var v) ? v : 0).ToString(CultureInfo.InvariantCulture))
                .Append('\t').Append((goals != null && goals.TryGetValue(level, out var g) ? g : -1).ToString(CultureInfo.InvariantCulture));
            if (notes != null && notes.TryGetValue(level, out var note)) sb.Append('\t').Append(note);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Before any measurement: about half a ball a bubble.</summary>
    public static int FirstGuess(XMLLevel level) => (int)(level.Tiles.Count * 0.5f) + 10;
}
