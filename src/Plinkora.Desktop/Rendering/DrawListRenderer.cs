using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Visuals;
using EColor = Plinkora.Engine.Mathematics.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Draws a sorted draw list into the current render target (canvas pixels, y up): atlas sprites with tint,
/// flips, nine-slice, fills and greyscale; solid rects; Inter text with outline and shadow; textured lines.
/// Unknown sprites are skipped.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly QuadBatcher _batch;
    private readonly AtlasTextures _atlases;
    private readonly FontLibrary _fonts;
    private readonly Texture2D _white;

    private const int MaxCachedTexts = 1024;
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly string[] _singleLine = new string[1];
    private float[] _lineX = new float[8];

    public DrawListRenderer(GraphicsDevice device, AtlasTextures atlases, FontLibrary fonts)
    {
        _batch = new QuadBatcher(device);
        _atlases = atlases;
        _fonts = fonts;
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
    }

    /// <summary>Draws the list's canvas (<paramref name="width"/> x <paramref name="height"/>) into <paramref name="target"/> of the bound target.</summary>
    public void Render(DrawList list, int width, int height, Microsoft.Xna.Framework.Rectangle target)
    {
        _atlases.BeginFrame();
        var commands = list.Commands;
        MeasureAndPrepare(commands, width, height);
        _batch.Begin(width, height, target);
        for (var i = 0; i < commands.Length; i++)
        {
            // what lies wholly outside the canvas is not drawn (texts are always: measuring them costs more)
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.Text && !_visible[i]) continue;
            Draw(in c);
        }
        _batch.Flush();
    }

    private (float X0, float Y0, float X1, float Y1)[] _bounds = new (float, float, float, float)[256];
    private bool[] _visible = new bool[256];

    // Bounds of every command, and the atlas pages of the sprites inside the canvas brought to the card at once.
    private void MeasureAndPrepare(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        if (_bounds.Length < commands.Length)
        {
            var n = Math.Max(commands.Length, _bounds.Length * 2);
            _bounds = new (float, float, float, float)[n];
            _visible = new bool[n];
        }
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.Text) continue;
            var b = _bounds[i] = Bounds(in c);
            var visible = _visible[i] = !(b.X1 <= 0 || b.X0 >= width || b.Y1 <= 0 || b.Y0 >= height);
            if (visible && c.Kind == DrawCommandKind.Sprite && c.Sprite != null) _atlases.Want(c.Sprite);
        }
        _atlases.UploadWanted();
    }

    /// <summary>
    /// Redraws only <paramref name="parts"/> (canvas pixels, y up) of what the bound target holds: each part is
    /// filled black and the commands that reach into it are drawn cut to it; the rest keeps its pixels.
    /// <paramref name="drawn"/>, when given, receives the window areas drawn (top-left origin).
    /// </summary>
    public void RenderParts(DrawList list, int width, int height, Microsoft.Xna.Framework.Rectangle target, ReadOnlySpan<Hosting.DirtyRects.Rect> parts,
        List<Microsoft.Xna.Framework.Rectangle>? drawn = null)
    {
        drawn?.Clear();
        _atlases.BeginFrame();
        var commands = list.Commands;
        MeasureAndPrepare(commands, width, height);
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Text) _bounds[i] = Bounds(in commands[i]);
        var sx = target.Width / (float)width;
        var sy = target.Height / (float)height;
        var all = new Area(0, 0, width, height);
        foreach (var part in parts)
        {
            var px0 = (int)MathF.Floor(target.X + part.X0 * sx) - 1;
            var px1 = (int)MathF.Ceiling(target.X + part.X1 * sx) + 1;
            var py0 = (int)MathF.Floor(target.Y + (height - part.Y1) * sy) - 1;
            var py1 = (int)MathF.Ceiling(target.Y + (height - part.Y0) * sy) + 1;
            var limit = Microsoft.Xna.Framework.Rectangle.Intersect(new Microsoft.Xna.Framework.Rectangle(px0, py0, px1 - px0, py1 - py0), target);
            if (limit.Width <= 0 || limit.Height <= 0) continue;
            drawn?.Add(limit);
            // the limit in canvas pixels, widened to whole window pixels, decides which commands reach in
            var cx0 = (limit.X - target.X) / sx;
            var cx1 = (limit.Right - target.X) / sx;
            var cy0 = height - (limit.Bottom - target.Y) / sy;
            var cy1 = height - (limit.Y - target.Y) / sy;
            _batch.Begin(width, height, target, limit);
            Emit(_white, Matrix3x2.Identity, all, all, new Area(0, 1, 1, 0), XColor.Black);
            for (var i = 0; i < commands.Length; i++)
            {
                var b = _bounds[i];
                if (b.X1 <= cx0 || b.X0 >= cx1 || b.Y1 <= cy0 || b.Y0 >= cy1) continue;
                Draw(in commands[i]);
            }
            _batch.Flush();
        }
    }

    private void Draw(in DrawCommand c)
    {
        _batch.SetClip(c.HasClip ? c.Clip : null);
        switch (c.Kind)
        {
            case DrawCommandKind.Sprite: DrawSprite(in c); break;
            case DrawCommandKind.SolidRect: DrawSolidRect(in c); break;
            case DrawCommandKind.Text: DrawText(in c); break;
            case DrawCommandKind.Line: DrawLine(in c); break;
        }
    }

    // how far filtering, outlines and shadows may reach past what a command names
    private const float Pad = 2f;

    /// <summary>How far from its points a line's pixels may reach.</summary>
    public float LineReach(in DrawCommand c) => c.Width / 2 + Pad;

    /// <summary>
    /// Canvas pixels that the command may touch, a little generous (filtering, outlines, shadows, text that
    /// runs past its box). Only what the renderer draws for it can lie inside.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Bounds(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Line:
            {
                var w = LineReach(in c);
                var x0 = MathF.Min(c.P0.X, c.P1.X);
                var x1 = MathF.Max(c.P0.X, c.P1.X);
                var y0 = MathF.Min(c.P0.Y, c.P1.Y);
                var y1 = MathF.Max(c.P0.Y, c.P1.Y);
                if (c.PointCount > 2)
                {
                    x0 = MathF.Min(x0, c.P2.X); x1 = MathF.Max(x1, c.P2.X);
                    y0 = MathF.Min(y0, c.P2.Y); y1 = MathF.Max(y1, c.P2.Y);
                }
                return (x0 - w, y0 - w, x1 + w, y1 + w);
            }
            case DrawCommandKind.Text:
            {
                var (tx0, ty0, tx1, ty1) = TextBox(in c);
                return Transformed(c.Transform, tx0, ty0, tx1, ty1, Pad);
            }
            default:
            {
                // a flip mirrors the quad about the local origin: take both sides
                var x0 = -c.Pivot.X * c.Size.X;
                var y0 = -c.Pivot.Y * c.Size.Y;
                var x1 = x0 + c.Size.X;
                var y1 = y0 + c.Size.Y;
                if (c.FlipX) { var a = MathF.Min(x0, -x1); x1 = MathF.Max(x1, -x0); x0 = a; }
                if (c.FlipY) { var b = MathF.Min(y0, -y1); y1 = MathF.Max(y1, -y0); y0 = b; }
                return Transformed(c.Transform, x0, y0, x1, y1, Pad);
            }
        }
    }

    // The text's own box in local units: its lines as laid out, with outline and shadow.
    private (float X0, float Y0, float X1, float Y1) TextBox(in DrawCommand c)
    {
        var boxX0 = -c.Pivot.X * c.Size.X;
        var boxY0 = -c.Pivot.Y * c.Size.Y;
        float x0 = boxX0, y0 = boxY0, x1 = boxX0 + c.Size.X, y1 = boxY0 + c.Size.Y;
        var text = c.Text;
        var s = new Vector2(c.Transform.M21, c.Transform.M22).Length();
        if (!string.IsNullOrEmpty(text) && c.FontSize > 0 && s > 1e-6f)
        {
            var px = FontLibrary.PixelSize(c.FontSize * s);
            var font = _fonts.Get(px);
            var k = px / c.FontSize;
            var lines = LinesOf(text);
            var widest = 0f;
            foreach (var line in lines) if (line.Length > 0) widest = MathF.Max(widest, font.MeasureString(line).X / k);
            var height = lines.Length * font.LineHeight / k;
            var midY = boxY0 + c.Size.Y / 2;
            y0 = MathF.Min(y0, midY - height / 2 - c.FontSize);
            y1 = MathF.Max(y1, midY + height / 2 + c.FontSize);
            x0 = MathF.Min(x0, c.Align switch { TextAlign.Left => boxX0, TextAlign.Right => boxX0 + c.Size.X - widest, _ => boxX0 + c.Size.X / 2 - widest / 2 });
            x1 = MathF.Max(x1, c.Align switch { TextAlign.Left => boxX0 + widest, TextAlign.Right => boxX0 + c.Size.X, _ => boxX0 + c.Size.X / 2 + widest / 2 });
        }
        var e = c.OutlineWidth + MathF.Max(MathF.Abs(c.ShadowOffset.X), MathF.Abs(c.ShadowOffset.Y)) + c.FontSize * 0.25f;
        return (x0 - e, y0 - e, x1 + e, y1 + e);
    }

    private static (float X0, float Y0, float X1, float Y1) Transformed(Matrix3x2 m, float x0, float y0, float x1, float y1, float pad)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x1, y1), m);
        var d = Vector2.Transform(new Vector2(x0, y1), m);
        return (MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - pad, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - pad,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + pad, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + pad);
    }

    private static XColor Premultiplied(EColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static XColor Scaled(XColor c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)(c.A * k));

    // ------------------------------------------------------------------ rects and sprites

    private void DrawSolidRect(in DrawCommand c)
    {
        var x0 = -c.Pivot.X * c.Size.X;
        var y0 = -c.Pivot.Y * c.Size.Y;
        var rect = new Area(x0, y0, x0 + c.Size.X, y0 + c.Size.Y);
        Emit(_white, c.Transform, rect, rect, new Area(0, 1, 1, 0), Premultiplied(c.Color));
    }

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Sprite == null || !_atlases.TryGet(c.Sprite, out var info, out var page)) return;
        var m = c.Transform;
        if (c.FlipX || c.FlipY) m = Matrix3x2.CreateScale(c.FlipX ? -1 : 1, c.FlipY ? -1 : 1) * m;
        var x0 = -c.Pivot.X * c.Size.X;
        var y0 = -c.Pivot.Y * c.Size.Y;
        var rect = new Area(x0, y0, x0 + c.Size.X, y0 + c.Size.Y);
        float tw = page.Colour.Width, th = page.Colour.Height;
        // u left to right; v of the bottom edge (larger, textures run top-down) and of the top edge
        var uv = new Area(info.X / tw, (info.Y + info.Height) / th, (info.X + info.Width) / tw, info.Y / th);
        var colour = Premultiplied(c.Color);
        var grey = Math.Clamp(c.Greyscale, 0f, 1f);
        if (grey < 0.999f) SpriteBody(in c, page.Colour, m, rect, uv, info, colour);
        if (grey > 0.001f)
        {
            var g = page.GreyOf(info);
            float gw = g.Texture.Width, gh = g.Texture.Height;
            var guv = new Area(g.X / gw, (g.Y + info.Height) / gh, (g.X + info.Width) / gw, g.Y / gh);
            SpriteBody(in c, g.Texture, m, rect, guv, info, grey >= 0.999f ? colour : Scaled(colour, grey));
        }
    }

    private void SpriteBody(in DrawCommand c, Texture2D texture, Matrix3x2 m, Area rect, Area uv, SpriteInfo info, XColor colour)
    {
        if (c.Sliced && info.IsSliced)
        {
            NineSlice(texture, m, rect, uv, info, colour);
            return;
        }
        if (c.HasUvRect && UvWindow(in c, texture, m, rect, ref uv, colour)) return;
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (c.Fill == FillMethod.None || amount >= 1f)
        {
            Emit(texture, m, rect, rect, uv, colour);
            return;
        }
        if (amount <= 0f) return;
        switch (c.Fill)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var part = c.FillOrigin == 0 ? rect with { X1 = rect.X0 + w } : rect with { X0 = rect.X1 - w };
                Emit(texture, m, part, rect, uv, colour);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var part = c.FillOrigin == 0 ? rect with { Y1 = rect.Y0 + h } : rect with { Y0 = rect.Y1 - h };
                Emit(texture, m, part, rect, uv, colour);
                break;
            }
            case FillMethod.Radial360:
                Radial(texture, m, rect, uv, amount, c.FillOrigin, colour);
                break;
        }
    }

    /// <summary>
    /// Shows a window of the sprite. A window inside one repeat only narrows <paramref name="uv"/> and leaves the
    /// drawing to the caller (false); a wider one is drawn here as one quad per repeat, cut to the rectangle and
    /// to a straight fill (true). A radial fill of a repeating window shows its first repeat only.
    /// </summary>
    private bool UvWindow(in DrawCommand c, Texture2D texture, Matrix3x2 m, Area rect, ref Area uv, XColor colour)
    {
        var w = c.UvRect;
        if (w.Width <= 0 || w.Height <= 0 || !float.IsFinite(w.X + w.Y + w.Width + w.Height)) return true;
        var i0 = MathF.Floor(w.X);
        var j0 = MathF.Floor(w.Y);
        var i1 = MathF.Ceiling(w.XMax);
        var j1 = MathF.Ceiling(w.YMax);
        var atlas = uv;
        if ((i1 - i0 <= 1 && j1 - j0 <= 1) || (c.Fill == FillMethod.Radial360 && c.FillAmount < 1f))
        {
            var fx = w.X - i0;
            var fy = w.Y - j0;
            uv = new Area(Lerp(atlas.X0, atlas.X1, fx), Lerp(atlas.Y0, atlas.Y1, fy),
                Lerp(atlas.X0, atlas.X1, MathF.Min(1f, fx + w.Width)), Lerp(atlas.Y0, atlas.Y1, MathF.Min(1f, fy + w.Height)));
            return false;
        }
        var part = rect;
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (c.Fill == FillMethod.Horizontal && amount < 1f)
        {
            var fw = rect.Width * amount;
            part = c.FillOrigin == 0 ? rect with { X1 = rect.X0 + fw } : rect with { X0 = rect.X1 - fw };
        }
        else if (c.Fill == FillMethod.Vertical && amount < 1f)
        {
            var fh = rect.Height * amount;
            part = c.FillOrigin == 0 ? rect with { Y1 = rect.Y0 + fh } : rect with { Y0 = rect.Y1 - fh };
        }
        if (part.Width <= 0 || part.Height <= 0) return true;
        // A runaway window would flood the batch; past this many repeats the picture is noise anyway.
        if ((i1 - i0) * (j1 - j0) > MaxUvRepeats) return true;
        for (var j = j0; j < j1; j++)
        {
            var b0 = MathF.Max(w.Y, j);
            var b1 = MathF.Min(w.YMax, j + 1);
            var y0 = MathF.Max(part.Y0, rect.Y0 + (b0 - w.Y) / w.Height * rect.Height);
            var y1 = MathF.Min(part.Y1, rect.Y0 + (b1 - w.Y) / w.Height * rect.Height);
            if (y1 <= y0) continue;
            for (var i = i0; i < i1; i++)
            {
                var a0 = MathF.Max(w.X, i);
                var a1 = MathF.Min(w.XMax, i + 1);
                var x0 = MathF.Max(part.X0, rect.X0 + (a0 - w.X) / w.Width * rect.Width);
                var x1 = MathF.Min(part.X1, rect.X0 + (a1 - w.X) / w.Width * rect.Width);
                if (x1 <= x0) continue;
                // The whole repeat cell, so the part inside it gets the right texture coordinates.
                var cell = new Area(rect.X0 + (i - w.X) / w.Width * rect.Width, rect.Y0 + (j - w.Y) / w.Height * rect.Height,
                    rect.X0 + (i + 1 - w.X) / w.Width * rect.Width, rect.Y0 + (j + 1 - w.Y) / w.Height * rect.Height);
                Emit(texture, m, new Area(x0, y0, x1, y1), cell, atlas, colour);
            }
        }
        return true;
    }

    private const int MaxUvRepeats = 4096;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Draws the part <paramref name="part"/> of a sprite that covers <paramref name="rect"/> with <paramref name="uv"/>.</summary>
    private void Emit(Texture2D texture, Matrix3x2 m, Area part, Area rect, Area uv, XColor colour)
    {
        var a = Uv(part.X0, part.Y0, rect, uv);
        var b = Uv(part.X1, part.Y0, rect, uv);
        var cc = Uv(part.X1, part.Y1, rect, uv);
        var d = Uv(part.X0, part.Y1, rect, uv);
        _batch.Quad(texture,
            Vector2.Transform(new Vector2(part.X0, part.Y0), m), Vector2.Transform(new Vector2(part.X1, part.Y0), m),
            Vector2.Transform(new Vector2(part.X1, part.Y1), m), Vector2.Transform(new Vector2(part.X0, part.Y1), m),
            a, b, cc, d, colour);
    }

    private static Vector2 Uv(float x, float y, Area rect, Area uv)
    {
        var tx = rect.Width == 0 ? 0 : (x - rect.X0) / rect.Width;
        var ty = rect.Height == 0 ? 0 : (y - rect.Y0) / rect.Height;
        return new Vector2(uv.X0 + (uv.X1 - uv.X0) * tx, uv.Y0 + (uv.Y1 - uv.Y0) * ty);
    }

    private void NineSlice(Texture2D texture, Matrix3x2 m, Area rect, Area uv, SpriteInfo info, XColor colour)
    {
        float l = info.BorderLeft, r = info.BorderRight, b = info.BorderBottom, t = info.BorderTop;
        if (l + r > rect.Width && l + r > 0) { var k = rect.Width / (l + r); l *= k; r *= k; }
        if (b + t > rect.Height && b + t > 0) { var k = rect.Height / (b + t); b *= k; t *= k; }
        float tw = texture.Width, th = texture.Height;
        Span<float> xs = [rect.X0, rect.X0 + l, rect.X1 - r, rect.X1];
        Span<float> ys = [rect.Y0, rect.Y0 + b, rect.Y1 - t, rect.Y1];
        Span<float> us = [uv.X0, uv.X0 + info.BorderLeft * info.Scale / tw, uv.X1 - info.BorderRight * info.Scale / tw, uv.X1];
        Span<float> vs = [uv.Y0, uv.Y0 - info.BorderBottom * info.Scale / th, uv.Y1 + info.BorderTop * info.Scale / th, uv.Y1];
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j]) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i]) continue;
                var cell = new Area(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                Emit(texture, m, cell, cell, new Area(us[i], vs[j], us[i + 1], vs[j + 1]), colour);
            }
        }
    }

    /// <summary>
    /// A clockwise wedge from the origin side (0 top, 1 right, 2 bottom, 3 left). Between two corner directions
    /// the rectangle's edge is straight, so a fan broken at the corners covers the wedge exactly.
    /// </summary>
    private void Radial(Texture2D texture, Matrix3x2 m, Area rect, Area uv, float amount, int origin, XColor colour)
    {
        var centre = new Vector2((rect.X0 + rect.X1) / 2, (rect.Y0 + rect.Y1) / 2);
        var hw = rect.Width / 2;
        var hh = rect.Height / 2;
        var start = MathF.PI / 2 - (origin & 3) * MathF.PI / 2;
        var total = amount * MathF.Tau;
        Span<float> breaks = stackalloc float[6];
        var n = 0;
        breaks[n++] = 0;
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (var corner in corners)
        {
            var offset = (start - corner) % MathF.Tau;
            if (offset < 0) offset += MathF.Tau;
            if (offset > 1e-5f && offset < total - 1e-5f) breaks[n++] = offset;
        }
        breaks[n++] = total;
        breaks[..n].Sort();
        var cuv = Uv(centre.X, centre.Y, rect, uv);
        var pc = Vector2.Transform(centre, m);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(centre, hw, hh, start - breaks[i]);
            var b = Edge(centre, hw, hh, start - breaks[i + 1]);
            _batch.Triangle(texture, pc, Vector2.Transform(a, m), Vector2.Transform(b, m),
                cuv, Uv(a.X, a.Y, rect, uv), Uv(b.X, b.Y, rect, uv), colour);
        }
    }

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(dx, dy) * t;
    }

    // ------------------------------------------------------------------ text

    private void DrawText(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0) return;
        var m = c.Transform;
        var s = new Vector2(m.M21, m.M22).Length();
        if (s <= 1e-6f) return;
        var px = FontLibrary.PixelSize(c.FontSize * s);
        var font = _fonts.Get(px);
        var k = px / c.FontSize;   // glyph pixels per local unit
        var lineHeight = font.LineHeight / k;

        var lines = LinesOf(text);
        var lineCount = lines.Length;
        var boxX0 = -c.Pivot.X * c.Size.X;
        var boxY0 = -c.Pivot.Y * c.Size.Y;
        var yTop = boxY0 + c.Size.Y / 2 + lineCount * lineHeight / 2;

        // Shadow, up to eight outline passes and the fill share one layout: each line is placed once.
        if (_lineX.Length < lineCount) _lineX = new float[Math.Max(lineCount, _lineX.Length * 2)];
        for (var i = 0; i < lineCount; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = font.MeasureString(line).X / k;
            _lineX[i] = c.Align switch
            {
                TextAlign.Left => boxX0,
                TextAlign.Right => boxX0 + c.Size.X - width,
                _ => boxX0 + c.Size.X / 2 - width / 2,
            };
        }

        if (c.ShadowColor.A > 0) TextPass(m, font, k, lines, yTop, lineHeight, c.ShadowOffset, Premultiplied(c.ShadowColor));
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            var outline = Premultiplied(c.OutlineColor);
            foreach (var dir in OutlineDirections) TextPass(m, font, k, lines, yTop, lineHeight, dir * c.OutlineWidth, outline);
        }
        TextPass(m, font, k, lines, yTop, lineHeight, Vector2.Zero, Premultiplied(c.Color));
    }

    /// <summary>The text's lines; split texts are kept, since the same texts come back every frame. The single-line array is reused.</summary>
    private string[] LinesOf(string text)
    {
        if (text.IndexOf('\n') < 0)
        {
            _singleLine[0] = text;
            return _singleLine;
        }
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count >= MaxCachedTexts) _lines.Clear();
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }

    private void TextPass(Matrix3x2 m, DynamicSpriteFont font, float k, string[] lines,
        float yTop, float lineHeight, Vector2 offset, XColor colour)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var local = new Matrix3x2(1 / k, 0, 0, -1 / k, _lineX[i] + offset.X, yTop - i * lineHeight + offset.Y);
            _batch.GlyphTransform = local * m;
            font.DrawText(_batch, line, Microsoft.Xna.Framework.Vector2.Zero, colour);
        }
    }

    // ------------------------------------------------------------------ lines

    private void DrawLine(in DrawCommand c)
    {
        Texture2D texture = _white;
        var uv = new Area(0, 1, 1, 0);
        var repeat = c.TextureLength;
        if (c.Sprite != null && _atlases.TryGet(c.Sprite, out var info, out var page))
        {
            texture = page.Colour;
            float tw = texture.Width, th = texture.Height;
            uv = new Area(info.X / tw, (info.Y + info.Height) / th, (info.X + info.Width) / tw, info.Y / th);
            if (repeat <= 0) repeat = c.Width * info.Width / Math.Max(1, info.Height);
        }
        var colour = Premultiplied(c.Color);
        var travelled = 0f;
        travelled = Segment(texture, uv, c.P0, c.P1, c.Width, repeat, c.TextureOffset, travelled, colour);
        if (c.PointCount > 2) Segment(texture, uv, c.P1, c.P2, c.Width, repeat, c.TextureOffset, travelled, colour);
    }

    /// <summary>Draws one straight piece, cut at every texture repeat so the pattern scrolls inside an atlas.</summary>
    private float Segment(Texture2D texture, Area uv, Vector2 a, Vector2 b, float width, float repeat, float offset, float start, XColor colour)
    {
        var length = Vector2.Distance(a, b);
        if (length < 1e-4f) return start;
        var dir = (b - a) / length;
        var n = new Vector2(-dir.Y, dir.X) * (width / 2);
        if (repeat <= 0)
        {
            _batch.Quad(texture, a - n, b - n, b + n, a + n,
                new Vector2(uv.X0, uv.Y0), new Vector2(uv.X1, uv.Y0), new Vector2(uv.X1, uv.Y1), new Vector2(uv.X0, uv.Y1), colour);
            return start + length;
        }
        repeat = MathF.Max(repeat, length / 1000f);
        var end = start + length;
        // Walk in texture repeats, counting whole repeats rather than flooring positions: a position that
        // lands a hair below a repeat boundary would otherwise draw only the texture's last sliver there.
        var phase = offset - MathF.Floor(offset);
        var u = start / repeat + phase;
        var uEnd = end / repeat + phase;
        var whole = MathF.Floor(u);
        var cur = u;
        while (cur < uEnd - 1e-5f)
        {
            var next = MathF.Min(uEnd, whole + 1);
            if (next - cur > 1e-5f)
            {
                var pa = a + dir * ((cur - u) * repeat);
                var pb = a + dir * ((next - u) * repeat);
                var u0 = uv.X0 + (uv.X1 - uv.X0) * (cur - whole);
                var u1 = uv.X0 + (uv.X1 - uv.X0) * (next - whole);
                _batch.Quad(texture, pa - n, pb - n, pb + n, pa + n,
                    new Vector2(u0, uv.Y0), new Vector2(u1, uv.Y0), new Vector2(u1, uv.Y1), new Vector2(u0, uv.Y1), colour);
            }
            cur = next;
            whole += 1;
        }
        return end;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
    }

    /// <summary>A rectangle by its corners; for texture areas Y0 is the v of the bottom edge.</summary>
    private readonly record struct Area(float X0, float Y0, float X1, float Y1)
    {
        public float Width => X1 - X0;
        public float Height => Y1 - Y0;
    }
}
