using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Full-screen pictures: level and home backgrounds (the "backgrounds" atlas) and the map pieces ("map").</summary>
public static class SceneryArt
{
    public const string BackgroundAtlas = "backgrounds";
    public const string MapAtlas = "map";
    public const float W = 720, H = 1280;
    public const int PieceCount = 5, NodesPerPiece = 10;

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
        for (var k = 0; k < 6 * cloudiness; k++)
            Cloud(c, rng.Range(-40f, W + 40), rng.Range(80f, H * 0.7f), rng.Range(50f, 110f), (byte)rng.Range(60, 120));
        for (var layer = 0; layer < 3; layer++)
        {
            var col = Draw.Mix(hill, bottom, 0.5f - layer * 0.2f);
            using var path = new SKPath();
            var baseY = H - 260 + layer * 90;
            path.MoveTo(0, H);
            path.LineTo(0, baseY);
            var x = 0f;
            while (x < W)
            {
                var step = rng.Range(180f, 320f);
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
            var a0 = i * MathF.PI / 6;
            var a1 = a0 + MathF.PI / 14;
            path.MoveTo(360, 420);
            path.LineTo(360 + MathF.Cos(a0) * 1400, 420 + MathF.Sin(a0) * 1400);
            path.LineTo(360 + MathF.Cos(a1) * 1400, 420 + MathF.Sin(a1) * 1400);
            path.Close();
            c.DrawPath(path, ray);
        }
        for (var i = 0; i < 9; i++)
            Draw.Sphere(c, rng.Range(40f, 680f), rng.Range(700f, 1100f), rng.Range(18f, 34f), Palette.BallColors[i % 6].WithAlpha(200));
    }

    /// <summary>Node places of one piece, reference pixels from the piece's bottom-left, y up, bottom node first.</summary>
    public static (float X, float Y)[] NodePlaces(int piece)
    {
        var pts = new (float, float)[NodesPerPiece];
        for (var i = 0; i < NodesPerPiece; i++)
        {
            var g = piece * NodesPerPiece + i;
            pts[i] = (PathX(g), 64 + i * 128);
        }
        return pts;
    }

    private static float PathX(float g) => MathF.Round(360 + 200 * MathF.Sin(g * 0.78f), 1);

    public static IEnumerable<SpriteDef> MapPieces(int seed)
    {
        for (var k = 0; k < PieceCount; k++)
        {
            var piece = k;
            var name = $"map/piece{k + 1}";
            yield return new SpriteDef(name, MapAtlas, W, H, c => MapPiece(c, Rng.For(seed, name), piece));
        }
    }

    private static void MapPiece(SKCanvas c, Rng rng, int piece)
    {
        var hue = Skies[piece % Skies.Length].Hill;
        Draw.VerticalGradient(c, new SKRect(0, 0, W, H), Draw.Light(hue, 0.15f), Draw.Mix(hue, Draw.Rgb(120, 200, 100), 0.5f));
        for (var k = 0; k < 10; k++)
        {
            using var p = Draw.Blurred(Draw.Dark(hue, 0.08f).WithAlpha(90), 20);
            c.DrawOval(rng.Range(0f, W), rng.Range(0f, H), rng.Range(80f, 180f), rng.Range(50f, 110f), p);
        }
        if (piece % 2 == 1)
        {
            using var pond = Draw.Fill(Draw.Rgb(120, 200, 240, 200));
            var px = PathX(piece * NodesPerPiece + 4.5f) < 360 ? 560 : 160;
            c.DrawOval(px, 640, 110, 60, pond);
            using var o = Draw.Stroke(Draw.Rgb(250, 250, 255, 180), 6);
            c.DrawOval(px, 640, 110, 60, o);
        }
        // the road: a little beyond the piece at both ends, so neighbouring pieces join
        using var road = new SKPath();
        for (var i = -1; i <= NodesPerPiece; i++)
        {
            var g = piece * NodesPerPiece + i;
            var p = new SKPoint(PathX(g), H - (64 + i * 128));
            if (i == -1) road.MoveTo(p);
            else
            {
                var prev = new SKPoint(PathX(g - 1), H - (64 + (i - 1) * 128));
                road.CubicTo(prev.X, prev.Y - 64, p.X, p.Y + 64, p.X, p.Y);
            }
        }
        using (var edge = Draw.Stroke(Draw.Rgb(170, 120, 70), 64)) c.DrawPath(road, edge);
        using (var sand = Draw.Stroke(Draw.Rgb(250, 226, 170), 52)) c.DrawPath(road, sand);
        using (var dash = Draw.Stroke(Draw.Rgb(255, 246, 220), 6))
        {
            dash.PathEffect = SKPathEffect.CreateDash([14, 22], 0);
            c.DrawPath(road, dash);
        }
        var places = NodePlaces(piece);
        for (var k = 0; k < 26; k++)
        {
            var x = rng.Range(30f, W - 30);
            var y = rng.Range(30f, H - 30);
            var near = places.Any(p => MathF.Abs(p.X - x) < 110 && MathF.Abs(H - p.Y - y) < 90);
            if (near) continue;
            if (rng.NextDouble() < 0.5) Tree(c, x, y, rng.Range(0.7f, 1.2f));
            else Flowers(c, rng, x, y);
        }
    }

    private static void Tree(SKCanvas c, float x, float y, float s)
    {
        Draw.Shadow(c, x + 6, y + 40 * s, 34 * s, 8 * s, 60);
        using (var trunk = Draw.Fill(Draw.Rgb(150, 96, 50))) c.DrawRoundRect(x - 7 * s, y, 14 * s, 40 * s, 4, 4, trunk);
        Draw.Sphere(c, x, y - 10 * s, 34 * s, Draw.Rgb(80, 180, 70), false, 0.4f);
        Draw.Sphere(c, x - 18 * s, y + 4 * s, 20 * s, Draw.Rgb(70, 166, 64), false, 0.3f);
        Draw.Sphere(c, x + 20 * s, y + 2 * s, 22 * s, Draw.Rgb(90, 190, 80), false, 0.3f);
    }

    private static void Flowers(SKCanvas c, Rng rng, float x, float y)
    {
        for (var i = 0; i < 4; i++)
        {
            var fx = x + rng.Range(-24f, 24f);
            var fy = y + rng.Range(-16f, 16f);
            var col = Palette.BallColors[rng.Range(0, 6)];
            using var p = Draw.Fill(Draw.Light(col, 0.3f));
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.PI * 2 / 5;
                c.DrawCircle(fx + MathF.Cos(a) * 5, fy + MathF.Sin(a) * 5, 4, p);
            }
            using var mid = Draw.Fill(Palette.Gold);
            c.DrawCircle(fx, fy, 3, mid);
        }
    }
}
