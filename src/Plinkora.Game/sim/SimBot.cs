using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>
/// Plays on the rules simulator as a persona: every candidate aim is traced, each distinct landing
/// is resolved on a copy of the board and valued (birds freed, bubbles popped and dropped, balls won, the
/// level won), the persona picks the best (the expert adds the best follow-up with the next ball), may swap,
/// and then misses by its aim noise: the shot actually fired is the chosen aim plus a normal error whose
/// width grows with the wall bounces of the path.
/// </summary>
public sealed class SimBot
{
    public const float TargetWeight = 400f;
    public const float PoppedWeight = 10f;
    public const float DroppedWeight = 14f;
    public const float BallWeight = 15f;
    public const float WinWeight = 100_000f;

    /// <summary>How far below the best immediate value a shot may be and still be weighed by its follow-up.</summary>
    public const float LookAheadSlack = 15f;

    private readonly RulesSimulator _rules = new();
    private readonly ShotPath _path = new();
    private readonly ShotOutcome _trial = new();
    private readonly Dictionary<((int, int, int), int), float> _byLanding = new();
    private SimBoard? _scratch;

    public SimBot(Persona persona) => Persona = persona;

    public Persona Persona { get; }

    /// <summary>
    /// Chooses and plays the persona's next shot on this board: may swap the queue and (once, tracked by
    /// <paramref name="boosterUsed"/>) load a bomb, then returns the aim actually fired, its error drawn from
    /// <paramref name="noise"/>. The board's queue is changed by the swap and booster only; the shot is not fired.
    /// </summary>
    public float Decide(SimBoard board, RandomSource noise, ref bool boosterUsed, out bool swapped)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(noise);
        swapped = false;
        var canSwap = Persona.Swaps && board.Queue.Count > 1 && board.Queue[1].Type == BubbleType.Color && board.Queue[1] != board.Queue[0];
        var (best, bestValue, other, otherValue) = Scan(board, canSwap);
        if (canSwap && otherValue > bestValue + Persona.SwapMargin)
        {
            board.Swap();
            best = other;
            bestValue = otherValue;
            swapped = true;
            // The look-ahead weighs the candidate aims of the ball now loaded.
            if (Persona.LookAhead) (best, bestValue, _, _) = Scan(board, false);
        }
        if (Persona.LookAhead) best = LookAhead(board, best, ref bestValue);
        if (Persona.Boosters == BoosterUse.WhenStuck && !boosterUsed && Stuck(board, bestValue))
        {
            boosterUsed = true;
            board.LoadSpecial(BubbleType.Bomb);
            (best, bestValue, _, _) = Scan(board, false);
        }
        // The persona misses by its aim error, wider for paths that bank off the walls.
        _rules.Trace(board, best, _path);
        var sigma = Persona.NoiseFor(_path.Points.Count - 2);
        var aim = best + sigma * Gaussian(noise);
        var limit = RulesSimulator.AimLimit(board);
        return Math.Clamp(aim, -limit, limit);
    }

    private bool Stuck(SimBoard board, float bestValue) =>
        bestValue <= 0f || (board.BallsLeft <= 3 && board.TargetsLeft > 0);

    /// <summary>The best aim and its value for the loaded ball and, when asked, for the waiting one, over one sweep of aims.</summary>
    public (float Angle, float Value, float OtherAngle, float OtherValue) Scan(SimBoard board, bool both)
    {
        var limit = RulesSimulator.AimLimit(board) - 0.5f;
        float a0 = 0f, v0 = float.NegativeInfinity, a1 = 0f, v1 = float.NegativeInfinity;
        _byLanding.Clear();
        _candidates.Clear();
        for (var a = -limit; a <= limit + 1e-3f; a += Persona.AimStep)
        {
            var key = LandingKey(board, a);
            // Among equals the straighter aim: a shorter, surer path.
            var tie = 0.001f * MathF.Abs(a);
            var v = Value(board, a, key, 0) - tie;
            _candidates.Add((a, v));
            if (v > v0) (a0, v0) = (a, v);
            if (!both) continue;
            v = Value(board, a, key, 1) - tie;
            if (v > v1) (a1, v1) = (a, v);
        }
        return (a0, v0, a1, v1);
    }

    private readonly List<(float Angle, float Value)> _candidates = new();

    /// <summary>The expert's look one ball ahead: among the few best aims, the one that leaves the best shot for the next ball.</summary>
    private float LookAhead(SimBoard board, float best, ref float bestValue)
    {
        if (board.Queue.Count < 2) return best;
        // Only near-equal shots are weighed by what they leave: a sure pop now is never traded for a promised one,
        // which would be put off again at every shot.
        var floor = bestValue - LookAheadSlack;
        var top = _candidates.Where(c => c.Value >= floor).OrderByDescending(c => c.Value).Take(4).ToList();
        if (top.Count < 2) return best;
        var bestTotal = float.NegativeInfinity;
        foreach (var (angle, value) in top)
        {
            var copy = board.Clone(board.ShotsFired + 1);
            var first = _rules.Shoot(copy, angle, _trial);
            var total = value;
            if (first.State == GameState.Playing && copy.Queue.Count > 0)
            {
                var next = float.NegativeInfinity;
                var limit = RulesSimulator.AimLimit(copy) - 0.5f;
                _byLanding.Clear();
                for (var a = -limit; a <= limit + 1e-3f; a += 3f) next = Math.Max(next, Value(copy, a, LandingKey(copy, a), 0));
                total += 0.7f * Math.Max(0f, next);
            }
            if (total > bestTotal)
            {
                bestTotal = total;
                best = angle;
            }
        }
        _byLanding.Clear();
        bestValue = bestTotal;
        return best;
    }

    private (int, int, int) LandingKey(SimBoard board, float angle)
    {
        var landing = _rules.PredictLanding(board, angle, _path);
        return landing is { } c ? ((int)c.X, (int)c.Y, _path.Passes.Count) : (-1, _path.HitId, _path.Passes.Count);
    }

    /// <summary>The value of the loaded (0) or waiting (1) ball shot at an aim, worked out once per landing and birds passed.</summary>
    private float Value(SimBoard board, float angle, (int, int, int) landing, int ball)
    {
        var key = (landing, ball);
        if (_byLanding.TryGetValue(key, out var known)) return known;
        if (QuietHang(board, landing, ball) is { } quiet)
        {
            _byLanding[key] = quiet;
            return quiet;
        }
        _scratch ??= board.Clone(1);
        if (_scratch.Columns != board.Columns || _scratch.InitRows != board.InitRows) _scratch = board.Clone(1);
        else board.CopyTo(_scratch, 1);
        var copy = _scratch;
        if (ball == 1) copy.Swap();
        var o = _rules.Shoot(copy, angle, _trial);
        float v;
        if (o.State == GameState.Win) v = WinWeight;
        else if (o.State == GameState.Lose) v = -WinWeight;
        else
        {
            v = TargetWeight * o.BirdsFreed + PoppedWeight * o.Popped + DroppedWeight * o.Dropped + BallWeight * o.BallsGained;
            if (!o.Changed) v -= 50f;
            else if (o.Hung && o.Removed.Count == 0) v = HangValue(copy, o);
        }
        _byLanding[key] = v;
        return v;
    }

    private readonly SimBubble _probe = new(BubbleType.Color, BubbleColor.Red, false);

    /// <summary>
    /// The value of a colour ball that would only hang (no group of three, nothing special beside it, no bird
    /// or fragile on the way, not the last ball), worked out on the board itself without resolving the shot.
    /// </summary>
    private float? QuietHang(SimBoard board, (int Row, int Column, int Passes) landing, int ball)
    {
        if (landing.Row < 0 || landing.Passes > 0 || board.BallsLeft <= 1 || board.Queue.Count <= ball) return null;
        var shot = board.Queue[ball];
        if (shot.Type != BubbleType.Color) return null;
        var cell = new System.Numerics.Vector2(landing.Row, landing.Column);
        var same = 0;
        foreach (var n in board.Matrix.GetNeighbors(cell, 1))
        {
            if (n.GetDataType() is not (BubbleType.Color or BubbleType.ColorIce or BubbleType.Bubble or BubbleType.Target)) return null;
            if (n.GetColor() == shot.Color) same++;
        }
        _probe.SetColor(shot.Color);
        _probe.SetUpPos(cell);
        if (board.Matrix.GetColorCluster(_probe).Count >= 3) return null;
        return 2f * same - 0.05f * landing.Row;
    }

    /// <summary>A ball that only hangs: worth more beside its own colour, less the lower it hangs.</summary>
    private static float HangValue(SimBoard board, ShotOutcome o)
    {
        var cell = o.Landing.Cell;
        var same = 0;
        foreach (var n in board.Matrix.GetNeighbors(cell, 1))
            if (n.GetColor() == o.Ball.Color) same++;
        return 2f * same - 0.05f * cell.X;
    }

    private static float Gaussian(RandomSource random)
    {
        var u1 = 1.0 - random.Value;
        var u2 = random.Value;
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
