using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Sim;
using Plinkora.Game.Versus;

namespace Plinkora.Bench;

/// <summary>
/// The computer's choice of one shot on a versus start board (five full rows), at each skill: what one frame
/// of the versus screen spends when the computer's side becomes ready.
/// </summary>
[MemoryDiagnoser]
public class VersusBenchmarks
{
    private SimBoard _board = null!;
    private SimBot _bot = null!;
    private readonly RandomSource _noise = new(3);

    [Params(0, 2, 4)]
    public int Skill { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _board = VersusMatch.Create(7).Sides[0].Board;
        _bot = new SimBot(Persona.Skills[Skill] with { Boosters = BoosterUse.Never });
    }

    [Benchmark]
    public float Decide()
    {
        var trial = _board.Clone(2);
        var used = true;
        return _bot.Decide(trial, _noise, ref used, out _);
    }
}
