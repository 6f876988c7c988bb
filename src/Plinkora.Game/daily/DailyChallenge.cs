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

    // Shared by every runtime of the process (the tests run several at once); a day's challenge is the same for all.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<DateOnly, DailyChallenge> Made = new();

    public string DayText => FormatDay(Day);

    public static string FormatDay(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>The challenge of a day; made once per process and day.</summary>
    public static DailyChallenge For(DateOnly day, Engine.Diagnostics.Logger? log = null)
    {
        if (Made.TryGetValue(day, out var known)) return known;
        var making = Begin(day, log);
        while (!making.Advance(double.PositiveInfinity)) { }
        return making.Result!;
    }

    /// <summary>The day's challenge when it was made already in this process.</summary>
    public static DailyChallenge? Known(DateOnly day) => Made.GetValueOrDefault(day);

    /// <summary>Starts making the day's challenge a player-model run at a time, so a screen can spread it over frames.</summary>
    public static Making Begin(DateOnly day, Engine.Diagnostics.Logger? log = null) => new(day, log);

    /// <summary>The day's challenge being made; <see cref="Advance"/> runs it on for a while.</summary>
    public sealed class Making
    {
        private readonly IEnumerator<DailyChallenge?> _steps;
        private readonly Engine.Diagnostics.Logger? _log;
        private readonly System.Diagnostics.Stopwatch _clock = new();

        internal Making(DateOnly day, Engine.Diagnostics.Logger? log)
        {
            Day = day;
            _log = log;
            Result = Known(day);
            _steps = Steps(day).GetEnumerator();
        }

        public DateOnly Day { get; }
        public DailyChallenge? Result { get; private set; }

        /// <summary>Runs player-model runs for about <paramref name="milliseconds"/>; true once the challenge is made.</summary>
        public bool Advance(double milliseconds)
        {
            if (Result != null) return true;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _clock.Start();
            try
            {
                while (_steps.MoveNext())
                {
                    if (_steps.Current is { } made)
                    {
                        Result = Made.GetOrAdd(Day, made);
                        _log?.Info($"Daily challenge {made.DayText}: candidate {made.Candidate}, level traits {made.Number}, {made.Level.TotalBalls} balls, "
                                   + $"expert wins {made.ExpertWins:P0}, casual {made.CasualWins:P0}{(made.Checked ? "" : " (no candidate passed; the nearest is offered)")}, "
                                   + $"{_clock.ElapsedMilliseconds} ms of model runs");
                        return true;
                    }
                    if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= milliseconds) return false;
                }
                return Result != null;
            }
            finally
            {
                _clock.Stop();
            }
        }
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
    internal static DailyChallenge Make(DateOnly day) => Steps(day).Last(c => c != null)!;

    /// <summary>The making of a day's challenge: null after each player-model run, the challenge last.</summary>
    private static IEnumerable<DailyChallenge?> Steps(DateOnly day)
    {
        DailyChallenge? fallback = null;
        var fallbackScore = float.NegativeInfinity;
        var casualBot = new SimBot(Persona.Casual);
        var expertBot = new SimBot(Persona.Expert);
        for (var k = 0; k < MaxCandidates; k++)
        {
            var (number, level, seed) = CandidateOf(day, k);
            // The generator's allowance suits the map, where the casual player wins nearly every level; a challenge
            // gives the balls the casual player needed in the middle of its runs, so about half of them are won.
            var needed = new List<int>();
            for (var i = 0; i < CasualRuns; i++)
            {
                var run = Play(casualBot, level, number, TuneSeed(seed, i));
                if (run.Won) needed.Add(run.ShotsUsed);
                yield return null;
            }
            if (needed.Count >= CasualRuns / 2)
            {
                needed.Sort();
                level.TotalBalls = Math.Min(level.TotalBalls, needed[(needed.Count - 1) / 2]);
            }
            var expertWins = 0;
            for (var i = 0; i < ExpertRuns; i++)
            {
                if (Play(expertBot, level, number, seed + i * 7919).Won) expertWins++;
                yield return null;
            }
            var expert = expertWins / (float)ExpertRuns;
            var casualWins = 0;
            for (var i = 0; i < CasualRuns && expert >= ExpertFloor; i++)
            {
                if (Play(casualBot, level, number, seed + i * 7919).Won) casualWins++;
                yield return null;
            }
            var casual = casualWins / (float)CasualRuns;
            var fits = expert >= ExpertFloor && casual >= CasualLow && casual <= CasualHigh;
            var made = new DailyChallenge(day, k, number, level, seed, expert, casual, fits);
            if (fits)
            {
                yield return made;
                yield break;
            }
            // Failing every candidate, the one the expert wins most with the casual player nearest medium.
            var score = expert * 10f - MathF.Abs(casual - 0.5f);
            if (score > fallbackScore)
            {
                fallbackScore = score;
                fallback = made;
            }
        }
        yield return fallback;
    }

    private static BotResult Play(SimBot bot, XMLLevel level, int number, int seed) => SimRuns.Play(bot, level, number, seed, null, out _);

    // The tuning runs are others than the check's, so the check is not judged on the runs it was tuned on.
    private static int TuneSeed(int seed, int i) => unchecked(seed * 31 + 104729 * (i + 1));
}
