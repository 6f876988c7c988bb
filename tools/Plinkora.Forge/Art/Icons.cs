using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>White interface glyphs with a dark outline, 64 reference pixels, for buttons of any colour.</summary>
public static class Icons
{
    public static readonly string[] Names =
    [
        "settings", "sound_on", "sound_off", "music_on", "music_off", "home", "close", "back", "next", "play",
        "replay", "share", "shop", "wheel", "mission", "daily", "gift", "rate", "lock", "video", "plus", "pause",
    ];

    private static readonly SKColor Outline = Draw.Rgb(40, 30, 60);

    public static void Paint(SKCanvas c, string name)
    {
        using var path = new SKPath();
        var strokes = new List<SKPath>();
        switch (name)
        {
            case "settings":
                path.AddPath(Draw.Star(32, 32, 25, 19, 8, 0));
                path.AddCircle(32, 32, 8, SKPathDirection.CounterClockwise);
                break;
            case "sound_on":
            case "sound_off":
                Speaker(path);
                if (name == "sound_on") { strokes.Add(ArcPath(26, 32, 16, -40, 80)); strokes.Add(ArcPath(26, 32, 26, -40, 80)); }
                else strokes.Add(Cross(46, 32, 8));
                break;
            case "music_on":
            case "music_off":
                path.AddOval(new SKRect(10, 40, 28, 54));
                path.AddOval(new SKRect(36, 34, 54, 48));
                path.AddPoly([new(22, 46), new(22, 14), new(52, 8), new(52, 40), new(48, 40), new(48, 16), new(26, 20), new(26, 46)]);
                if (name == "music_off") strokes.Add(Line(10, 10, 54, 54));
                break;
            case "home":
                path.AddPoly([new(32, 8), new(58, 32), new(50, 32), new(50, 56), new(38, 56), new(38, 40), new(26, 40), new(26, 56), new(14, 56), new(14, 32), new(6, 32)]);
                break;
            case "close":
                strokes.Add(Cross(32, 32, 16));
                break;
            case "back":
                path.AddPoly([new(10, 32), new(34, 10), new(34, 24), new(54, 24), new(54, 40), new(34, 40), new(34, 54)]);
                break;
            case "next":
                path.AddPoly([new(54, 32), new(30, 10), new(30, 24), new(10, 24), new(10, 40), new(30, 40), new(30, 54)]);
                break;
            case "play":
                path.AddPoly([new(20, 10), new(54, 32), new(20, 54)]);
                break;
            case "pause":
                path.AddRoundRect(new SKRect(16, 12, 28, 52), 3, 3);
                path.AddRoundRect(new SKRect(36, 12, 48, 52), 3, 3);
                break;
            case "replay":
                strokes.Add(ArcPath(32, 34, 18, -60, 290));
                path.AddPoly([new(38, 4), new(52, 18), new(34, 22)]);
                break;
            case "share":
                path.AddCircle(46, 14, 8); path.AddCircle(16, 32, 8); path.AddCircle(46, 50, 8);
                strokes.Add(Line(16, 32, 46, 14)); strokes.Add(Line(16, 32, 46, 50));
                break;
            case "shop":
                path.AddPoly([new(8, 22), new(56, 22), new(50, 54), new(14, 54)]);
                strokes.Add(ArcPath(32, 22, 12, 180, 180));
                break;
            case "wheel":
                path.AddCircle(32, 32, 24);
                path.AddCircle(32, 32, 6, SKPathDirection.CounterClockwise);
                break;
            case "mission":
                path.AddRoundRect(new SKRect(12, 8, 52, 58), 6, 6);
                strokes.Add(Line(20, 22, 44, 22)); strokes.Add(Line(20, 34, 44, 34)); strokes.Add(Line(20, 46, 36, 46));
                break;
            case "daily":
                path.AddRoundRect(new SKRect(8, 12, 56, 56), 8, 8);
                strokes.Add(Line(20, 6, 20, 16)); strokes.Add(Line(44, 6, 44, 16));
                break;
            case "gift":
                path.AddRect(new SKRect(10, 26, 54, 56));
                path.AddOval(new SKRect(14, 8, 32, 26)); path.AddOval(new SKRect(32, 8, 50, 26));
                break;
            case "rate":
                path.AddPath(Draw.Star(32, 34, 26, 12));
                break;
            case "lock":
                path.AddRoundRect(new SKRect(12, 28, 52, 58), 6, 6);
                strokes.Add(ArcPath(32, 28, 13, 180, 180));
                break;
            case "video":
                path.AddRoundRect(new SKRect(6, 16, 42, 50), 6, 6);
                path.AddPoly([new(44, 28), new(58, 18), new(58, 48), new(44, 38)]);
                break;
            case "plus":
                strokes.Add(Line(32, 12, 32, 52)); strokes.Add(Line(12, 32, 52, 32));
                break;
        }
        var inner = name is "mission" or "daily";
        using (var o = Draw.Stroke(Outline, 7)) c.DrawPath(path, o);
        using (var f = Draw.Fill(SKColors.White)) c.DrawPath(path, f);
        using (var o2 = Draw.Stroke(Outline, inner ? 5 : 13)) foreach (var s in strokes) c.DrawPath(s, o2);
        if (!inner)
            using (var s2 = Draw.Stroke(SKColors.White, 6)) foreach (var s in strokes) c.DrawPath(s, s2);
        if (name == "settings" || name == "wheel")
        {
            using var hub = Draw.Fill(Outline);
            c.DrawCircle(32, 32, name == "wheel" ? 4 : 5, hub);
        }
        foreach (var s in strokes) s.Dispose();
    }

    private static void Speaker(SKPath p) => p.AddPoly([new(6, 24), new(18, 24), new(32, 12), new(32, 52), new(18, 40), new(6, 40)]);

    private static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    private static SKPath Cross(float x, float y, float s)
    {
        var p = Line(x - s, y - s, x + s, y + s);
        p.MoveTo(x + s, y - s);
        p.LineTo(x - s, y + s);
        return p;
    }

    private static SKPath ArcPath(float x, float y, float r, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
        return p;
    }
}
