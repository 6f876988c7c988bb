using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Bot;

/// <summary>
/// Scores a landing on a copy of the board's matrix: the group of the ball's colour, what the special
/// neighbours the ball touches do (cracks, swallows, rows, blasts, blades, extra balls, flowers), the bubbles
/// that lose their hold when all that leaves, and the targets that leave with them.
/// </summary>
public sealed class BoardProbe
{
    private readonly List<(int Row, int Column, BubbleType Type, BubbleColor Color, bool Target, int Hits)> _cells = new();
    private readonly Dictionary<(int, int, BubbleColor), float> _cache = new();
    private int _columns;

    public const float TargetWeight = 400f;
    public const float PoppedWeight = 10f;
    public const float DroppedWeight = 14f;
    public const float TouchWeight = 2f;

    /// <summary>A crack or a swallow: progress, and the ball does not stay on the board.</summary>
    public const float CrackWeight = 12f;

    /// <summary>Three more balls are worth a few pops.</summary>
    public const float PlusWeight = 45f;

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
            var hits = b switch
            {
                BubbleIce ice => ice.hitCount,
                BubbleBrick brick => brick.hitCount,
                BubbleIron iron => iron.swallowedCount,
                _ => 0,
            };
            _cells.Add(((int)cell.X, (int)cell.Y, b.GetDataType(), b.GetColor(), isTarget(b), hits));
        }
        // Rows in order, so the anchor row is found as the board found it.
        _cells.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
    }

    public int Count => _cells.Count;

    /// <summary>A copy of the board without the fragile bubbles, which a ball flies through.</summary>
    public BubbleMatrix FlightMatrix()
    {
        var matrix = new BubbleMatrix(1, _columns);
        foreach (var c in _cells)
            if (c.Type != BubbleType.Bubble && c.Type != BubbleType.Target)
                matrix.Insert(new BoardBubble(c.Type, c.Color), c.Row, c.Column, true, true);
        return matrix;
    }

    /// <summary>The value of a ball of this colour resting in the cell.</summary>
    public float Evaluate(int row, int column, BubbleColor color)
    {
        if (_cache.TryGetValue((row, column, color), out var known)) return known;
        var matrix = new BubbleMatrix(1, _columns);
        var targets = new HashSet<(int, int)>();
        var hits = new Dictionary<(int, int), int>();
        foreach (var c in _cells)
        {
            // The ball bursts a fragile bubble in the cell it comes to rest in.
            if (c.Row == row && c.Column == column) continue;
            var b = new BoardBubble(c.Type, c.Color);
            matrix.Insert(b, c.Row, c.Column, true, true);
            if (c.Target) targets.Add((c.Row, c.Column));
            if (c.Hits > 0) hits[(c.Row, c.Column)] = c.Hits;
        }
        var ball = new BoardBubble(BubbleType.Color, color);
        matrix.Insert(ball, row, column, true, false);
        var group = matrix.GetColorCluster(ball);
        var gone = new Dictionary<string, IBoardBubble>();
        var bonus = 0f;
        var consumed = false;
        if (group.Count >= 3)
            foreach (var g in group) gone[g.LocationKey] = g;

        foreach (var n in matrix.GetNeighborsSelective(new Vector2(row, column)))
        {
            var p = n.GetMatrixPos();
            int nr = (int)p.X, nc = (int)p.Y;
            switch (n.GetDataType())
            {
                case BubbleType.Ice:
                case BubbleType.Brick:
                    consumed = true;
                    bonus += CrackWeight;
                    if (hits.GetValueOrDefault((nr, nc)) + 1 >= 2) gone[n.LocationKey] = n;
                    break;
                case BubbleType.Iron:
                    consumed = true;
                    bonus += CrackWeight;
                    if (hits.GetValueOrDefault((nr, nc)) + 1 >= 3) gone[n.LocationKey] = n;
                    break;
                case BubbleType.Lightning:
                    consumed = true;
                    gone[n.LocationKey] = n;
                    foreach (var b in matrix.GetBubbleRow(nr)) gone[b.LocationKey] = b;
                    break;
                case BubbleType.BombH:
                case BubbleType.BombH3:
                    consumed = true;
                    gone[n.LocationKey] = n;
                    foreach (var b in matrix.GetNeighbors(p, n.GetDataType() == BubbleType.BombH3 ? 2 : 1)) gone[b.LocationKey] = b;
                    break;
                case BubbleType.Fire:
                    consumed = true;
                    gone[n.LocationKey] = n;
                    for (var r = nr - 1; r >= 0; r--)
                        if (matrix.GetBubble(r, nc) is { } up) gone[up.LocationKey] = up;
                    break;
                case BubbleType.Plus3:
                    consumed = true;
                    bonus += PlusWeight;
                    gone[n.LocationKey] = n;
                    break;
                case BubbleType.RainbowFlower:
                    consumed = true;
                    gone[n.LocationKey] = n;
                    foreach (var b in matrix.bubbleMatrix.Values)
                        if (b != null && b.GetColor() == color && b.GetDataType() is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick)
                            gone[b.LocationKey] = b;
                    break;
            }
        }
        // A ball spent on a special bubble does not stay on the board.
        if (consumed && group.Count < 3) gone[ball.LocationKey] = ball;

        float value;
        if (gone.Count == 0 && !consumed)
        {
            // No pop: a pair is worth more than a stray, and a high cell keeps the board short.
            value = TouchWeight * (group.Count - 1) - 0.05f * row;
        }
        else
        {
            var freed = 0;
            var cells = gone.Values.Select(g => g.GetMatrixPos()).ToList();
            foreach (var p in cells)
            {
                if (targets.Contains(((int)p.X, (int)p.Y))) freed++;
                matrix.Remove(p);
            }
            var dropped = new HashSet<string>();
            foreach (var p in cells)
            {
                foreach (var d in matrix.GetIsolatedBubbles(p))
                {
                    if (!dropped.Add(d.LocationKey)) continue;
                    var q = d.GetMatrixPos();
                    if (targets.Contains(((int)q.X, (int)q.Y))) freed++;
                }
            }
            var popped = gone.Count - (gone.ContainsKey(ball.LocationKey) ? 1 : 0);
            value = PoppedWeight * popped + DroppedWeight * dropped.Count + TargetWeight * freed + bonus;
        }
        _cache[(row, column, color)] = value;
        return value;
    }

    /// <summary>Targets still on the board.</summary>
    public int Targets => _cells.Count(c => c.Target);

    /// <summary>Where the targets sit, so a ball close to them is preferred when nothing pops.</summary>
    public IEnumerable<Vector2> TargetCells => _cells.Where(c => c.Target).Select(c => new Vector2(c.Row, c.Column));
}
