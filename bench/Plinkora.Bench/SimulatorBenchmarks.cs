using BenchmarkDotNet.Attributes;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;

namespace Plinkora.Bench;

/// <summary>
/// One shot resolved by the rules simulator on a 300-bubble board (27 rows of 11 and 10, five colours in
/// two-by-two blocks): the trace alone, a copy of the board alone, and a copy plus a shot that pops a group
/// or one that hangs after a bank off the wall. A shot costs the copy-plus-shot time less the copy (the copy reuses one scratch board, as the bot does).
/// </summary>
[MemoryDiagnoser]
public class SimulatorBenchmarks
{
    private readonly RulesSimulator _rules = new();
    private readonly ShotOutcome _outcome = new();
    private readonly ShotPath _path = new();
    private SimBoard _board = null!;
    private SimBoard _scratch = null!;
    private float _popAngle;
    private float _hangAngle;

    [GlobalSetup]
    public void Setup()
    {
        var level = LevelBench.ThreeHundredBubbles();
        _board = SimBoard.FromLevel(level, 1);
        // Aims that pop a group and that hang, found on the board as laid out.
        _popAngle = _hangAngle = float.NaN;
        for (var a = -74f; a <= 74f && (float.IsNaN(_popAngle) || float.IsNaN(_hangAngle)); a += 0.5f)
        {
            var copy = _board.Clone(1);
            var o = _rules.Shoot(copy, a);
            if (o.Popped >= 3 && float.IsNaN(_popAngle)) _popAngle = a;
            if (o.Hung && MathF.Abs(a) > 60f && float.IsNaN(_hangAngle)) _hangAngle = a;
        }
        _scratch = _board.Clone(1);
        if (float.IsNaN(_popAngle) || float.IsNaN(_hangAngle)) throw new InvalidOperationException("no aim pops or hangs on the bench board");
    }

    [Benchmark]
    public int Trace() => _rules.Trace(_board, _hangAngle, _path).Points.Count;

    [Benchmark(Baseline = true)]
    public int Copy()
    {
        _board.CopyTo(_scratch, 1);
        return _scratch.BallsLeft;
    }

    [Benchmark]
    public int CopyAndPop()
    {
        _board.CopyTo(_scratch, 1);
        return _rules.Shoot(_scratch, _popAngle, _outcome).Removed.Count;
    }

    [Benchmark]
    public int CopyAndHang()
    {
        _board.CopyTo(_scratch, 1);
        return _rules.Shoot(_scratch, _hangAngle, _outcome).Removed.Count;
    }
}
