/*
 * Draws the whole level set as PNG pages and writes a tab-separated list of the plans beside them.
 * Run has LevelDesigner build every level once, and both outputs read that one list, so picture
 * and table agree. Each page goes to Write, which lays out the thumbnails in a grid and calls
 * DrawTile for each bubble. DrawTile works in unscaled board coordinates and relies on Write
 * having set the canvas transform first.
 */
using System.Globalization;
using Plinkora.Forge.Bot;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using SkiaSharp;

namespace Plinkora.Forge.Levels;

/// <summary>
/// "contact [--out DIR]": every level's board as a thumbnail, 20 a page (one world), with its number, figure,
/// colour scheme and allowance, for looking the whole set over at once.
/// </summary>
public static class LevelContactSheet
{
    /// <summary>
    /// ThumbW is eleven cells of 18 plus a margin of 24, so 222 pixels; ThumbH is fixed, and taller
    /// boards are scaled down to fit it.
    /// </summary>
    private const int PerPage = 20, Across = 5, Cell = 18, ThumbW = 11 * Cell + 24, ThumbH = 330;

    public static int Run(string outDir, int seed)
    {
        Directory.CreateDirectory(outDir);
        // No tables are passed in, so the designer loads its own allowances, variants and goals.
        // The seed drives every draw, so another seed shows other levels.
        var levels = new LevelDesigner(seed).BuildAll();
        for (var page = 0; page * PerPage < levels.Count; page++)
        {
            var items = levels.Skip(page * PerPage).Take(PerPage).ToList();
            // The page title takes its world from the first level alone, which holds only while
            // PerPage equals the number of levels in a world.
            var world = items[0].Plan.World;
            var path = Path.Combine(outDir, $"levels-{page + 1:00}.png");
            Write(path, $"World {world.Number} {world.Name}: {world.KindName}, levels {items[0].Plan.Level}-{items[^1].Plan.Level}", items);
        }
        // The plan of every level as text too: what each one is made of.
        var plans = new System.Text.StringBuilder("level\tworld\tfigure\tpuzzle\tscheme\tcolours\tmirrored\tcover\tgoal\tbubbles\tballs\n");
        // A plan carries only its figure's name, so the puzzle flag is looked up by name in the
        // figures.
        var puzzles = Figure.LoadAll("Levels/Figures").Where(f => f.IsPuzzle).Select(f => f.Name).ToHashSet();
        // The fields must stay in the order of the header above; the invariant culture keeps the
        // numbers the same on every machine.
        foreach (var (level, plan) in levels)
            plans.Append(string.Create(CultureInfo.InvariantCulture,
                $"{plan.Level}\t{plan.World.Number}\t{plan.Figure}\t{(puzzles.Contains(plan.Figure) ? 1 : 0)}\t{plan.Scheme}\t{plan.Colours}\t{(plan.Mirrored ? 1 : 0)}\t{plan.CoverRows}\t{(plan.Birds ? "birds" : "clear")}\t{level.Tiles.Count}\t{level.TotalBalls}\n"));
        File.WriteAllText(Path.Combine(outDir, "levels.tsv"), plans.ToString());
        Console.WriteLine($"contact sheets -> {outDir}");
        return 0;
    }

    private static void Write(string path, string title, IReadOnlyList<(XMLLevel Level, LevelPlan Plan)> items)
    {
        // Division rounded up: 20 levels give 4 rows, 7 give 2.
        var rowsOfThumbs = (items.Count + Across - 1) / Across;
        var width = Across * ThumbW + 16;
        var height = rowsOfThumbs * ThumbH + 40;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(244, 244, 248));
        using var typeface = LevelStats.LabelTypeface();
        using var font = new SKFont(typeface, 12);
        using var titleFont = new SKFont(typeface, 16);
        using var mark = new SKFont(typeface, 10);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        canvas.DrawText(title, 10, 24, titleFont, text);
        for (var i = 0; i < items.Count; i++)
        {
            var (level, plan) = items[i];
            // Item 7 lands in column 2 of row 1, at x 452 and y 366.
            var x0 = 8 + i % Across * ThumbW;
            var y0 = 36 + i / Across * ThumbH;
            canvas.DrawText(string.Create(CultureInfo.InvariantCulture,
                $"{plan.Level} {plan.Figure}{(plan.Mirrored ? " (m)" : "")}"), x0 + 4, y0 + 12, font, text);
            canvas.DrawText(string.Create(CultureInfo.InvariantCulture,
                $"{plan.Scheme} {plan.Colours}c  {level.Tiles.Count} b  {level.TotalBalls} balls{(plan.Birds ? "" : "  clear")}"), x0 + 4, y0 + 26, font, text);
            // Boards are only ever shrunk: 17 rows need about 284 of the 290 pixels left and stay
            // full size, while 18 need about 300 and scale to 0.97.
            var scale = Math.Min(1f, (ThumbH - 40f) / Math.Max(1, level.Rows * Cell * 0.87f + Cell));
            // Save and Restore bracket the move and scale; without them each thumbnail would add
            // its transform to the one before.
            canvas.Save();
            canvas.Translate(x0 + 4, y0 + 34);
            canvas.Scale(scale);
            foreach (var t in level.Tiles) DrawTile(canvas, t, mark);
            canvas.Restore();
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static SKColor ColourOf(int c) => (BubbleColor)c switch
    {
        BubbleColor.Red => new SKColor(226, 60, 60),
        BubbleColor.Blue => new SKColor(50, 100, 230),
        BubbleColor.Orange => new SKColor(245, 150, 30),
        BubbleColor.Green => new SKColor(60, 180, 70),
        BubbleColor.Cyan => new SKColor(40, 200, 220),
        BubbleColor.Purple => new SKColor(150, 70, 200),
        _ => new SKColor(160, 160, 160),
    };

    private static void DrawTile(SKCanvas canvas, XMLTile t, SKFont font)
    {
        // X holds the row and Y the column, so Y gives the horizontal place. Odd rows move right
        // by half a cell, and rows sit 0.87 of a cell apart so the circles nest.
        var cx = t.Y * Cell + Cell / 2f + (t.X % 2 == 1 ? Cell / 2f : 0);
        var cy = t.X * Cell * 0.87f + Cell / 2f;
        var kind = (BubbleType)t.ID;
        // Warp is drawn grey although its tile stores a colour, and a kind with no entry shows as
        // magenta with "!" so it stands out.
        var (fill, label) = kind switch
        {
            BubbleType.Color => (ColourOf(t.Color), ""),
            BubbleType.ColorTarget => (ColourOf(t.Color), "v"),
            BubbleType.ColorIce => (ColourOf(t.Color), "~"),
            BubbleType.Target => (new SKColor(250, 235, 120), "v"),
            BubbleType.Target2 => (new SKColor(250, 200, 40), "$"),
            BubbleType.Ice => (new SKColor(200, 235, 250), "~"),
            BubbleType.Brick => (new SKColor(170, 90, 60), "#"),
            BubbleType.MagicBrick => (new SKColor(120, 60, 140), "?"),
            BubbleType.Iron => (new SKColor(90, 90, 100), "@"),
            BubbleType.Bubble => (new SKColor(235, 235, 245), "o"),
            BubbleType.Lightning => (new SKColor(255, 230, 40), "="),
            BubbleType.BombH => (new SKColor(40, 40, 40), "x"),
            BubbleType.BombH3 => (new SKColor(40, 40, 40), "X"),
            BubbleType.Fire => (new SKColor(255, 110, 20), "^"),
            BubbleType.Plus3 => (new SKColor(120, 220, 120), "+"),
            BubbleType.RainbowFlower => (new SKColor(255, 120, 200), "r"),
            BubbleType.Warp => (new SKColor(210, 210, 210), "w"),
            _ => (SKColors.Magenta, "!"),
        };
        using var paint = new SKPaint { Color = fill, IsAntialias = true };
        canvas.DrawCircle(cx, cy, Cell / 2f - 1, paint);
        if (label.Length == 0) return;
        // Dark fills take white ink so their label stays readable.
        using var ink = new SKPaint { Color = kind is BubbleType.BombH or BubbleType.BombH3 or BubbleType.Iron or BubbleType.MagicBrick or BubbleType.Brick ? SKColors.White : SKColors.Black, IsAntialias = true };
        canvas.DrawText(label, cx - 3, cy + 4, font, ink);
    }
}
