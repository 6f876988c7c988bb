using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Versus;

/// <summary>
/// Two boards on the rules simulator, side by side, from one seed: the same start board, the same ball
/// sequence. The match runs on a clock of whole frames; everything that changes it is a command of a side
/// at a frame (<see cref="Fire"/>, <see cref="Swap"/>), so the same seed and the same commands give the same
/// match anywhere. A shot is resolved at once and keeps its side busy while it is shown; a shot that takes
/// many bubbles off sends garbage rows to the other board, which arrive once the shot has played and the
/// other side is between shots; every few shots a board is pushed down a row. The first board with a bubble
/// over the line loses; a player who clears the board wins.
/// </summary>
public sealed class VersusMatch
{
    private readonly RulesSimulator _rules = new();
    private readonly ShotPath _path = new();
    private readonly List<VersusEvent> _events = new();
    private readonly BallSequence _balls;
    private int _overAt = int.MaxValue;

    private VersusMatch(int seed, XMLLevel level)
    {
        Seed = seed;
        var colours = new List<BubbleColor>();
        for (var c = 1; c <= VersusRules.Colours; c++) colours.Add((BubbleColor)c);
        _balls = new BallSequence(seed * 31 + 7, colours);
        Sides = [MakeSide(0, level, seed), MakeSide(1, level, seed)];
    }

    public static VersusMatch Create(int seed) => new(seed, StartLevel(seed));

    /// <summary>A match on a start board of one's own (both sides get it).</summary>
    public static VersusMatch Create(int seed, XMLLevel start) => new(seed, start);

    public int Seed { get; }
    public IReadOnlyList<VersusSide> Sides { get; }

    /// <summary>Frames since the start.</summary>
    public int Frame { get; private set; }

    public float Seconds => Frame / (float)VersusRules.FramesPerSecond;

    /// <summary>The side that won, or -1 while the match goes on.</summary>
    public int Winner { get; private set; } = -1;

    public VersusEnd How { get; private set; }

    /// <summary>Decided, and its last event has played: time for the results.</summary>
    public bool IsOver => Winner >= 0 && Frame >= _overAt;

    /// <summary>The side may fire or swap now.</summary>
    public bool Ready(int side) => Winner < 0 && Frame >= Sides[side].BusyUntil && Sides[side].Board.Queue.Count > 0;

    /// <summary>Every command the match took (a refused one changes nothing and is not told), as it took it: a replay is the list.</summary>
    public event Action<VersusCommand>? Commanded;

    /// <summary>Events since the last call, in order.</summary>
    public List<VersusEvent> TakeEvents()
    {
        var list = new List<VersusEvent>(_events);
        _events.Clear();
        return list;
    }

    /// <summary>Turns a side's cannon (only how it looks until it fires).</summary>
    public void Turn(int side, float angle)
    {
        var s = Sides[side];
        var limit = RulesSimulator.AimLimit(s.Board);
        s.Aim = Math.Clamp(angle, -limit, limit);
    }

    /// <summary>Swaps the loaded and the waiting ball of a ready side.</summary>
    public bool Swap(int side)
    {
        if (!Ready(side) || Sides[side].Board.Queue.Count < 2) return false;
        Sides[side].Board.Swap();
        _events.Add(new SwapEvent(side, Frame));
        Commanded?.Invoke(new VersusCommand(Frame, side, false, 0f, Sides[side].Board.Queue[0].Color, Sides[side].Shots));
        return true;
    }

    /// <summary>Fires a ready side's loaded ball at an aim; false when the side is not ready.</summary>
    public bool Fire(int side, float angle)
    {
        if (!Ready(side)) return false;
        Turn(side, angle);
        var s = Sides[side];
        var board = s.Board;
        var command = new VersusCommand(Frame, side, true, s.Aim, board.Queue[0].Color, s.Shots);
        var outcome = _rules.Shoot(board, s.Aim, new ShotOutcome());
        // The view of a versus board never scrolls: the line stays where it is drawn.
        board.CameraY = 0f;
        var removed = outcome.Popped + outcome.Dropped;
        var rows = VersusRules.GarbageRows(removed);
        var until = Frame + Frames(outcome.Path.Length / RulesSimulator.ShotSpeed + VersusRules.SettleSeconds
            + VersusRules.PopSeconds * outcome.Popped + (outcome.Dropped > 0 ? VersusRules.FallSeconds : 0f));
        _events.Add(new ShotEvent(side, Frame, until, outcome, rows));
        s.BusyUntil = until;
        if (rows > 0)
        {
            s.RowsSent += rows;
            Sides[1 - side].Incoming.Add((rows, until));
        }
        if (board.State == GameState.Win)
        {
            // A level fires its unused balls off for points; a match's balls never run out, so there are none to fire.
            board.Score -= RulesSimulator.ScoreRemain * board.BallsUnused;
            Decide(side, VersusEnd.Cleared, until);
            Commanded?.Invoke(command);
            return true;
        }
        if (board.ShotsFired % VersusRules.PushEvery == 0) Push(s, 1);
        Judge(s);
        Commanded?.Invoke(command);
        return true;
    }

    /// <summary>One frame of the match clock: garbage that is due arrives on a side between shots.</summary>
    public void Step()
    {
        Frame++;
        if (Winner >= 0) return;
        foreach (var s in Sides)
        {
            if (Frame < s.BusyUntil || s.Incoming.Count == 0) continue;
            var rows = 0;
            for (var i = s.Incoming.Count - 1; i >= 0; i--)
            {
                if (s.Incoming[i].Due > Frame) continue;
                rows += s.Incoming[i].Rows;
                s.Incoming.RemoveAt(i);
            }
            if (rows == 0) continue;
            AddGarbage(s, rows);
            Judge(s);
            if (Winner >= 0) return;
        }
    }

    // ---------------------------------------------------------------- the rules between shots

    /// <summary>
    /// Garbage rows: each row is one ball of a random colour for every column, left to right, and each ball
    /// takes the cell that a ball shot straight up that column's centre line would take.
    /// </summary>
    internal void AddGarbage(VersusSide s, int rows)
    {
        var board = s.Board;
        var cells = new List<(Vector2, BubbleColor)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < board.Columns; c++)
            {
                var x = BubbleMatrixControllerHelper.PositionForCell(new Vector2(0, c), board.Geometry).X;
                var from = new Vector2(x, board.Muzzle.Y);
                if (_rules.LandingFrom(board, from, 0f, _path) is not { } cell) continue;
                var colour = (BubbleColor)s.GarbageRandom.Range(1, VersusRules.Colours + 1);
                board.Place(new SimBubble(BubbleType.Color, colour, false), (int)cell.X, (int)cell.Y, false);
                cells.Add((cell, colour));
            }
        }
        board.CameraY = 0f;
        var until = Frame + Frames(VersusRules.GarbageSeconds);
        _events.Add(new GarbageEvent(s.Index, Frame, until, cells));
        s.BusyUntil = Math.Max(s.BusyUntil, until);
    }

    private void Push(VersusSide s, int rows)
    {
        var from = s.BusyUntil;
        BoardAdvance.Lower(s.Board, rows);
        var until = from + Frames(VersusRules.PushSeconds);
        _events.Add(new PushEvent(s.Index, from, until, rows));
        s.BusyUntil = until;
    }

    /// <summary>A board with a bubble over the line loses.</summary>
    private void Judge(VersusSide s)
    {
        if (Winner >= 0 || !BoardAdvance.CrossesLine(s.Board, VersusRules.LineY)) return;
        Decide(1 - s.Index, VersusEnd.Line, s.BusyUntil);
    }

    private void Decide(int winner, VersusEnd how, int shownUntil)
    {
        Winner = winner;
        How = how;
        _overAt = Math.Max(shownUntil, Frame) + VersusRules.FramesPerSecond / 2;
        _events.Add(new EndEvent(winner, Frame, _overAt, how));
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * VersusRules.FramesPerSecond));

    // ---------------------------------------------------------------- set-up

    private VersusSide MakeSide(int index, XMLLevel level, int seed)
    {
        var board = SimBoard.FromLevel(level, seed);
        board.BallsLeft = VersusRules.Balls;
        VersusSide? side = null;
        board.ColorSource = () => _balls[side!.BallsDrawn++];
        side = new VersusSide(index, board, seed * 17 + 3);
        // The queue the set-up filled came from the board; both take theirs from the sequence.
        board.Queue.Clear();
        board.FillQueue();
        return side;
    }

    /// <summary>
    /// The start board of a seed: full rows of the match's colours, each ball often taking the colour of a
    /// neighbour above, so there are groups to play for from the first shot.
    /// </summary>
    public static XMLLevel StartLevel(int seed)
    {
        var random = new RandomSource(seed);
        var level = new XMLLevel { Rows = VersusRules.LineRow + 1, Columns = 11, TotalBalls = VersusRules.Balls };
        var colours = new Dictionary<(int, int), int>();
        for (var row = 0; row < VersusRules.StartRows; row++)
        {
            var cells = row % 2 == 0 ? level.Columns : level.Columns - 1;
            for (var col = 0; col < cells; col++)
            {
                var colour = random.Range(1, VersusRules.Colours + 1);
                if (col > 0 && random.Chance(0.35f)) colour = colours[(row, col - 1)];
                else if (row > 0 && random.Chance(0.3f) && colours.TryGetValue((row - 1, col), out var above)) colour = above;
                colours[(row, col)] = colour;
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, colour, row, col));
            }
        }
        return level;
    }
}
