namespace Plinkora.Engine.Visuals;

/// <summary>
/// A copy of the last draw list that reached the screen. The picture is a function of the draw list, so a
/// host that finds this frame's list equal to the copy may skip drawing it: nothing on screen would change.
/// Anything else that alters the picture (the window's size, a texture arriving) is the host's to report by
/// <see cref="Invalidate"/>. Comparing is field by field and allocates nothing once the copy has grown.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawCommand[] _items = new DrawCommand[256];
    private int _count;
    private bool _valid;

    /// <summary>False before the first copy and after <see cref="Invalidate"/>.</summary>
    public bool IsValid => _valid;

    /// <summary>The copied commands, so a host can find what changed and redraw only there.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, _count);

    /// <summary>True when <paramref name="list"/> draws exactly what the copy drew.</summary>
    public bool Matches(DrawList list)
    {
        if (!_valid || list.Count != _count) return false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (!Same(in commands[i], in _items[i])) return false;
        return true;
    }

    public void Take(DrawList list)
    {
        var commands = list.Commands;
        if (_items.Length < commands.Length) _items = new DrawCommand[Math.Max(commands.Length, _items.Length * 2)];
        commands.CopyTo(_items);
        // drop references beyond the new end so old texts are not kept alive
        if (_count > commands.Length) Array.Clear(_items, commands.Length, _count - commands.Length);
        _count = commands.Length;
        _valid = true;
    }

    /// <summary>The next frame is drawn whatever its list holds.</summary>
    public void Invalidate() => _valid = false;

    public static bool Same(in DrawCommand a, in DrawCommand b)
    {
        if (a.Kind != b.Kind || a.Transform != b.Transform || a.Color != b.Color || a.HasClip != b.HasClip) return false;
        if (a.HasClip && !a.Clip.Equals(b.Clip)) return false;
        // sort keys only order the list, which is already sorted; equal lists in equal order draw alike
        switch (a.Kind)
        {
            case DrawCommandKind.Sprite:
            case DrawCommandKind.SolidRect:
                return string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal)
                    && a.Size == b.Size && a.Pivot == b.Pivot && a.FlipX == b.FlipX && a.FlipY == b.FlipY
                    && a.Sliced == b.Sliced && a.Greyscale.Equals(b.Greyscale) && a.Fill == b.Fill
                    && a.FillAmount.Equals(b.FillAmount) && a.FillOrigin == b.FillOrigin
                    && a.HasUvRect == b.HasUvRect && (!a.HasUvRect || a.UvRect.Equals(b.UvRect));
            case DrawCommandKind.Text:
                return string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                    && a.FontSize.Equals(b.FontSize) && a.Size == b.Size && a.Pivot == b.Pivot && a.Align == b.Align
                    && a.OutlineColor == b.OutlineColor && a.OutlineWidth.Equals(b.OutlineWidth)
                    && a.ShadowOffset == b.ShadowOffset && a.ShadowColor == b.ShadowColor;
            case DrawCommandKind.Line:
                return string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal)
                    && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.PointCount == b.PointCount
                    && a.Width.Equals(b.Width) && a.TextureOffset.Equals(b.TextureOffset) && a.TextureLength.Equals(b.TextureLength);
            default:
                return false;
        }
    }
}
