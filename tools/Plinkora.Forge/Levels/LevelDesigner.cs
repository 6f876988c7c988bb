using System.Globalization;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>What the designer chose for one level, for the docs and the contact sheet.</summary>
public sealed record LevelPlan(int Level, World World, string Figure, string Scheme, int Colours, bool Mirrored, int CoverRows, bool Birds);

/// <summary>
/// Builds all 300 levels from the figures: each level takes a figure that its neighbours do not, a colour scheme
/// unlike its neighbour's, maybe mirrored, with rows of cover above it that grow through each world and the game;
/// k cells take the world's kind, j cells and a few more the kinds of earlier worlds. Most levels are won by
/// freeing birds (the figure's own or a few in the top rows); the rest by clearing the board. The allowance comes
/// from the tuned table (Levels/allowances.tsv), which the tune command measures with the player models.
/// </summary>
public sealed class LevelDesigner
{
    public const int Columns = Figure.Columns;
    public const int Count = 300;

    private readonly IReadOnlyList<Figure> _figures;
    private readonly IReadOnlyList<Figure> _lessons;
    private readonly IReadOnlyDictionary<int, int> _allowances;
    private readonly IReadOnlyDictionary<int, int> _variants;
    private readonly IReadOnlyDictionary<int, int> _goals;
    private readonly int _seed;

    public LevelDesigner(int seed = ForgeCli.DefaultSeed, IReadOnlyDictionary<int, int>? allowances = null, IReadOnlyDictionary<int, int>? variants = null,
        IReadOnlyDictionary<int, int>? goals = null)
    {
        _seed = seed;
        _variants = variants ?? AllowanceTable.LoadVariants();
        _goals = goals ?? AllowanceTable.LoadGoals();
        var all = Figure.LoadAll("Levels/Figures");
        _figures = all.Where(f => !f.IsLesson).ToList();
        _lessons = all.Where(f => f.IsLesson).ToList();
        _allowances = allowances ?? AllowanceTable.Load();
    }

    public IReadOnlyList<Figure> Figures => _figures;

    /// <summary>Every level in order, or those up to <paramref name="last"/> (each level's choice depends on the ones before it).</summary>
    public IReadOnlyList<(XMLLevel Level, LevelPlan Plan)> BuildAll(int last = Count)
    {
        var result = new List<(XMLLevel, LevelPlan)>(Count);
        var used = _figures.ToDictionary(f => f.Name, _ => 0);
        var recent = new Queue<string>();
        string? lastScheme = null;
        for (var level = 1; level <= Math.Min(last, Count); level++)
        {
            var rng = Rng.For(_seed, "level" + level.ToString(CultureInfo.InvariantCulture));
            var world = World.Of(level);
            var position = World.Position(level);
            var lesson = position == 0;
            var figure = lesson ? _lessons[(world.Number - 1) % _lessons.Count] : PickFigure(world, used, recent, rng);
            if (!lesson)
            {
                used[figure.Name]++;
                recent.Enqueue(figure.Name);
                if (recent.Count > 12) recent.Dequeue();
            }
            // The pick still counts as used, so the levels after keep their figures.
            if (Replaced.TryGetValue(level, out var swap)) figure = _figures.First(f => f.Name == swap);
            var colours = ColoursFor(level);
            var scheme = PickScheme(colours, lastScheme, rng);
            lastScheme = scheme.Key(colours);
            // A later variant re-draws the level's details, keeping its figure and colours (and so its neighbours).
            var variant = _variants.TryGetValue(level, out var v) ? v : 0;
            if (variant > 0) rng = Rng.For(_seed, "level" + level.ToString(CultureInfo.InvariantCulture) + "v" + variant.ToString(CultureInfo.InvariantCulture));
            var (record, plan) = Build(level, world, figure, scheme, colours, lesson, rng);
            result.Add((record, plan));
        }
        return result;
    }

    /// <summary>
    /// Levels whose drawn figure no draw could make fair in its world, and the figure put in its place: one the levels
    /// around it do not show. The castle among the plus-three bubbles left the expert short on every draw tried; the
    /// butterfly at the end of the second world fell so fast that the casual player won as surely as the expert.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Replaced = new Dictionary<int, string>
    {
        [30] = "apple",
        [205] = "bee",
    };

    /// <summary>
    /// 3 colours for the first ten levels, 4 to level 40, then 5. Six on eleven columns left too many draws that even
    /// the expert could not be sure to win: the cannon offers colours from near the bottom, and the sixth rarely comes.
    /// </summary>
    public static int ColoursFor(int level) => level <= 10 ? 3 : level <= 40 ? 4 : 5;

    /// <summary>Rows of cover above the figure: none in the first levels, then more through each world and the game.</summary>
    public static int CoverFor(int level)
    {
        if (level <= 10) return 0;
        var w = World.Of(level).Number - 1;
        var p = World.Position(level);
        var rows = 0.3f * w + 0.15f * p;
        return Math.Min(8, (int)(rows / 2f) * 2);
    }

    private Figure PickFigure(World world, Dictionary<string, int> used, Queue<string> recent, Rng rng)
    {
        var known = new HashSet<BubbleType>(world.KnownKinds) { BubbleType.Color, BubbleType.ColorTarget, BubbleType.Target };
        var fits = _figures.Where(f => Needs(f).All(known.Contains) && !recent.Contains(f.Name)).ToList();
        var least = fits.Min(f => used[f.Name]);
        var options = fits.Where(f => used[f.Name] == least).ToList();
        return options[rng.Range(0, options.Count)];
    }

    /// <summary>The kinds a figure names outright.</summary>
    public static IEnumerable<BubbleType> Needs(Figure f) =>
        f.Rows.SelectMany(r => r).Select(FigureLegend.KindOf).Where(k => k is { } t && t != BubbleType.Color).Select(k => k!.Value).Distinct();

    private static ColourScheme PickScheme(int colours, string? last, Rng rng)
    {
        while (true)
        {
            var s = ColourScheme.All[rng.Range(0, ColourScheme.All.Count)];
            if (s.Key(colours) != last) return s;
        }
    }

    private (XMLLevel, LevelPlan) Build(int level, World world, Figure figure, ColourScheme scheme, int colours, bool lesson, Rng rng)
    {
        var mirrored = !lesson && rng.NextDouble() < 0.5;
        var cover = lesson ? 0 : CoverFor(level);
        if (cover == 0 && !lesson && !HangsByItself(figure)) cover = 2;
        // A figure that fills the board would fall apart in a few shots from its own top: a band of cover holds it.
        if (!lesson && level > 10 && FillsBoard(figure)) cover = Math.Max(cover, 2);
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        var slotColours = scheme.Colours.Take(colours).ToArray();
        var birdWorld = world.IsBirdWorld;
        // Bird worlds and two levels in three are won by freeing birds; the third clears the board. The tuned table may
        // say otherwise (0: clear the board, n: free n birds), since the goal decides how much of the board is still
        // there to be swept when the last bird goes, and so what three stars ask for.
        var ownBirds = FigureHasBirds(figure);
        var goal = !lesson && !ownBirds && _goals.TryGetValue(level, out var g) ? g : (int?)null;
        var clearLevel = goal is { } set ? set == 0 : !lesson && level % 3 == 0 && !ownBirds;
        var earlier = world.EarlierKinds;
        var shift = rng.Range(0, colours);

        // A picture takes all but two of the level's colours; those two are its backdrop (the cover and the board
        // around it), so the figure's outline stands against colours it never shows.
        var picture = !lesson && !figure.IsPuzzle;
        var figureColours = picture ? Math.Max(1, colours - BackdropColours(colours)) : colours;
        var backdrop = picture ? slotColours[figureColours..] : slotColours;
        for (var r = 0; r < cover; r++)
        {
            for (var c = 0; c < Width(r); c++)
            {
                // Blocks two wide and two tall, so the cover opens with groups to pop.
                var colour = picture ? backdrop[BackdropSlot(r, c, shift, backdrop.Length)] : slotColours[(c / 2 + r / 2 * 2 + shift) % colours];
                cells[(r, c)] = Tile(BubbleType.Color, colour, r, c);
            }
        }
        var regions = figure.KeepsRegions && picture;
        var figureCells = new HashSet<(int Row, int Col)>();
        var flowers = 0;
        for (var fr = 0; fr < figure.Height; fr++)
        {
            var r = fr + cover;
            for (var c = 0; c < Width(r); c++)
            {
                var fc = mirrored ? Width(r) - 1 - c : c;
                var ch = figure.At(fr, fc);
                if (ch == FigureLegend.Empty)
                {
                    // A picture sits on a full backdrop, so the birds above it must be dug out; its last two rows keep
                    // its outline.
                    if (!picture || fr >= figure.Height - 2) continue;
                    // A figure of regions shows its lower half against nothing, so its shape reads.
                    if (regions && fr >= figure.Height / 2) continue;
                    cells[(r, c)] = Tile(BubbleType.Color, backdrop[BackdropSlot(r, c, shift, backdrop.Length)], r, c);
                    continue;
                }
                var colour = slotColours[ColourSlot(figure, fr, fc) % figureColours];
                BubbleType kind;
                // Birds sit low only where they are taught; elsewhere they go in the top rows, behind the figure.
                if (ch == FigureLegend.WorldKind)
                    kind = world.IsBirdWorld && !lesson ? BubbleType.Color : world.Kind;
                else if (ch == FigureLegend.EarlierKind)
                    kind = earlier.Count == 0 ? BubbleType.Color : earlier[rng.Range(0, earlier.Count)];
                else
                    kind = FigureLegend.KindOf(ch) ?? BubbleType.Color;
                // One rainbow flower a picture: each takes a colour off the board, and two take the whole backdrop.
                if (kind == BubbleType.RainbowFlower && picture && ch == FigureLegend.WorldKind && flowers++ > 0) kind = BubbleType.Color;
                if (clearLevel && kind is BubbleType.ColorTarget) kind = BubbleType.Color;
                if (clearLevel && kind is BubbleType.Target or BubbleType.Target2) continue;
                cells[(r, c)] = Tile(kind, colour, r, c);
                figureCells.Add((r, c));
            }
        }
        KeepAnchored(cells);
        // Puzzles keep their colours: their groups are the puzzle.
        if (picture) BreakPicture(cells, slotColours[..figureColours], backdrop, MaxGroupFor(level), rng, figureCells);

        if (!lesson) MixInKinds(cells, level, world, rng);
        var birds = cells.Values.Any(t => t.ID is (int)BubbleType.ColorTarget or (int)BubbleType.Target or (int)BubbleType.Target2);
        if (!birds && !clearLevel)
        {
            PlaceBirds(cells, goal ?? DefaultBirds(world), world, rng);
            birds = true;
        }

        var rows = cells.Keys.Max(k => k.Row) + 1;
        var record = new XMLLevel { Rows = rows, Columns = Columns };
        record.Tiles.AddRange(cells.OrderBy(kv => kv.Key.Row).ThenBy(kv => kv.Key.Col).Select(kv => kv.Value));
        record.TotalBalls = _allowances.TryGetValue(level, out var balls) ? balls : AllowanceTable.FirstGuess(record);
        record.RatingScores = Plinkora.Game.Play.Game.ComputeRatingScores(record.TotalBalls + record.Tiles.Count, out _);
        var plan = new LevelPlan(level, world, figure.Name, scheme.Name, colours, mirrored, cover, birds);
        return (record, plan);
    }

    /// <summary>The largest group of one colour a level starts with: a bigger one pops half the board in one shot.</summary>
    public static int MaxGroupFor(int level) => level <= 10 ? 12 : level <= 40 ? 9 : level <= 120 ? 7 : 6;

    private static bool Matches(XMLTile t) => t.ID is (int)BubbleType.Color or (int)BubbleType.ColorTarget or (int)BubbleType.ColorIce;

    /// <summary>
    /// Cuts a picture's groups that are too big where the cut leaves the smallest largest piece, so a region is
    /// broken along a seam rather than spotted through: a figure's cell takes another of the figure's colours (the
    /// backdrop's when it has one colour only), and the backdrop takes its other colour there; away from the figure's
    /// outline it may take a figure colour, and a hole is left only where nothing fits.
    /// </summary>
    public const int FigureGroupFactor = 2;

    /// <summary>
    /// The backdrop's groups stay pairs: a casual shot takes about one group, so a backdrop of big blocks made the
    /// levels half as long.
    /// </summary>
    public const int BackdropGroupMax = 2;

    public static void BreakPicture(Dictionary<(int Row, int Col), XMLTile> cells, BubbleColor[] figureColours, BubbleColor[] backdrop, int max, Rng rng, IReadOnlySet<(int Row, int Col)> figure)
    {
        // A one-colour figure spotted with its colour would vanish into the backdrop: it keeps the larger groups.
        var backdropMax = figureColours.Length > 1 ? Math.Min(max, BackdropGroupMax) : max;
        // Spots take the figure's detail colours, least drawn first, and its main colour only well away from it:
        // the silhouette's colour stays rare in the backdrop.
        var drawn = figureColours.ToDictionary(c => (int)c, c => figure.Count(k => cells.TryGetValue(k, out var t) && t.Color == (int)c));
        var spots = drawn.Count > 1 ? drawn.OrderBy(kv => kv.Value).ThenBy(kv => kv.Key).Select(kv => kv.Key).ToList() : [];
        for (var pass = 0; pass < 400; pass++)
        {
            // The figure's regions may be twice the group limit: they are what the picture is made of.
            var big = Groups(cells).FirstOrDefault(g => g.Count > (figure.Contains(g[0]) ? FigureGroupFactor * max : backdropMax));
            if (big == null) break;
            var inGroup = new HashSet<(int, int)>(big);
            var pick = big.Where(k => cells[k].ID == (int)BubbleType.Color)
                .OrderBy(k => LargestPieceWithout(inGroup, k)).ThenByDescending(k => Neighbours(k.Row, k.Col).Count(inGroup.Contains))
                .ThenBy(k => k.Row).ThenBy(k => k.Col).FirstOrDefault((-1, -1));
            if (pick.Item1 < 0) break;
            var tile = cells[pick];
            var inFigure = figure.Contains(pick);
            if (!inFigure)
            {
                // The other backdrop colour where it joins no group past the limit; else a hole. Holes loosen the
                // board (more of it drops), so they are the last resort.
                var other = backdrop.Where(c => (int)c != tile.Color).Select(c => (int)c).ToList();
                // Away from the outline a figure colour may spot the backdrop: the outline still meets only
                // backdrop colours, so the figure's edge reads.
                var around = Neighbours(pick.Item1, pick.Item2).ToList();
                if (spots.Count > 0 && !around.Any(figure.Contains))
                {
                    other.AddRange(spots.SkipLast(1).Where(c => c != tile.Color));
                    if (!around.SelectMany(n => Neighbours(n.Item1, n.Item2)).Any(figure.Contains)) other.Add(spots[^1]);
                }
                var was = tile.Color;
                var fits = false;
                foreach (var c in other)
                {
                    tile.Color = c;
                    if (GroupSize(cells, pick) <= backdropMax) { fits = true; break; }
                }
                if (!fits)
                {
                    tile.Color = was;
                    cells.Remove(pick);
                }
                continue;
            }
            var palette = figureColours.Length > 1 ? figureColours : backdrop;
            var near = Neighbours(pick.Item1, pick.Item2).Where(cells.ContainsKey).Select(n => cells[n]).Where(Matches).Select(t => t.Color).ToList();
            var options = palette.Where(c => (int)c != tile.Color).Select(c => (Colour: c, Near: near.Count(x => x == (int)c))).ToList();
            if (options.Count == 0) break;
            var least = options.Min(o => o.Near);
            var choice = options.Where(o => o.Near == least).ToList();
            tile.Color = (int)choice[rng.Range(0, choice.Count)].Colour;
        }
        KeepAnchored(cells);
    }

    /// <summary>The size of the group of one colour that a cell belongs to.</summary>
    private static int GroupSize(Dictionary<(int Row, int Col), XMLTile> cells, (int Row, int Col) start)
    {
        var colour = cells[start].Color;
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var n in Neighbours(r, c))
                if (cells.TryGetValue(n, out var t) && Matches(t) && t.Color == colour && seen.Add(n)) queue.Enqueue(n);
        }
        return seen.Count;
    }

    /// <summary>The size of the largest piece a group falls into when one of its cells is taken out.</summary>
    private static int LargestPieceWithout(HashSet<(int, int)> group, (int, int) cut)
    {
        var seen = new HashSet<(int, int)> { cut };
        var largest = 0;
        foreach (var start in group)
        {
            if (!seen.Add(start)) continue;
            var size = 1;
            var queue = new Queue<(int, int)>();
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var (r, c) = queue.Dequeue();
                foreach (var n in Neighbours(r, c))
                    if (group.Contains(n) && seen.Add(n))
                    {
                        size++;
                        queue.Enqueue(n);
                    }
            }
            largest = Math.Max(largest, size);
        }
        return largest;
    }

    private static List<List<(int Row, int Col)>> Groups(Dictionary<(int Row, int Col), XMLTile> cells)
    {
        var seen = new HashSet<(int, int)>();
        var groups = new List<List<(int, int)>>();
        foreach (var start in cells.Keys.OrderBy(k => k.Row).ThenBy(k => k.Col))
        {
            if (!Matches(cells[start]) || !seen.Add(start)) continue;
            var colour = cells[start].Color;
            var group = new List<(int, int)> { start };
            var queue = new Queue<(int, int)>(group);
            while (queue.Count > 0)
            {
                var (r, c) = queue.Dequeue();
                foreach (var n in Neighbours(r, c))
                    if (cells.TryGetValue(n, out var t) && Matches(t) && t.Color == colour && seen.Add(n))
                    {
                        group.Add(n);
                        queue.Enqueue(n);
                    }
            }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// The backdrop's colour at a cell: blocks two wide and two tall; of two colours, every other block row moved by one
    /// cell, so they meet at points where a cut stays small.
    /// </summary>
    private static int BackdropSlot(int r, int c, int shift, int count) => count <= 1 ? 0 : ((c + r / 2 % 2) / 2 + r / 2 + shift) % count;

    /// <summary>
    /// The backdrop's colours: two, whatever the level has. Three would tile the board in blocks of four that never
    /// touch, but a patchwork of three reads as speckle and the figure, left with two, stands out less.
    /// </summary>
    public static int BackdropColours(int colours) => 2;

    private static XMLTile Tile(BubbleType kind, BubbleColor colour, int r, int c)
    {
        // Coloured kinds keep their colour; warp is written as 1 and coloured when laid out; the rest carry none.
        var written = kind switch
        {
            BubbleType.Color or BubbleType.ColorIce or BubbleType.ColorTarget => (int)colour,
            BubbleType.Warp => (int)BubbleColor.Red,
            _ => 0,
        };
        return new XMLTile { ID = (int)kind, Color = written, X = r, Y = c };
    }

    /// <summary>The slot of a cell, or of the nearest coloured cell around it for cells that name none.</summary>
    private static int ColourSlot(Figure f, int r, int c)
    {
        if (FigureLegend.Slot(f.At(r, c)) is { } s) return s;
        foreach (var (nr, nc) in Neighbours(r, c))
            if (FigureLegend.Slot(f.At(nr, nc)) is { } n) return n;
        return 0;
    }

    /// <summary>
    /// A figure that is one big region over most of its rows (a face, a ghost): there is little backdrop around it to
    /// cut into small groups, and its region's pieces are the board.
    /// </summary>
    public static bool FillsBoard(Figure f)
    {
        var all = 0;
        var slots = new Dictionary<int, int>();
        for (var r = 0; r < f.Height; r++)
            for (var c = 0; c < Width(r); c++)
            {
                all++;
                if (FigureLegend.Slot(f.At(r, c)) is { } s) slots[s] = slots.GetValueOrDefault(s) + 1;
            }
        return slots.Count > 0 && slots.Values.Max() >= 0.5 * all;
    }

    private static bool FigureHasBirds(Figure f) => f.Rows.Any(r => r.Any(ch => ch is >= '1' and <= '6' or '*' or '$'));

    private static bool HangsByItself(Figure f)
    {
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        for (var r = 0; r < f.Height; r++)
            for (var c = 0; c < Width(r); c++)
                if (f.At(r, c) != FigureLegend.Empty) cells[(r, c)] = new XMLTile();
        var before = cells.Count;
        KeepAnchored(cells);
        return cells.Count == before;
    }

    /// <summary>
    /// After the teaching level a world mixes its kind with the earlier ones: a few more of its own and of earlier
    /// worlds' kinds in the lower part of the board, more towards the world's end. Iron stays rare: it swallows balls.
    /// </summary>
    private static void MixInKinds(Dictionary<(int Row, int Col), XMLTile> cells, int level, World world, Rng rng)
    {
        if (world.IsBirdWorld) return;
        var p = World.Position(level);
        var rows = cells.Keys.Max(k => k.Row) + 1;
        var spots = cells.Where(kv => kv.Key.Row >= rows / 3 && kv.Value.ID == (int)BubbleType.Color).Select(kv => kv.Key).ToList();
        var own = 1 + p / 7;
        var earlier = world.EarlierKinds.Count == 0 ? 0 : p / 5;
        var irons = cells.Values.Count(t => t.ID == (int)BubbleType.Iron);
        var flowers = cells.Values.Count(t => t.ID == (int)BubbleType.RainbowFlower);
        for (var i = 0; i < own + earlier && spots.Count > 0; i++)
        {
            var at = spots[rng.Range(0, spots.Count)];
            spots.Remove(at);
            var kind = i < own ? world.Kind : world.EarlierKinds[rng.Range(0, world.EarlierKinds.Count)];
            if (kind == BubbleType.Iron && irons >= 2) kind = BubbleType.Ice;
            if (kind == BubbleType.Iron) irons++;
            // A rainbow flower takes every bubble of a colour, half a picture's backdrop: one a level, high up,
            // so it is earned rather than the first thing the cannon reaches.
            if (kind == BubbleType.RainbowFlower)
            {
                if (flowers++ > 0) kind = BubbleType.Ice;
                else
                {
                    var high = cells.Where(kv => kv.Key.Row >= 1 && kv.Key.Row < rows / 3 && kv.Value.ID == (int)BubbleType.Color).Select(kv => kv.Key).ToList();
                    if (high.Count > 0)
                    {
                        spots.Add(at);
                        at = high[rng.Range(0, high.Count)];
                        spots.Remove(at);
                    }
                }
            }
            var colour = (BubbleColor)cells[at].Color;
            cells[at] = Tile(kind, colour, at.Row, at.Col);
        }
    }

    /// <summary>Whether a level's goal can be chosen: a picture or puzzle without birds of its own, past the teaching level.</summary>
    public static bool GoalIsFree(Figure figure, int level) => World.Position(level) != 0 && !figure.IsLesson && !FigureHasBirds(figure);

    /// <summary>Birds in the top two rows, one per slice of the width: coloured ones, and plain ones once the player has met them.</summary>
    public static int DefaultBirds(World world) => Math.Min(6, 3 + (world.Number - 1) / 4);

    private static void PlaceBirds(Dictionary<(int Row, int Col), XMLTile> cells, int count, World world, Rng rng)
    {
        var plain = world.Number >= 2;
        var candidates = cells.Where(kv => kv.Key.Row <= 1 && kv.Value.ID == (int)BubbleType.Color).Select(kv => kv.Value).ToList();
        for (var i = 0; i < count && candidates.Count > 0; i++)
        {
            var lo = i * Columns / count;
            var hi = (i + 1) * Columns / count;
            var options = candidates.Where(x => x.Y >= lo && x.Y < hi).ToList();
            if (options.Count == 0) continue;
            var tile = options[rng.Range(0, options.Count)];
            candidates.Remove(tile);
            if (plain && i % 2 == 1)
            {
                tile.ID = (int)BubbleType.Target;
                tile.Color = 0;
            }
            else tile.ID = (int)BubbleType.ColorTarget;
        }
    }

    private static int Width(int row) => row % 2 == 1 ? Columns - 1 : Columns;

    // The generator in the game holds the grid's rules; figures and patterns use the same ones.
    public static void KeepAnchored(Dictionary<(int Row, int Col), XMLTile> cells) => LevelShapeGenerator.KeepAnchored(cells);

    public static IEnumerable<(int, int)> Neighbours(int r, int c) => LevelShapeGenerator.Neighbours(r, c);
}
