using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Bench;

/// <summary>
/// The group and hold searches on a level-sized board (300 bubbles, about 27 rows of 11) and on a full
/// 200 x 11 board (2100 bubbles). The hold search starts next to the lowest row, so it has to cross the board to find an anchor.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    [Params(300, 2100)]
    public int Bubbles;

    /// <summary>3: ordinary groups; 1: the whole board is one group, the worst case of the group search.</summary>
    [Params(1, 3)]
    public int Colours;

    private BubbleMatrix _matrix = null!;
    private IBoardBubble _clusterStart = null!;
    private Vector2 _holdCell;

    [GlobalSetup]
    public void Setup()
    {
        const int columns = 11;
        _matrix = new BubbleMatrix(200, columns);
        var random = new RandomSource(42);
        var placed = 0;
        var row = 0;
        IBoardBubble? last = null;
        while (placed < Bubbles && row < _matrix.rowLimit)
        {
            var cells = row % 2 == 1 ? columns - 1 : columns;
            for (var c = 0; c < cells && placed < Bubbles; c++)
            {
                var b = new BoardBubble(BubbleType.Color, (BubbleColor)random.Range(1, 1 + Colours));
                _matrix.Insert(b, row, c, affectRow: true, init: true);
                last = b;
                placed++;
            }
            row++;
        }
        _clusterStart = last!;
        _holdCell = new Vector2(_matrix.FarthestRow + 1, 0);
    }

    [Benchmark]
    public int GetColorCluster() => _matrix.GetColorCluster(_clusterStart).Count;

    [Benchmark]
    public int GetIsolatedBubbles() => _matrix.GetIsolatedBubbles(_holdCell).Count;

}
