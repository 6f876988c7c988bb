/*
 * Gathers quads in one vertex array and sends them to the graphics device together for as long as
 * texture and scissor rectangle stay the same. A frame starts with Begin, which sets viewport,
 * projection and clip limit; clips, quads, triangles and glyphs may then follow in any mix and are
 * drawn in call order. Quad flushes on a new texture or a full array, and SetClip on a changed
 * rectangle, both before storing the new state, because Flush draws with the stored one. The
 * caller must end with Flush, since the next Begin drops quads still waiting.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Batches textured quads in canvas pixels (y up) and draws them with a basic effect. Breaks the batch when
/// the texture or the scissor rectangle changes. Also receives FontStashSharp's glyph quads, mapped through
/// <see cref="GlyphTransform"/>.
/// </summary>
internal sealed class QuadBatcher : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Four vertices per quad make 16384, so the highest index, 16383, still fits the short index
    /// array; beyond 8192 quads the casts would overflow.
    /// </summary>
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    /// <summary>
    /// Culling is off in both states because a y-flipping glyph transform reverses the winding of
    /// its quads.
    /// </summary>
    private readonly RasterizerState _plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private Rectangle? _scissor;
    private int _quads;

    public QuadBatcher(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // The index pattern never depends on the content, so it is filled once: quad 0 gets 0,1,2
        // and 0,2,3, quad 1 gets 4,5,6 and 4,6,7.
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Maps glyph positions (FontStashSharp's pixels, y down) to canvas pixels.</summary>
    public NMatrix GlyphTransform { get; set; } = NMatrix.Identity;

    private int _canvasHeight;
    /// <summary>
    /// Outer bound in target pixels (y down) that SetClip never exceeds; null when the frame has
    /// none.
    /// </summary>
    private Rectangle? _limit;
    private Rectangle _target;
    private float _scaleX = 1, _scaleY = 1;

    /// <summary>
    /// Starts a frame that draws a canvas of the given size (y up) into <paramref name="target"/>, a rectangle
    /// of the bound render target or window in its own pixels (y down). The projection and the viewport do
    /// the scaling, so the picture is drawn once at the target's resolution.
    /// </summary>
    public void Begin(int canvasWidth, int canvasHeight, Rectangle target, Rectangle? limit = null)
    {
        _limit = limit;
        _canvasHeight = canvasHeight;
        _target = target;
        // Target pixels per canvas pixel, used only to convert clips: 800 canvas pixels on a 1200
        // pixel target give 1.5. The minimum of 1 avoids dividing by zero.
        _scaleX = target.Width / (float)Math.Max(1, canvasWidth);
        _scaleY = target.Height / (float)Math.Max(1, canvasHeight);
        // Bind the render target before Begin, as binding one resets the viewport.
        _device.Viewport = new Viewport(target);
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, canvasWidth, 0, canvasHeight, -1, 1);
        _texture = null;
        // Starting from the limit also cuts quads drawn before the first SetClip.
        _scissor = limit;
        _quads = 0;
    }

    /// <summary>Sets the clip in canvas pixels (y up); null for none.</summary>
    public void SetClip(Engine.Visuals.RectF? clip)
    {
        Rectangle? rect = null;
        if (clip is { } c)
        {
            // Edges round outwards so partly covered pixels stay visible: at scale 1.5 and target
            // X 0, a clip from 1 to 3 becomes 1 to 5.
            var x0 = (int)MathF.Floor(_target.X + c.X * _scaleX);
            var x1 = (int)MathF.Ceiling(_target.X + c.XMax * _scaleX);
            // The y axis flips here, so YMax gives the top: on a 100 high canvas at scale 1, a
            // clip from 10 to 30 covers rows 70 to 90.
            var y0 = (int)MathF.Floor(_target.Y + (_canvasHeight - c.YMax) * _scaleY);
            var y1 = (int)MathF.Ceiling(_target.Y + (_canvasHeight - c.Y) * _scaleY);
            rect = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        // a partial redraw cuts everything to its part
        if (_limit is { } limit) rect = rect is { } r ? Intersect(r, limit) : limit;
        // Rectangles compare by value, so setting an equal clip again does not break the batch.
        if (rect == _scissor) return;
        Flush();
        _scissor = rect;
    }

    /// <summary>
    /// Without overlap the result is an empty rectangle at the first one's corner, not null, which
    /// would mean no clipping.
    /// </summary>
    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var r = Rectangle.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r : new Rectangle(a.X, a.Y, 0, 0);
    }

    /// <summary>
    /// Corners must run round the outline, since p0 to p2 is the diagonal both triangles share.
    /// </summary>
    public void Quad(Texture2D texture, NVector2 p0, NVector2 p1, NVector2 p2, NVector2 p3,
        NVector2 uv0, NVector2 uv1, NVector2 uv2, NVector2 uv3, Color color)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(p0.X, p0.Y, 0), color, new Vector2(uv0.X, uv0.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p1.X, p1.Y, 0), color, new Vector2(uv1.X, uv1.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p2.X, p2.Y, 0), color, new Vector2(uv2.X, uv2.Y));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p3.X, p3.Y, 0), color, new Vector2(uv3.X, uv3.Y));
        _quads++;
    }

    /// <summary>
    /// Repeating the third corner gives the second triangle no area; the triangle still takes a
    /// whole quad's place.
    /// </summary>
    public void Triangle(Texture2D texture, NVector2 p0, NVector2 p1, NVector2 p2, NVector2 uv0, NVector2 uv1, NVector2 uv2, Color color) =>
        Quad(texture, p0, p1, p2, p2, uv0, uv1, uv2, uv2, color);

    /// <summary>
    /// The bottom corners swap places to suit Quad's round-the-outline order, and the top left
    /// colour serves the whole glyph.
    /// </summary>
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var m = GlyphTransform;
        Quad(texture,
            NVector2.Transform(new NVector2(topLeft.Position.X, topLeft.Position.Y), m),
            NVector2.Transform(new NVector2(topRight.Position.X, topRight.Position.Y), m),
            NVector2.Transform(new NVector2(bottomRight.Position.X, bottomRight.Position.Y), m),
            NVector2.Transform(new NVector2(bottomLeft.Position.X, bottomLeft.Position.Y), m),
            new NVector2(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y),
            new NVector2(topRight.TextureCoordinate.X, topRight.TextureCoordinate.Y),
            new NVector2(bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y),
            new NVector2(bottomLeft.TextureCoordinate.X, bottomLeft.TextureCoordinate.Y),
            topLeft.Color);
    }

    /// <summary>
    /// Texture and scissor stay set afterwards, so later quads can continue with them.
    /// </summary>
    public void Flush()
    {
        if (_quads == 0 || _texture == null)
        {
            _quads = 0;
            return;
        }
        // Device states are set on each flush, as other drawing may have changed them. AlphaBlend
        // expects premultiplied colours.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_scissor is { } s)
        {
            _device.RasterizerState = _scissored;
            _device.ScissorRectangle = s;
        }
        else _device.RasterizerState = _plain;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        _quads = 0;
    }

    /// <summary>
    /// Waiting quads are not drawn, and the device and textures are left to their owners.
    /// </summary>
    public void Dispose()
    {
        _effect.Dispose();
        _plain.Dispose();
        _scissored.Dispose();
    }
}
