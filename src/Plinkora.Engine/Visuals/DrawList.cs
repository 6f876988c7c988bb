using System.Numerics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// The commands of one frame. The builder sets the view (world to canvas, or identity in a canvas)
/// and the sort context; drawables add commands with their world matrices; the list maps them to canvas pixels.
/// The list is reused across frames, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private long[] _keys = new long[1024];
    private readonly List<RectF> _clips = new();

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public Span<DrawCommand> MutableCommands => _items.AsSpan(0, Count);

    /// <summary>Maps world (or canvas-tree) coordinates to canvas pixels for the commands being added.</summary>
    public Matrix3x2 View { get; set; } = Matrix3x2.Identity;

    /// <summary>Sort key base for the commands being added (see <see cref="DrawSortKey"/>); set by the builder.
    /// Each command adds its own index in the low bits, so commands of one drawable keep their order.</summary>
    public long CurrentSortKey { get; set; }

    public void Clear()
    {
        Count = 0;
        _clips.Clear();
        View = Matrix3x2.Identity;
        CurrentSortKey = 0;
    }

    public void PushClip(RectF clip) => _clips.Add(_clips.Count == 0 ? clip : _clips[^1].Intersect(clip));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }

    /// <summary>Adds a raw command; its Transform is taken as world and mapped through the view.</summary>
    public ref DrawCommand Add(DrawCommandKind kind, in Matrix3x2 world)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
        }
        var index = Count++;
        ref var c = ref _items[index];
        c = default;
        c.Kind = kind;
        c.Transform = world * View;
        c.SortKey = CurrentSortKey | (index & DrawSortKey.SequenceMask);
        c.Color = Color.White;
        if (_clips.Count > 0)
        {
            c.HasClip = true;
            c.Clip = _clips[^1];
        }
        return ref c;
    }

    public ref DrawCommand AddSprite(string sprite, in Matrix3x2 world, Vector2 size, Vector2 pivot, Color color)
    {
        ref var c = ref Add(DrawCommandKind.Sprite, world);
        c.Sprite = sprite;
        c.Size = size;
        c.Pivot = pivot;
        c.Color = color;
        return ref c;
    }

    public ref DrawCommand AddSolidRect(in Matrix3x2 world, Vector2 size, Vector2 pivot, Color color)
    {
        ref var c = ref Add(DrawCommandKind.SolidRect, world);
        c.Size = size;
        c.Pivot = pivot;
        c.Color = color;
        return ref c;
    }

    public ref DrawCommand AddText(string text, in Matrix3x2 world, float fontSize, Vector2 box, TextAlign align, Color color)
    {
        ref var c = ref Add(DrawCommandKind.Text, world);
        c.Text = text;
        c.FontSize = fontSize;
        c.Size = box;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Align = align;
        c.Color = color;
        return ref c;
    }

    /// <summary>Transforms a world point with the current view (for lines, whose points are in world space).</summary>
    public Vector2 ToCanvas(Vector2 world) => Vector2.Transform(world, View);

    /// <summary>Orders the commands by their sort keys, keeping insertion order for ties.</summary>
    public void Sort()
    {
        // Keys are unique (their low bits are the insertion index), so an unstable sort keeps ties in order.
        // Sorting by a parallel key array avoids the comparer delegate that a per-frame sort would allocate.
        for (var i = 0; i < Count; i++) _keys[i] = _items[i].SortKey;
        Array.Sort(_keys, _items, 0, Count);
    }
}
