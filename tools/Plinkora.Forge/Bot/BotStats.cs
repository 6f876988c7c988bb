/*
 * Condenses the runs of a level into one record and presents a list of such records as text, CSV
 * or a PNG chart. Of does the arithmetic and needs the previous level's record to decide whether
 * the win rate jumped, so records have to be built in playing order. Line, WriteCsv and WriteChart
 * only read the finished values. The chart takes its horizontal scale from the first and last
 * entries, which means the list must be sorted by level.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Plinkora.Forge.Bot;

/// <summary>One level's runs summed up: win rate, shots used, stars, balls left.</summary>
public sealed record LevelStats(int Level, int Runs, int Allowance, double WinRate, double ShotsMedian, double ShotsP90, int[] Stars, double BallsLeft, bool Jump)
{
    public static LevelStats Of(int level, IReadOnlyList<BotResult> runs, LevelStats? previous, double step)
    {
        var wins = runs.Count(r => r.Won);
        var shots = runs.Select(r => (double)r.ShotsUsed).OrderBy(x => x).ToArray();
        // Indexed by star count, 0 to 3. The clamp puts a value outside that range into the
        // nearest slot instead of failing on the index.
        var stars = new int[4];
        foreach (var r in runs) stars[Math.Clamp(r.Stars, 0, 3)]++;
        var rate = runs.Count == 0 ? 0 : wins / (double)runs.Count;
        // Rises and falls both count, and the change must exceed the step. With a step of 0.25,
        // going from 0.80 to 0.50 is a jump, while 0.75 to 0.50 is not. The first level has
        // nothing to compare with and is never flagged.
        var jump = previous != null && Math.Abs(rate - previous.WinRate) > step;
        // The allowance is taken from the first run, which stands for the whole level; an empty
        // list gives zeros throughout.
        return new LevelStats(level, runs.Count, runs.Count > 0 ? runs[0].Allowance : 0, rate, Percentile(shots, 0.5), Percentile(shots, 0.9), stars,
            runs.Count == 0 ? 0 : runs.Average(r => r.BallsLeft), jump);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        // Returns a value that really occurred, with no averaging. For four values and p = 0.5 the
        // rank is ceil(2) - 1 = 1, the second smallest; a p of 0 would give -1, which the clamp
        // lifts to 0.
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level,3}: win {WinRate * 100,5:0.0}%  shots median {ShotsMedian,4:0} p90 {ShotsP90,4:0} of {Allowance,3}  stars 0/1/2/3 {Stars[0]}/{Stars[1]}/{Stars[2]}/{Stars[3]}  balls left {BallsLeft,5:0.0}{(Jump ? "  JUMP" : "")}");

    public static void WriteCsv(string path, IEnumerable<LevelStats> levels)
    {
        // The header and the row below list the same columns in the same order, so change them
        // together. Invariant formatting keeps a decimal comma from splitting a field.
        var sb = new StringBuilder("level,runs,allowance,win_rate,shots_median,shots_p90,stars0,stars1,stars2,stars3,balls_left,jump\n");
        foreach (var l in levels)
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{l.Level},{l.Runs},{l.Allowance},{l.WinRate:0.###},{l.ShotsMedian},{l.ShotsP90},{l.Stars[0]},{l.Stars[1]},{l.Stars[2]},{l.Stars[3]},{l.BallsLeft:0.##},{(l.Jump ? 1 : 0)}\n"));
        File.WriteAllText(path, sb.ToString());
    }

    // The headless Skia build has no font manager: labels use a system TrueType font when there is one.
    private static readonly string[] FontFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", @"C:\Windows\Fonts\arial.ttf",
    ];

    public static SKTypeface LabelTypeface()
    {
        // The first file that exists and loads wins; one that Skia cannot read yields null and the
        // search moves on.
        foreach (var f in FontFiles)
            if (File.Exists(f) && SKTypeface.FromFile(f) is { } t) return t;
        return SKTypeface.Default;
    }

    /// <summary>The curve: win rate per level (line), mean stars (bars), flagged jumps (red marks).</summary>
    public static void WriteChart(string path, string title, IReadOnlyList<LevelStats> levels)
    {
        const int width = 1200, height = 420, left = 56, right = 16, top = 40, bottom = 40;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var axis = new SKPaint { Color = new SKColor(90, 90, 90), StrokeWidth = 1, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 225), StrokeWidth = 1 };
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var typeface = LabelTypeface();
        using var font = new SKFont(typeface, 13);
        using var titleFont = new SKFont(typeface, 16);
        using var bars = new SKPaint { Color = new SKColor(255, 200, 80, 160) };
        using var line = new SKPaint { Color = new SKColor(30, 90, 200), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var mark = new SKPaint { Color = new SKColor(220, 40, 40), IsAntialias = true };
        float plotW = width - left - right, plotH = height - top - bottom;
        // Without levels there is no first or last to scale by, so the method leaves before any
        // file is created.
        if (levels.Count == 0) return;
        int first = levels[0].Level, last = levels[^1].Level;
        // Spreads the levels over the plot width of 1128 pixels: for levels 1 to 10, level 4 lands
        // at 56 + 3 * 1128 / 9 = 432. A lone level is centred, which also avoids dividing by zero.
        float X(int level) => left + (last == first ? plotW / 2 : (level - first) * plotW / (last - first));
        // Pixels grow downwards, so the share is inverted: with a plot height of 340, 0.75 lands
        // at 40 + 85 = 125.
        float Y(double v) => top + plotH * (float)(1 - v);
        for (var i = 0; i <= 4; i++)
        {
            var y = Y(i / 4.0);
            canvas.DrawLine(left, y, width - right, y, grid);
            canvas.DrawText($"{i * 25}%", 8, y + 4, font, text);
        }
        var barW = Math.Max(1f, plotW / Math.Max(1, levels.Count) - 1);
        foreach (var l in levels)
        {
            var runs = Math.Max(1, l.Runs);
            // Dividing by 3 brings the mean stars to 0..1, so bars and win rate share one axis.
            // Star counts 1/0/1/2 over four runs give 8 / 4 / 3, about 0.67.
            var meanStars = (l.Stars[1] + 2.0 * l.Stars[2] + 3.0 * l.Stars[3]) / runs / 3.0;
            canvas.DrawRect(X(l.Level) - barW / 2, Y(meanStars), barW, (float)(plotH * meanStars), bars);
        }
        using var pathLine = new SKPath();
        pathLine.MoveTo(X(levels[0].Level), Y(levels[0].WinRate));
        foreach (var l in levels.Skip(1)) pathLine.LineTo(X(l.Level), Y(l.WinRate));
        canvas.DrawPath(pathLine, line);
        foreach (var l in levels.Where(l => l.Jump)) canvas.DrawCircle(X(l.Level), Y(l.WinRate), 3.5f, mark);
        canvas.DrawLine(left, top + plotH, width - right, top + plotH, axis);
        canvas.DrawLine(left, top, left, top + plotH, axis);
        // Thins the labels on long ranges: levels 1 to 50 step by 49 / 10 = 4 in whole numbers,
        // and short ranges step by 1 so the loop still advances.
        for (var level = first; level <= last; level += Math.Max(1, (last - first) / 10))
            canvas.DrawText(level.ToString(CultureInfo.InvariantCulture), X(level) - 8, height - bottom + 18, font, text);
        canvas.DrawText(title + "   (line: win rate; bars: mean stars of 3; red: win-rate jump from the level before)", left, 24, titleFont, text);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
