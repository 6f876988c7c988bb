using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Bot;

/// <summary>
/// Scores a landing on a copy of the board's matrix: the group of the ball's colour, the bubbles that
/// lose their hold when it pops, and the targets that leave with them.
/// </summary>
public sealed class BoardProbe
{
    private readonly List<(int Row, int Column, BubbleType Type, BubbleColor Color, bool Target)> _cells = new();
    private readonly Dictionary<(int, int, BubbleColor), float> _cache = new();
    private int _columns;

    public const float TargetWeight = 400f;
    public const float PoppedWeight = 10f;
    public const float DroppedWeight = 14f;
    public const float TouchWeight = 2f;

    /// <summary>Takes a snapshot of the live board; the probe never changes it.</summary>
    public void Capture(BubbleMatrix matrix, Func<IBoardBubble, bool> isTarget)
    {
        _cells.Clear();
        _cache.Clear();
        _columns = matrix.columns;
        foreach (var b in matrix.bubbleMatrix.Values)
        {
            if (b == null) continue;
            var cell = b.GetMatrixPos();
            _cells.Add(((int)cell.X, (int)cell.Y, b.GetDataType(), b.GetColor(), isTarget(b)));
        }
        // Rows in order, so the anchor row is found as the board found it.
        _cells.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
    }

    public int Count => _cells.Count;

    /// <summary>The value of a ball of this colour resting in the cell.</summary>
    public float Evaluate(int row, int column, BubbleColor color)
    {
        if (_cache.TryGetValue((row, column, color), out var known)) return known;
        var matrix = new BubbleMatrix(1, _columns);
        var targets = new HashSet<(int, int)>();
        foreach (var c in _cells)
        {
            var b = new BoardBubble(c.Type, c.Color);
            matrix.Insert(b, c.Row, c.Column, true, true);
            if (c.Target) targets.Add((c.Row, c.Column));
        }
        var ball = new BoardBubble(BubbleType.Color, color);
        matrix.Insert(ball, row, column, true, false);
        var group = matrix.GetColorCluster(ball);
        float value;
        if (group.Count < 3)
        {
            // No pop: a pair is worth more than a stray, and a high cell keeps the board short.
            value = TouchWeight * (group.Count - 1) - 0.05f * row;
        }
        else
        {
            var freed = 0;
            foreach (var g in group)
            {
                var p = g.GetMatrixPos();
                if (targets.Contains(((int)p.X, (int)p.Y))) freed++;
                matrix.Remove(p);
            }
            var dropped = new HashSet<string>();
            foreach (var g in group)
            {
                foreach (var d in matrix.GetIsolatedBubbles(g.GetMatrixPos()))
                {
                    if (!dropped.Add(d.LocationKey)) continue;
                    var p = d.GetMatrixPos();
                    if (targets.Contains(((int)p.X, (int)p.Y))) freed++;
                }
            }
            value = PoppedWeight * group.Count + DroppedWeight * dropped.Count + TargetWeight * freed;
        }
        _cache[(row, column, color)] = value;
        return value;
    }

    /// <summary>Targets still on the board.</summary>
    public int Targets => _cells.Count(c => c.Target);

    /// <summary>Where the targets sit, so a ball close to them is preferred when nothing pops.</summary>
    public IEnumerable<Vector2> TargetCells => _cells.Where(c => c.Target).Select(c => new Vector2(c.Row, c.Column));
}
