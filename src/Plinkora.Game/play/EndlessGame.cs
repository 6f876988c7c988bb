using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Play;

/// <summary>What one shot of an endless game did: the shot itself, whether it emptied the board, the rows pushed after it, and whether it ended the game.</summary>
public sealed record EndlessTurn(ShotOutcome Shot, bool Cleared, int RowsPushed, bool Over);

/// <summary>
/// An endless game: a generated board that keeps coming. Every few shots a new row is pushed in from the top (more often as
/// the score rises), balls never run out, birds and an empty board end nothing, and the game is over when a
/// bubble crosses the line above the cannon. Plain rules on the simulator: the same seed plays the same game.
/// </summary>
public sealed class EndlessGame
{
    public const int Columns = 11;

    /// <summary>The version of these rules: a replay played under another is refused. Raise it whenever a rule here, in
    /// the rows or on the board changes what the same seed and shots give.</summary>
    public const int RulesVersion = 1;

    /// <summary>Rows of the generated board the game starts with.</summary>
    public const int StartRows = 6;

    /// <summary>The last generated level with four colours, as many as the rows to come have at first.</summary>
    private const int FourColourLast = 50;

    /// <summary>The generated level whose top rows the game started with.</summary>
    public int StartLevel { get; }

    /// <summary>Points that take the game one step faster (a row a shot sooner, down to <see cref="FewestShotsPerRow"/>).</summary>
    public const int ScoreStep = 10000;

    public const int MostShotsPerRow = 6;
    public const int FewestShotsPerRow = 1;

    private readonly RulesSimulator _rules = new();
    private readonly RandomSource _rows;

    public EndlessGame(int seed)
    {
        Seed = seed;
        // The rows have their own source, so what the cannon draws never changes which rows come.
        _rows = new RandomSource(unchecked(seed * 7919 + 17));
        // The first rows are a generated level's top, one of the four-colour ones drawn by the seed.
        var level = LevelShapeGenerator.First + (int)((uint)seed % (uint)(FourColourLast - LevelShapeGenerator.First + 1));
        StartLevel = level;
        Board = BoardAdvance.FromLevel(LevelShapeGenerator.Build(level, new Rng(unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 1))), StartRows, seed);
        foreach (var c in RowGenerator.Palette[..ColorsFor(0)]) Board.AddStageColor(c);
        Board.FillQueue();
    }

    public int Seed { get; }
    public SimBoard Board { get; }

    /// <summary>Every swap and shot so far, with what each shot left: the game's replay.</summary>
    public List<ModeAction> Actions { get; } = new();
    public int Score => Board.Score;
    public int Shots => Board.ShotsFired;
    public bool IsOver => Board.State == GameState.Lose;

    /// <summary>Rows pushed since the start.</summary>
    public int RowsPushed => Board.RowsPushed;

    public int BirdsFreed { get; private set; }

    /// <summary>Shots since the last row came.</summary>
    public int ShotsSincePush { get; private set; }

    /// <summary>Shots between two rows at the present score.</summary>
    public int ShotsPerRow => ShotsPerRowFor(Score);

    /// <summary>Shots left before the next row comes (1: it comes after the next shot).</summary>
    public int ShotsUntilPush => Math.Max(1, ShotsPerRow - ShotsSincePush);

    public static int ShotsPerRowFor(int score) => Math.Max(FewestShotsPerRow, MostShotsPerRow - Math.Max(0, score) / ScoreStep);

    /// <summary>Four colours at first, a fifth and a sixth as the score grows.</summary>
    public static int ColorsFor(int score) => Math.Min(RowGenerator.Palette.Length, 4 + Math.Max(0, score) / (2 * ScoreStep));

    /// <summary>The share of special bubbles in a new row: 4% at first, up to 12%.</summary>
    public static float SpecialShareFor(int score) => 0.04f + Math.Min(0.08f, Math.Max(0, score) / 500000f);

    /// <summary>Fires the loaded ball and plays the turn out: the shot, the rows it brings, the end line.</summary>
    public EndlessTurn Shoot(float angle)
    {
        if (IsOver) throw new InvalidOperationException("The game is over.");
        var action = new ModeAction { Kind = ModeAction.Shot, Turn = Shots, Angle = angle, Color = Board.Queue.Count > 0 ? Board.Queue[0].Color.ToString() : null };
        var outcome = _rules.Shoot(Board, angle, new ShotOutcome());
        BirdsFreed += outcome.BirdsFreed;
        var pushed = 0;
        var cleared = Board.BubbleCount == 0;
        if (!CheckLine())
        {
            ShotsSincePush++;
            // An empty board gets its next row at once: there is nothing left to aim at.
            if (ShotsSincePush >= ShotsPerRow || cleared)
            {
                PushRow();
                pushed++;
                ShotsSincePush = 0;
                CheckLine();
            }
        }
        action.Score = Score;
        action.Board = ModeReplayFile.BoardOf(Board);
        Actions.Add(action);
        return new EndlessTurn(outcome, cleared, pushed, IsOver);
    }

    /// <summary>Where a shot at this aim would fly, on the board as it is.</summary>
    public ShotPath Trace(float angle, ShotPath? into = null) => _rules.Trace(Board, angle, into);

    public void Swap()
    {
        if (IsOver) return;
        Actions.Add(new ModeAction { Kind = ModeAction.Swap, Turn = Shots });
        Board.Swap();
    }

    /// <summary>The game so far as a replay file's record.</summary>
    public ModeReplay ToReplay() => new()
    {
        Mode = ModeReplay.Endless, Rules = RulesVersion, Seed = Seed,
        Actions = Actions.ToList(),
        Result = new ModeResult { Sides = [new ModeSideResult { Score = Score, Shots = Shots, Rows = RowsPushed, Board = ModeReplayFile.BoardOf(Board) }] },
        Recorded = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
    };

    private void PushRow()
    {
        var colors = ColorsFor(Score);
        for (var i = 0; i < colors; i++) Board.AddStageColor(RowGenerator.Palette[i]);
        BoardAdvance.Push(Board, RowGenerator.Next(Board, _rows, colors, SpecialShareFor(Score)));
    }

    private bool CheckLine()
    {
        if (!BoardAdvance.CrossesEndLine(Board)) return false;
        Board.State = GameState.Lose;
        Board.Queue.Clear();
        return true;
    }
}
