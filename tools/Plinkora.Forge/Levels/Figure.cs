using System.Reflection;

namespace Plinkora.Forge.Levels;

/// <summary>
/// A board drawn as text for the 11-column grid: one line a row, cells separated by spaces, odd rows indented by
/// one space (they hold one cell fewer and sit half a cell to the right). Lines starting with ';' are notes.
/// The legend is in Levels/Figures/README.md.
/// </summary>
public sealed class Figure
{
    public const int Columns = 11;

    public Figure(string name, string note, IReadOnlyList<string> rows, bool isPuzzle = false, bool keepsRegions = false)
    {
        Name = name;
        Note = note;
        Rows = rows;
        IsPuzzle = isPuzzle;
        KeepsRegions = keepsRegions;
    }

    /// <summary>
    /// A picture made of large regions (a note line "regions"): the background takes no colour of the figure cells
    /// it touches, and big groups are cut in the background first, then at a region's narrowest point, so the
    /// regions read instead of dissolving into spots.
    /// </summary>
    public bool KeepsRegions { get; }

    /// <summary>A puzzle layout (a note line "puzzle"): its empty cells are part of the puzzle and stay empty.</summary>
    public bool IsPuzzle { get; }

    public string Name { get; }

    /// <summary>What the figure shows, from its first note line.</summary>
    public string Note { get; }

    /// <summary>One string per row, one character per cell.</summary>
    public IReadOnlyList<string> Rows { get; }

    public bool IsLesson => Name.StartsWith("lesson-", StringComparison.Ordinal);

    public int Height => Rows.Count;

    public char At(int row, int col) => row >= 0 && row < Rows.Count && col >= 0 && col < Rows[row].Length ? Rows[row][col] : '.';

    /// <summary>The colour slots the figure uses (a = 0 … f = 5): one more than the highest slot named.</summary>
    public int Slots
    {
        get
        {
            var top = -1;
            foreach (var row in Rows)
                foreach (var ch in row)
                    if (FigureLegend.Slot(ch) is { } s) top = Math.Max(top, s);
            return top + 1;
        }
    }

    public static Figure Parse(string name, string text)
    {
        var rows = new List<string>();
        var note = "";
        var puzzle = false;
        var regions = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            if (line.StartsWith(';'))
            {
                var said = line[1..].Trim();
                if (said == "puzzle") puzzle = true;
                else if (said == "regions") regions = true;
                else if (note.Length == 0) note = said;
                continue;
            }
            var cells = line.Replace(" ", "", StringComparison.Ordinal);
            var want = rows.Count % 2 == 1 ? Columns - 1 : Columns;
            if (cells.Length != want)
                throw new FormatException($"figure {name}, row {rows.Count}: {cells.Length} cells, want {want}");
            foreach (var ch in cells)
                if (!FigureLegend.Known(ch)) throw new FormatException($"figure {name}, row {rows.Count}: unknown cell '{ch}'");
            rows.Add(cells);
        }
        if (rows.Count == 0) throw new FormatException($"figure {name} has no rows");
        return new Figure(name, note, rows, puzzle, regions);
    }

    /// <summary>The figures kept with the forge under a folder of its resources ("Levels/Figures", "Patterns/Pieces").</summary>
    public static IReadOnlyList<Figure> LoadAll(string folder)
    {
        var assembly = typeof(Figure).Assembly;
        var prefix = "Plinkora.Forge." + folder.Replace('/', '.') + ".";
        var figures = new List<Figure>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            figures.Add(Parse(resource[prefix.Length..^4], reader.ReadToEnd()));
        }
        // Resource order is not promised: sort by name so every run draws the same.
        figures.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
        return figures;
    }
}
