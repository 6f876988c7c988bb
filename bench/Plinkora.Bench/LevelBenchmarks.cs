using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Bench;

/// <summary>
/// The "Game" screen headless with 300 bubbles on the board: one frame with a shot in flight (the engine's
/// frame alone, and the whole frame the window runs: the frame, its draw list and the check against the
/// picture shown), and the guide line's path for the three lines of a triple shot.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private EngineRuntime _runtime = null!;
    private HeadlessHost _host = null!;
    private CannonController _cannon = null!;
    private BaseBubble _shot = null!;
    private float _angle;
    private readonly Plinkora.Engine.Visuals.DrawListBuilder _builder = new();
    private readonly Plinkora.Engine.Visuals.DrawListSnapshot _shown = new();

    public const int Bubbles = 300;

    private static XMLLevel BigLevel()
    {
        var level = new XMLLevel { Columns = 11, TotalBalls = 500, RatingScores = [0, 0, 0] };
        var n = 0;
        for (var row = 0; n < Bubbles; row++)
        {
            var cells = row % 2 == 0 ? 11 : 10;
            for (var c = 0; c < cells && n < Bubbles; c++, n++)
            {
                // Pairs of colours at most, so nothing pops by itself.
                var color = 1 + (row * 3 + c / 2 * 2) % 5;
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, color, row, c));
            }
            level.Rows = row + 1;
        }
        return level;
    }

    [GlobalSetup]
    public void Setup()
    {
        (_runtime, _host) = LevelBench.Open(BigLevel());
        _cannon = CannonController.Instance!;
        if (BubbleController.Instance!.BubblesList.Count != Bubbles) throw new InvalidOperationException("board has " + BubbleController.Instance.BubblesList.Count);
        for (var i = 1; i < 3; i++)
        {
            var line = _cannon.guideLiners[i]!;
            line.SetUp(_cannon.guideStartPosOffset, _cannon.borderX);
            line.bulletBase = _cannon.BulletBase;
        }
        _shot = _cannon.LoadedBall!;
        // Straight up through the gap the board leaves: the ball flies until the benchmark puts it back.
        _cannon.ShootAtAngle(0f);
        // The ball is put back at the muzzle lap after lap; its planned flight would count every lap's distance
        // and land it at the trace's end, so it flies by its body alone here.
        _shot.flightPlan = null;
        _host.Step(2);
        if (!_shot.IsMoving) throw new InvalidOperationException("the shot is not flying");
    }

    /// <summary>One frame of play with the ball in flight; it is put back at the muzzle before it reaches the board.</summary>
    [Benchmark]
    public void FrameWithShotInFlight()
    {
        _host.Step();
        var muzzle = _cannon.BulletBase!.Position;
        if (_shot.Node.Position.Y > muzzle.Y + 0.2f) _shot.Node.Position = muzzle + new Vector3(0, 0.05f, 0);
    }

    /// <summary>As the window runs it: the frame, its draw list, and the check whether anything changed.</summary>
    [Benchmark]
    public bool FrameWithShotInFlightAndDrawList()
    {
        FrameWithShotInFlight();
        return LevelBench.DrawListUnchanged(_runtime, _builder, _shown);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The figures hold only if the ball never landed: the board must still hold exactly its 300 bubbles.
        var count = BubbleController.Instance?.BubblesList.Count ?? -1;
        Console.WriteLine($"// board {count} bubbles, shot moving {_shot.IsMoving}");
        if (count != Bubbles || !_shot.IsMoving) throw new InvalidOperationException("the shot landed during the benchmark");
    }

    /// <summary>The three guide lines' paths at a new aim, as while dragging a triple shot.</summary>
    [Benchmark]
    public float GuidePathThreeLines()
    {
        _angle = _angle > 70f ? -70f : _angle + 0.7f;
        var sum = 0f;
        for (var i = 0; i < 3; i++)
        {
            var line = _cannon.guideLiners[i]!;
            line.UpdateDirectionGuide(_angle + 90f + (i == 0 ? 0 : i == 1 ? 25 : -25));
            sum += line.Point2.X;
        }
        return sum;
    }
}
