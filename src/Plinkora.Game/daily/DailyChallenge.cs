using System.Globalization;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Daily;

/// <summary>
/// The day's challenge, made from the date alone: a board from the level generator with the traits of a level
/// number between <see cref="FirstNumber"/> and <see cref="LastNumber"/>, and the seed of its draws. Before it is
/// offered the expert player model must win it and the casual one must find it of medium difficulty; otherwise
/// the next candidate of the day is drawn, at most <see cref="MaxCandidates"/> times. Nothing of the machine or the
/// profile goes in, so every player gets the same challenge on the same day. Its allowance is cut to what the
/// casual player needed in about half of its runs.
/// </summary>
public sealed record DailyChallenge(DateOnly Day, int Candidate, int Number, XMLLevel Level, int Seed, float ExpertWins, float CasualWins, bool Checked)
{
    public const int FirstNumber = 60;
    public const int LastNumber = 199;
    public const int MaxCandidates = 8;
    public const int ExpertRuns = 4;
    public const int CasualRuns = 8;

    /// <summary>The expert wins at least this share of its runs.</summary>
    public const float ExpertFloor = 0.75f;

    /// <summary>Medium for the casual player: it wins between these shares of its runs.</summary>
    public const float CasualLow = 0.25f;
    public const float CasualHigh = 0.75f;

    private static readonly Dictionary<DateOnly, DailyChallenge> Made = new();

    public string DayText => FormatDay(Day);

    public static string FormatDay(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>The challenge of a day; made once per process and day.</summary>
    public static DailyChallenge For(DateOnly day, Engine.Diagnostics.Logger? log = null)
    {
        if (Made.TryGetValue(day, out var known)) return known;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var made = Make(day);
        log?.Info($"Daily challenge {made.DayText}: candidate {made.Candidate}, level traits {made.Number}, {made.Level.TotalBalls} balls, "
                  + $"expert wins {made.ExpertWins:P0}, casual {made.CasualWins:P0}{(made.Checked ? "" : " (no candidate passed; the nearest is offered)")}, made in {clock.ElapsedMilliseconds} ms");
        Made[day] = made;
        return made;
    }

    /// <summary>Candidate <paramref name="candidate"/> of a day: its level number, board and seed.</summary>
    public static (int Number, XMLLevel Level, int Seed) CandidateOf(DateOnly day, int candidate)
    {
        var rng = Rng.For(day.DayNumber * MaxCandidates + candidate, "daily");
        var number = rng.Range(FirstNumber, LastNumber + 1);
        var seed = 1 + (int)(rng.NextULong() % (ulong)(int.MaxValue - 1));
        var level = LevelShapeGenerator.Build(number, rng);
        return (number, level, seed);
    }

    /// <summary>Makes the day's challenge afresh, without the process's cache.</summary>
    internal static DailyChallenge Make(DateOnly day)
    {
        DailyChallenge? fallback = null;
        var fallbackScore = float.NegativeInfinity;
        // The player models read the level number from the process-wide record; it is put back afterwards.
        var before = Data.Global.Level;
        try
        {
            for (var k = 0; k < MaxCandidates; k++)
            {
                var (number, level, seed) = CandidateOf(day, k);
                TuneAllowance(level, number, seed);
                var expert = WinShare(Persona.Expert, level, number, seed, ExpertRuns);
                var casual = expert >= ExpertFloor ? WinShare(Persona.Casual, level, number, seed, CasualRuns) : 0f;
                var fits = expert >= ExpertFloor && casual >= CasualLow && casual <= CasualHigh;
                var made = new DailyChallenge(day, k, number, level, seed, expert, casual, fits);
                if (fits) return made;
                // Failing every candidate, the one the expert wins most with the casual player nearest medium.
                var score = expert * 10f - MathF.Abs(casual - 0.5f);
                if (score > fallbackScore)
                {
                    fallbackScore = score;
                    fallback = made;
                }
            }
        }
        finally
        {
            Data.Global.Level = before;
        }
        return fallback!;
    }

    /// <summary>
    /// The generator's allowance suits the map, where the casual player wins nearly every level; a challenge gives
    /// the balls the casual player needed in the middle of its runs, so about half of them are won.
    /// </summary>
    private static void TuneAllowance(XMLLevel level, int number, int seed)
    {
        var bot = new SimBot(Persona.Casual);
        var needed = new List<int>();
        for (var i = 0; i < CasualRuns; i++)
        {
            var run = bot.Play(level, number, TuneSeed(seed, i));
            if (run.Won) needed.Add(run.ShotsUsed);
        }
        if (needed.Count < CasualRuns / 2) return;
        needed.Sort();
        level.TotalBalls = Math.Min(level.TotalBalls, needed[(needed.Count - 1) / 2]);
    }

    // The tuning runs are others than the check's, so the check is not judged on the runs it was tuned on.
    private static int TuneSeed(int seed, int i) => unchecked(seed * 31 + 104729 * (i + 1));

    private static float WinShare(Persona persona, XMLLevel level, int number, int seed, int runs)
    {
        var bot = new SimBot(persona);
        var wins = 0;
        for (var i = 0; i < runs; i++)
            if (bot.Play(level, number, seed + i * 7919).Won) wins++;
        return wins / (float)runs;
    }
}
