/*
 * Defines the full-screen backgrounds and the pieces of a repeating road map as sprites that carry
 * a drawing callback, so painting happens when the callback is run. A callback gets its generator
 * from Rng.For with the seed and the sprite's name. Inside a picture the order of random draws
 * matters: an added or removed draw shifts the values that later steps receive. PathX sets the
 * course of the road for both the painted map and NodePlaces, which reports the same points with y
 * counted upwards.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Full-screen pictures: level and home backgrounds (the "backgrounds" atlas) and the map pieces ("map").</summary>
public static class SceneryArt
{
    public const string BackgroundAtlas = "backgrounds";

    /// <summary>The full-screen backgrounds, each on a page of its own: a screen shows one.</summary>
    public static IEnumerable<string> BackgroundNames => Enumerable.Range(1, 5).Select(i => $"bg/level{i}").Append("bg/home");

    /// <summary>"bg/level3" is packed on "backgrounds_level3".</summary>
    public static string BackgroundPage(string sprite) => BackgroundAtlas + "_" + sprite["bg/".Length..];
    public const string MapAtlas = "map";
    public const float W = 720, H = 1280;
    /// <summary>
    /// Ten nodes spaced 128 apart fill the height of 1280 exactly. The 128 and the 64 offset are
    /// written out in NodePlaces and MapPiece, so these counts and H can't change alone.
    /// </summary>
    public const int PieceCount = 5, NodesPerPiece = 10;

    /// <summary>The ground at the top and bottom edge of every map piece: pieces stacked in any order meet without a seam.</summary>
    public static readonly SKColor MapEdge = Draw.Rgb(150, 206, 118);

    /// <summary>
    /// Each entry makes one level background and also lends its hill colour to a map piece.
    /// BackgroundNames counts to a fixed 5, so the length of this table must agree with it.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom, SKColor Hill)[] Skies =
    [
        (Draw.Rgb(132, 206, 250), Draw.Rgb(214, 242, 255), Draw.Rgb(176, 226, 170)),
        (Draw.Rgb(250, 176, 200), Draw.Rgb(255, 230, 214), Draw.Rgb(236, 200, 170)),
        (Draw.Rgb(140, 222, 200), Draw.Rgb(222, 250, 236), Draw.Rgb(170, 220, 150)),
        (Draw.Rgb(186, 170, 246), Draw.Rgb(236, 226, 255), Draw.Rgb(200, 196, 236)),
        (Draw.Rgb(255, 200, 130), Draw.Rgb(255, 240, 210), Draw.Rgb(236, 210, 150)),
    ];

    public static IEnumerable<SpriteDef> Backgrounds(int seed)
    {
        for (var i = 0; i < Skies.Length; i++)
        {
            // sky and name are declared inside the loop, so each callback captures its own pair;
            // the loop counter is shared and would have moved on by the time it runs.
            var sky = Skies[i];
            var name = $"bg/level{i + 1}";
            yield return new SpriteDef(name, BackgroundAtlas, W, H, c => Sky(c, Rng.For(seed, name), sky.Top, sky.Bottom, sky.Hill, 0.9f));
        }
        yield return new SpriteDef("bg/home", BackgroundAtlas, W, H, c => Home(c, Rng.For(seed, "bg/home")));
    }

    private static void Sky(SKCanvas c, Rng rng, SKColor top, SKColor bottom, SKColor hill, float cloudiness)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, W, H), top, bottom);
        BubbleArt.Glow(c, rng.Range(120f, 600f), rng.Range(120f, 260f), 260, SKColors.White.WithAlpha(120));
        // The fractional bound rounds the count up: 0.9 gives k < 5.4, six clouds, and 1.2 gives k
        // < 7.2, eight. They are drawn before the hills so that the hills cover them.
        for (var k = 0; k < 6 * cloudiness; k++)
            Cloud(c, rng.Range(-40f, W + 40), rng.Range(80f, H * 0.7f), rng.Range(50f, 110f), (byte)rng.Range(60, 120));
        for (var layer = 0; layer < 3; layer++)
        {
            // The share of sky colour falls from 0.5 to 0.3 to 0.1, so the farthest ridge is the
            // palest. Base lines at 1020, 1110 and 1200 put the nearer ridges lower and over the
            // farther ones.
            var col = Draw.Mix(hill, bottom, 0.5f - layer * 0.2f);
            using var path = new SKPath();
            var baseY = H - 260 + layer * 90;
            path.MoveTo(0, H);
            path.LineTo(0, baseY);
            var x = 0f;
            // Humps of random length are added until the right edge is passed. The last one may
            // overshoot, and the closing line then runs back to the corner outside the picture.
            while (x < W)
            {
                var step = rng.Range(180f, 320f);
                // A quadratic curve rises to about half the height of its control point, so a lift
                // of 100 shows as a hump of roughly 50. The next hump starts at this one's
                // jittered end, which keeps the ridge unbroken.
                path.QuadTo(x + step / 2, baseY - rng.Range(40f, 110f), x + step, baseY + rng.Range(-20f, 20f));
                x += step;
            }
            path.LineTo(W, H);
            path.Close();
            using var f = Draw.Fill(col);
            c.DrawPath(path, f);
        }
        for (var k = 0; k < 14; k++)
        {
            using var b = Draw.Stroke(SKColors.White.WithAlpha((byte)rng.Range(40, 90)), 3);
            c.DrawCircle(rng.Range(0f, W), rng.Range(0f, H), rng.Range(10f, 34f), b);
        }
    }

    private static void Cloud(SKCanvas c, float x, float y, float s, byte alpha)
    {
        // The three parts share one translucent paint, so the cloud grows denser where they
        // overlap.
        using var p = Draw.Blurred(SKColors.White.WithAlpha(alpha), s * 0.08f);
        c.DrawOval(x, y, s, s * 0.38f, p);
        c.DrawCircle(x - s * 0.35f, y - s * 0.2f, s * 0.36f, p);
        c.DrawCircle(x + s * 0.2f, y - s * 0.3f, s * 0.46f, p);
    }

    private static void Home(SKCanvas c, Rng rng)
    {
        Sky(c, rng, Draw.Rgb(110, 190, 250), Draw.Rgb(200, 238, 255), Draw.Rgb(140, 214, 110), 1.2f);
        using var ray = Draw.Fill(SKColors.White.WithAlpha(26));
        for (var i = 0; i < 12; i++)
        {
            using var path = new SKPath();
            // Rays start every 30 degrees and are about 13 wide, leaving gaps of some 17. Their
            // length of 1400 exceeds the 932 or so from (360, 420) to the farthest corner, so
            // their ends stay out of sight.
            var a0 = i * MathF.PI / 6;
            var a1 = a0 + MathF.PI / 14;
            path.MoveTo(360, 420);
            path.LineTo(360 + MathF.Cos(a0) * 1400, 420 + MathF.Sin(a0) * 1400);
            path.LineTo(360 + MathF.Cos(a1) * 1400, 420 + MathF.Sin(a1) * 1400);
            path.Close();
            c.DrawPath(path, ray);
        }
        // soft glows instead of bubbles: glossy balls behind the buttons read as stray pieces of the game
        for (var i = 0; i < 6; i++)
        {
            var r = rng.Range(40f, 80f);
            using var glow = Draw.Blurred(Draw.Light(Palette.BallColors[i], 0.6f).WithAlpha(60), r * 0.45f);
            c.DrawCircle(rng.Range(40f, 680f), rng.Range(640f, 1160f), r, glow);
        }
    }

    /// <summary>Node places of one piece, reference pixels from the piece's bottom-left, y up, bottom node first.</summary>
    public static (float X, float Y)[] NodePlaces(int piece)
    {
        var pts = new (float, float)[NodesPerPiece];
        for (var i = 0; i < NodesPerPiece; i++)
        {
            // Numbers the nodes across the whole map: node 3 of piece 2 is g = 23, at y = 64 + 3 *
            // 128 = 448. The last node lies 64 below the top edge and the first 64 above the
            // bottom, so the spacing stays 128 across a join.
            var g = piece * NodesPerPiece + i;
            pts[i] = (PathX(g), 64 + i * 128);
        }
        return pts;
    }

    /// <summary>
    /// Swings 200 either side of the centre, so x stays between 160 and 560, with a full swing
    /// about every eight nodes. A fractional g gives a place between two nodes.
    /// </summary>
    private static float PathX(float g) => MathF.Round(360 + 200 * MathF.Sin(g * 0.78f), 1);

    // The map repeats its five pieces: above the last node of the last piece comes the first node of the first.
    private static float RoadX(int g)
    {
        // C# keeps the sign of the dividend in a remainder, so n is added before the second one:
        // -1 becomes 49, and 50 becomes 0.
        var n = PieceCount * NodesPerPiece;
        return PathX(((g % n) + n) % n);
    }

    public static IEnumerable<SpriteDef> MapPieces(int seed)
    {
        for (var k = 0; k < PieceCount; k++)
        {
            // The callback runs later, when the shared loop variable has moved on, so it needs
            // this copy of k.
            var piece = k;
            var name = $"map/piece{k + 1}";
            yield return new SpriteDef(name, MapAtlas, W, H, c => MapPiece(c, Rng.For(seed, name), piece));
        }
    }

    private static void MapPiece(SKCanvas c, Rng rng, int piece)
    {
        var hue = Skies[piece % Skies.Length].Hill;
        // Each piece keeps its own tint in the middle and fades to the shared ground colour at both edges.
        var middle = Draw.Mix(Draw.Light(hue, 0.1f), MapEdge, 0.35f);
        // Repeating the middle colour keeps the central third flat and leaves the fading to the
        // outer thirds.
        Draw.VerticalGradient(c, new SKRect(0, 0, W, H), MapEdge, middle, middle, MapEdge);
        for (var k = 0; k < 10; k++)
        {
            using var p = Draw.Blurred(Draw.Dark(hue, 0.08f).WithAlpha(90), 20);
            // Centres keep 200 from the top and bottom edges. With a half height of up to 110 and
            // the blur's spread, the patches fade out before a join.
            c.DrawOval(rng.Range(0f, W), rng.Range(200f, H - 200f), rng.Range(80f, 180f), rng.Range(50f, 110f), p);
        }
        if (piece % 2 == 1)
        {
            using var pond = Draw.Fill(Draw.Rgb(120, 200, 240, 200));
            // Node 4.5 is the middle of the piece, at canvas y = 640, the height of the pond. The
            // pond goes on whichever side the road doesn't take there.
            var px = PathX(piece * NodesPerPiece + 4.5f) < 360 ? 560 : 160;
            c.DrawOval(px, 640, 110, 60, pond);
            using var o = Draw.Stroke(Draw.Rgb(250, 250, 255, 180), 6);
            c.DrawOval(px, 640, 110, 60, o);
        }
        // the road: a little beyond the piece at both ends, so neighbouring pieces join
        using var road = new SKPath();
        // Starts one node below the piece and ends one above, at canvas y = 1344 and -64. RoadX
        // wraps those indices, so both pieces at a join draw the same curve across it.
        for (var i = -1; i <= NodesPerPiece; i++)
        {
            var g = piece * NodesPerPiece + i;
            var p = new SKPoint(RoadX(g), H - (64 + i * 128));
            if (i == -1) road.MoveTo(p);
            else
            {
                var prev = new SKPoint(RoadX(g - 1), H - (64 + (i - 1) * 128));
                // Both control points lie straight above or below their nodes at the halfway
                // height. The road therefore passes through each node vertically, without a kink
                // between segments.
                road.CubicTo(prev.X, prev.Y - 64, p.X, p.Y + 64, p.X, p.Y);
            }
        }
        // The sand painted next is 12 narrower, which leaves a brown border of 6 on either side.
        using (var edge = Draw.Stroke(Draw.Rgb(170, 120, 70), 64)) c.DrawPath(road, edge);
        using (var sand = Draw.Stroke(Draw.Rgb(250, 226, 170), 52)) c.DrawPath(road, sand);
        using (var dash = Draw.Stroke(Draw.Rgb(255, 246, 220), 6))
        {
            // The dashes of two pieces would meet out of step: they stop short of both edges.
            dash.PathEffect = SKPathEffect.CreateDash([14, 22], 0);
            c.Save();
            c.ClipRect(new SKRect(0, 24, W, H - 24));
            c.DrawPath(road, dash);
            c.Restore();
        }
        var places = NodePlaces(piece);
        // Draws from the same generator as the props, so it has to stay ahead of the placement
        // loop to keep a given seed's layout.
        var look = PieceLook.For(rng, piece);
        // place first, then draw from the top down so nearer things overlap farther ones
        var props = new List<(float X, float Y, int Kind, float Scale, ulong Seed)>();
        // Tries random spots and drops the unsuitable ones. The cap of 70 attempts ends the search
        // when the piece is crowded, so a piece may hold fewer than 28 props.
        for (var k = 0; k < 70 && props.Count < 28; k++)
        {
            var x = rng.Range(30f, W - 30);
            // Trees stand up to about 130 px tall and cast a shadow below: kept inside the piece, none is cut
            // where two pieces meet.
            var y = rng.Range(140f, H - 70);
            // Node places count y upwards, so H - p.Y turns them into canvas coordinates. This
            // keeps a box of 110 by 90 either way clear around each node.
            var near = places.Any(p => MathF.Abs(p.X - x) < 110 && MathF.Abs(H - p.Y - y) < 90);
            if (near || props.Any(q => MathF.Abs(q.X - x) < 56 && MathF.Abs(q.Y - y) < 44)) continue;
            var roll = rng.NextDouble();
            // Cuts the range 0 to 1 into shares. With a TreeShare of 0.45, trees lie below 0.45,
            // bushes below 0.61, rocks below 0.71 and flowers take the rest.
            var kind = roll < look.TreeShare ? 0 : roll < look.TreeShare + 0.16 ? 1 : roll < look.TreeShare + 0.26 ? 2 : 3;
            // Storing a seed per prop fixes its look at placement, before the list is sorted for
            // drawing.
            props.Add((x, y, kind, rng.Range(0.75f, 1.2f), rng.NextULong()));
        }
        foreach (var (x, y, kind, scale, propSeed) in props.OrderBy(p => p.Y))
        {
            // A generator of its own means that a prop using more or fewer random values doesn't
            // change the others.
            var local = new Rng(propSeed);
            switch (kind)
            {
                case 0: Tree(c, local, look, x, y, scale); break;
                case 1: Bush(c, local, look, x, y, scale); break;
                case 2: Rock(c, local, x, y, scale); break;
                default: Flowers(c, local, look, x, y); break;
            }
        }
    }

    /// <summary>What grows on one map piece: its tree shapes, leaf and blossom colours, flower kinds.</summary>
    private sealed record PieceLook(int[] TreeShapes, SKColor[] Leaves, SKColor[] Blossoms, int[] FlowerShapes, double TreeShare)
    {
        private static readonly SKColor[][] LeafSets =
        [
            [Draw.Rgb(80, 180, 70), Draw.Rgb(110, 196, 70), Draw.Rgb(60, 160, 90)],
            [Draw.Rgb(236, 140, 50), Draw.Rgb(222, 90, 50), Draw.Rgb(240, 190, 60)],
            [Draw.Rgb(50, 150, 110), Draw.Rgb(40, 130, 100), Draw.Rgb(90, 176, 96)],
            [Draw.Rgb(250, 170, 200), Draw.Rgb(236, 130, 180), Draw.Rgb(120, 190, 80)],
            [Draw.Rgb(150, 200, 60), Draw.Rgb(190, 210, 70), Draw.Rgb(100, 170, 60)],
        ];

        /// <summary>
        /// Indices into Palette.BallColors; 3, the green, is the one left out.
        /// </summary>
        private static readonly int[] BlossomHues = [0, 1, 2, 4, 5];

        /// <summary>
        /// piece * 2 modulo 5 steps through 0, 2, 4, 1, 3, and the random part adds 0 or 1. Piece 0
        /// thus chooses from sets 0 and 1 and piece 1 from 2 and 3, so neighbours differ, also
        /// where the map wraps from the last piece to the first.
        /// </summary>
        public static PieceLook For(Rng rng, int piece)
        {
            // every piece gets a different leaf set; the seed picks the shapes and blossoms
            var leaves = LeafSets[(piece * 2 + rng.Range(0, 2)) % LeafSets.Length];
            var shapes = new[] { rng.Range(0, 4), rng.Range(0, 4) };
            // Adding 1 to 3 modulo 4 can't return to the same value: a repeated 2 becomes 3, 0 or
            // 1. Flower kinds have no such step and may repeat.
            if (shapes[0] == shapes[1]) shapes[1] = (shapes[0] + 1 + rng.Range(0, 3)) % 4;
            // no green blossoms: they vanish into the leaves
            var blossoms = Enumerable.Range(0, 3).Select(_ => Draw.Light(Palette.BallColors[rng.Pick(BlossomHues)], 0.2f)).ToArray();
            var flowers = new[] { rng.Range(0, 3), rng.Range(0, 3) };
            // At the upper limit, 0.52 + 0.26 = 0.78 still leaves about a fifth of the props to
            // flowers.
            return new PieceLook(shapes, leaves, blossoms, flowers, rng.Range(0.38f, 0.52f));
        }
    }

    private static readonly SKColor Trunk = Draw.Rgb(140, 90, 50);

    /// <summary>
    /// (x, y) is the top of the trunk and the foot stands 40 * s lower. Shadow and trunk come
    /// first, so the crown drawn afterwards hides the trunk's upper end.
    /// </summary>
    private static void Tree(SKCanvas c, Rng rng, PieceLook look, float x, float y, float s)
    {
        var leaf = look.Leaves[rng.Range(0, look.Leaves.Length)];
        var shape = look.TreeShapes[rng.Range(0, look.TreeShapes.Length)];
        Draw.Shadow(c, x + 6, y + 40 * s, 34 * s, 8 * s, 60);
        using (var trunk = Draw.Fill(Trunk)) c.DrawRoundRect(x - 7 * s, y, 14 * s, 40 * s, 4, 4, trunk);
        switch (shape)
        {
            case 0: // round crown of three balls
                Draw.Sphere(c, x, y - 10 * s, 34 * s, leaf, false, 0.4f);
                Draw.Sphere(c, x - 18 * s, y + 4 * s, 20 * s, Draw.Dark(leaf, 0.08f), false, 0.3f);
                Draw.Sphere(c, x + 20 * s, y + 2 * s, 22 * s, Draw.Light(leaf, 0.08f), false, 0.3f);
                break;
            case 1: // pine: stacked cones
                for (var t = 0; t < 3; t++)
                {
                    // From bottom to top the half widths are 38, 29 and 20 times s. Tiers rise by
                    // 22 * s and the upper ones overlap those below.
                    var w = (38 - t * 9) * s;
                    var top = y - (30 + t * 22) * s;
                    using var cone = new SKPath();
                    cone.MoveTo(x, top - 26 * s);
                    cone.LineTo(x + w, top + 22 * s);
                    cone.QuadTo(x, top + 30 * s, x - w, top + 22 * s);
                    cone.Close();
                    Draw.OutlinedGradient(c, cone, Draw.Light(leaf, 0.12f), Draw.Dark(leaf, 0.22f), Draw.Dark(leaf, 0.5f), 3);
                }
                break;
            case 2: // tall oval poplar
                using (var oval = new SKPath())
                {
                    // Reaches 8 * s below the top of the trunk, so crown and trunk overlap without
                    // a gap.
                    oval.AddOval(new SKRect(x - 22 * s, y - 82 * s, x + 22 * s, y + 8 * s));
                    Draw.OutlinedGradient(c, oval, Draw.Light(leaf, 0.15f), Draw.Dark(leaf, 0.2f), Draw.Dark(leaf, 0.5f), 3);
                }
                using (var vein = Draw.Stroke(Draw.Dark(leaf, 0.25f).WithAlpha(140), 3))
                {
                    c.DrawLine(x, y - 60 * s, x, y - 6 * s, vein);
                    c.DrawLine(x, y - 34 * s, x + 10 * s, y - 46 * s, vein);
                    c.DrawLine(x, y - 24 * s, x - 10 * s, y - 36 * s, vein);
                }
                break;
            default: // round crown dotted with blossoms or fruit
                Draw.Sphere(c, x, y - 12 * s, 36 * s, leaf, false, 0.35f);
                // Chosen once, so the six blossoms of a tree share a colour.
                var bloom = look.Blossoms[rng.Range(0, look.Blossoms.Length)];
                for (var k = 0; k < 6; k++)
                {
                    var a = rng.Range(0f, MathF.PI * 2);
                    // The farthest blossom reaches 26 + 5.5 = 31.5 times s from the crown's
                    // centre, inside its radius of 36.
                    var d = rng.Range(8f, 26f) * s;
                    Draw.Sphere(c, x + MathF.Cos(a) * d, y - 12 * s + MathF.Sin(a) * d, 5.5f * s, bloom, false, 0.6f);
                }
                break;
        }
    }

    private static void Bush(SKCanvas c, Rng rng, PieceLook look, float x, float y, float s)
    {
        var leaf = Draw.Dark(look.Leaves[rng.Range(0, look.Leaves.Length)], 0.05f);
        Draw.Shadow(c, x + 4, y + 12 * s, 34 * s, 6 * s, 50);
        Draw.Sphere(c, x - 16 * s, y, 16 * s, Draw.Dark(leaf, 0.1f), false, 0.25f);
        Draw.Sphere(c, x + 16 * s, y + 1 * s, 15 * s, leaf, false, 0.25f);
        // The middle ball is the largest and lightest and goes last, so it stands in front of the
        // two at the sides.
        Draw.Sphere(c, x, y - 8 * s, 20 * s, Draw.Light(leaf, 0.08f), false, 0.35f);
        // About half the bushes carry berries. The four berries share one colour and are drawn
        // over the leaves.
        if (rng.NextDouble() < 0.5)
        {
            var berry = look.Blossoms[rng.Range(0, look.Blossoms.Length)];
            for (var k = 0; k < 4; k++)
                Draw.Sphere(c, x + rng.Range(-20f, 20f) * s, y + rng.Range(-16f, 4f) * s, 4f * s, berry, false, 0.6f);
        }
    }

    private static void Rock(SKCanvas c, Rng rng, float x, float y, float s)
    {
        Draw.Shadow(c, x + 4, y + 12 * s, 30 * s, 6 * s, 50);
        // The random part lifts blue alone, from 160 up to 179, which gives the rocks slightly
        // different cool greys.
        var grey = Draw.Rgb(150, 150, 160 + rng.Range(0, 20));
        using var big = new SKPath();
        big.MoveTo(x - 26 * s, y + 12 * s);
        big.QuadTo(x - 24 * s, y - 16 * s, x - 4 * s, y - 20 * s);
        big.QuadTo(x + 20 * s, y - 20 * s, x + 26 * s, y + 12 * s);
        big.Close();
        Draw.OutlinedGradient(c, big, Draw.Light(grey, 0.35f), Draw.Dark(grey, 0.15f), Draw.Dark(grey, 0.55f), 3);
        // Drawn after the big stone so that it overlaps its lower right corner.
        using var small = new SKPath();
        small.AddOval(new SKRect(x + 14 * s, y + 2 * s, x + 36 * s, y + 16 * s));
        Draw.OutlinedGradient(c, small, Draw.Light(grey, 0.3f), Draw.Dark(grey, 0.1f), Draw.Dark(grey, 0.55f), 2.5f);
        using var shine = Draw.Stroke(SKColors.White.WithAlpha(110), 3);
        c.DrawLine(x - 14 * s, y - 6 * s, x - 6 * s, y - 13 * s, shine);
    }

    private static void Flowers(SKCanvas c, Rng rng, PieceLook look, float x, float y)
    {
        var shape = look.FlowerShapes[rng.Range(0, look.FlowerShapes.Length)];
        var count = rng.Range(3, 6);
        for (var i = 0; i < count; i++)
        {
            var fx = x + rng.Range(-28f, 28f);
            var fy = y + rng.Range(-18f, 18f);
            // Daisies stay white and skip the colour draw. The other kinds pick from the six ball
            // colours, green included, since these don't sit among leaves; the bound of 6 must
            // match that table.
            var col = shape == 2 ? SKColors.White : Draw.Light(Palette.BallColors[rng.Range(0, 6)], 0.1f);
            using (var stem = Draw.Stroke(Draw.Rgb(70, 140, 60), 2.5f)) c.DrawLine(fx, fy, fx, fy + 14, stem);
            using var o = Draw.Stroke(Draw.Dark(col, 0.45f).WithAlpha(200), 2);
            using var p = Draw.Fill(col);
            switch (shape)
            {
                case 0: // five round petals
                    // The outlines of the five petals are drawn before any fill. The fills then
                    // cover the lines between petals and leave a border around the whole flower.
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * MathF.PI * 2 / 5;
                        c.DrawCircle(fx + MathF.Cos(a) * 6.5f, fy + MathF.Sin(a) * 6.5f, 5.5f, o);
                    }
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * MathF.PI * 2 / 5;
                        c.DrawCircle(fx + MathF.Cos(a) * 6.5f, fy + MathF.Sin(a) * 6.5f, 5.5f, p);
                    }
                    break;
                case 1: // tulip cup
                    using (var cup = new SKPath())
                    {
                        cup.MoveTo(fx - 11, fy - 14);
                        cup.LineTo(fx - 4, fy - 7); cup.LineTo(fx, fy - 15); cup.LineTo(fx + 4, fy - 7); cup.LineTo(fx + 11, fy - 14);
                        cup.QuadTo(fx + 12, fy + 5, fx, fy + 5);
                        cup.QuadTo(fx - 12, fy + 5, fx - 11, fy - 14);
                        cup.Close();
                        c.DrawPath(cup, o);
                        c.DrawPath(cup, p);
                    }
                    // Moves on to the next flower and skips the gold centre, which a closed cup
                    // doesn't show. The paints declared with using are still disposed.
                    continue;
                default: // daisy: many thin white petals
                    for (var k = 0; k < 8; k++)
                    {
                        // Turns the canvas about the flower's centre in steps of 45 degrees, so
                        // eight petals close the circle. Each is outlined and filled in turn,
                        // which keeps the lines between petals visible, unlike the round petals
                        // above.
                        c.Save(); c.Translate(fx, fy); c.RotateDegrees(k * 45);
                        c.DrawOval(0, -7, 3, 6, o);
                        c.DrawOval(0, -7, 3, 6, p);
                        c.Restore();
                    }
                    break;
            }
            // Goes last to cover the point where the petals meet.
            using var mid = Draw.Fill(Palette.Gold);
            c.DrawCircle(fx, fy, 3.5f, mid);
        }
    }
}
