/*
 * Checks the daily challenge from its making to its sharing. DailyChallenge builds a level and
 * seed from a date, PlayOn starts a game screen on it with a fixed clock, and DailyRecord decides
 * whether a try is scored and how long the streak is. The tests that touch files work in temporary
 * folders and delete them in a finally block, so a failed check leaves nothing behind. The full
 * run shares one settings store between two games, because the second must find the first one's
 * result there.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Daily;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Tests.Daily;

public sealed class DailyChallengeTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>
    /// The prepare callback sets the clock and the next run on the context, so the screen starts
    /// straight in the challenge. The machine seed goes to the screen and the challenge's own seed
    /// to the run; keeping them apart lets a test vary the first and expect the same game. Without
    /// a given time the clock stands at nine in the morning of the fixed day.
    /// </summary>
    private static GameScreen PlayOn(DailyChallenge challenge, int machineSeed, string? dataDirectory = null, ISettingsStore? store = null,
        DateTime? now = null, bool practice = false) =>
        new GameScreen(new XMLLevel(), 1, machineSeed, store, dataDirectory: dataDirectory, prepare: rt =>
        {
            var context = GameContext.Of(rt);
            context.Now = () => now ?? Christmas.ToDateTime(new TimeOnly(9, 0));
            context.NextRun = new LevelRun(RunKind.Daily, challenge.Number, challenge.Level, challenge.Seed) { Day = challenge.DayText, Practice = practice };
        });

    /// <summary>
    /// Joins a hash of the bubbles on the board with the colours of the cannon's stored balls, so
    /// two games compare equal only if both the layout and the coming balls agree.
    /// </summary>
    private static string Board(GameScreen s) =>
        ReplayFile.BoardHash(s.Board.Matrix!.bubbleMatrix.Values.OfType<IBoardBubble>()) + " " + string.Join(",", s.Cannon.storeBalls.Select(b => b.GetColor()));

    [Fact]
    public void Two_machines_with_different_seeds_and_folders_get_the_same_challenge_on_the_same_day()
    {
        // Each machine makes the day's challenge itself, from the date alone.
        var a = DailyChallenge.Make(Christmas);
        var b = DailyChallenge.Make(Christmas);
        Assert.Equal(a.Level.ToXml(), b.Level.ToXml());
        Assert.Equal((a.Number, a.Seed, a.Candidate), (b.Number, b.Seed, b.Candidate));

        var dirA = Directory.CreateTempSubdirectory("daily-a");
        var dirB = Directory.CreateTempSubdirectory("daily-b");
        try
        {
            var first = PlayOn(a, machineSeed: 12345, dirA.FullName).Ready();
            var firstBoard = Board(first);
            Assert.Equal("DAILY CHALLENGE", first.Flow.gameUI!.txtBanner!.Content);
            var second = PlayOn(b, machineSeed: -987, dirB.FullName).Ready();
            Assert.Equal(firstBoard, Board(second));
            Assert.Equal(a.Level.TotalBalls, second.Game.CurrentBallCount);
        }
        finally
        {
            dirA.Delete(true);
            dirB.Delete(true);
        }
        // Another day, another challenge.
        Assert.NotEqual(a.Level.ToXml(), DailyChallenge.Make(Christmas.AddDays(1)).Level.ToXml());
    }

    [Theory]
    [InlineData(2026, 12, 25)]
    [InlineData(2027, 1, 1)]
    [InlineData(2027, 2, 28)]
    public void The_challenge_offered_is_won_by_the_expert_and_medium_for_the_casual_player(int y, int m, int d)
    {
        var c = DailyChallenge.Make(new DateOnly(y, m, d));
        // Checked must be true here: a day on which no candidate passed would still have a kept
        // candidate, and the message prints its figures.
        Assert.True(c.Checked, $"no candidate of {c.DayText} passed the check (kept candidate {c.Candidate}: expert {c.ExpertWins}, casual {c.CasualWins})");
        Assert.InRange(c.ExpertWins, DailyChallenge.ExpertFloor, 1f);
        Assert.InRange(c.CasualWins, DailyChallenge.CasualLow, DailyChallenge.CasualHigh);
        // The check's figures are the player models' own on the level offered.
        var expert = new SimBot(Persona.Expert);
        // Plays the expert again with the seeds spaced 7919 apart: run 0 uses the challenge's
        // seed, run 1 that seed plus 7919. The win share is compared exactly, so a change to the
        // seed spacing or the run count in the challenge's own check must be made here too.
        var wins = Enumerable.Range(0, DailyChallenge.ExpertRuns).Count(i => SimRuns.Play(expert, c.Level, c.Number, c.Seed + i * 7919, null, out _).Won);
        Assert.Equal(c.ExpertWins, wins / (float)DailyChallenge.ExpertRuns);
    }

    /// <summary>
    /// The streak is the one shown before today's try is kept. Days 23 and 24 give 2 on the 25th,
    /// while 22 and 23 give 0 because the 24th is missing. With the clock put back to the 24th
    /// after a try on the 25th, the day is not scored and the streak stays 1, so turning the clock
    /// back earns no extra try.
    /// </summary>
    public static TheoryData<string, string[], string, bool, int> Days() => new()
    {
        // played days (oldest first), today, today's try is scored, streak counted on today
        { "first ever", [], "2026-12-25", true, 0 },
        { "second try of the day", ["2026-12-25"], "2026-12-25", false, 1 },
        { "days in a row", ["2026-12-23", "2026-12-24"], "2026-12-25", true, 2 },
        { "a missed day resets", ["2026-12-22", "2026-12-23"], "2026-12-25", true, 0 },
        { "clock put back", ["2026-12-20", "2026-12-25"], "2026-12-24", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void One_scored_try_a_day_and_a_streak_of_days_played(string what, string[] played, string today, bool scored, int streak)
    {
        var record = new DailyRecord(new MemorySettingsStore());
        // Keep returns whether the day was taken, so asserting it here proves the record really
        // holds the days the case describes.
        foreach (var day in played) Assert.True(record.Keep(DailyChallenge.ParseDay(day)!.Value, 100, 1), what);
        var t = DailyChallenge.ParseDay(today)!.Value;
        Assert.Equal(scored, record.IsScored(t));
        Assert.Equal(streak, record.Streak(t));
        // A try that isn't scored changes nothing.
        var before = (record.Days().Count, record.Best);
        // The score of 5000 is far above the 100 kept before, so a try wrongly taken would show up
        // in Best as well as in the number of days.
        var kept = record.Keep(t, 5000, 3);
        Assert.Equal(scored, kept);
        if (!scored) Assert.Equal(before, (record.Days().Count, record.Best));
        else Assert.Equal(streak + 1, record.Streak(t));
    }

    [Fact]
    public void The_share_text_has_a_square_per_shot_the_stars_the_score_and_the_shots()
    {
        // Twelve outcomes are enough to pass the row length of ten: the squares break into a row
        // of ten and a row of two. Popped gives green, dropped blue and missed white.
        var outcomes = new[] { "popped", "dropped", "missed", "popped", "popped", "missed", "dropped", "popped", "popped", "popped", "missed", "popped" };
        var shots = outcomes.Select(o => new ReplayAction { Kind = ReplayAction.Shot, Outcome = o }).ToList();
        var text = DailyShare.Text("2026-12-25", shots, won: true, score: 12340, stars: 2, streak: 3, practice: false);
        Assert.Equal(
            "Plinkora daily 2026-12-25\n⭐⭐☆ cleared\n🟩🟦⬜🟩🟩⬜🟦🟩🟩🟩\n⬜🟩\nScore 12,340 · 12 shots · streak 3",
            text);
        // A shot with no outcome is drawn as a white square, and zero stars still give three empty
        // ones.
        Assert.StartsWith("Plinkora daily 2026-12-25 (practice)\n☆☆☆ not cleared\n⬜\n", DailyShare.Text("2026-12-25", [new ReplayAction { Kind = "shot" }], false, 0, 0, 0, true));
    }

    [Fact]
    public void The_days_scored_try_is_kept_a_practice_is_not_and_the_share_goes_to_the_folder()
    {
        var challenge = DailyChallenge.For(Christmas);
        var store = new MemorySettingsStore();
        var dir = Directory.CreateTempSubdirectory("daily");
        try
        {
            var screen = PlayOn(challenge, 5, dir.FullName, store);
            var result = PlayToTheEnd(screen);
            Assert.True(result.Kept);
            // Remembered so that the practice game further down can be shown to leave the stored
            // score alone.
            var score = store.GetInt(DailyRecord.ScoreKey(Christmas));
            Assert.Equal(1, new DailyRecord(store).Streak(Christmas));
            Assert.Contains("Kept as today's score.", result.StatusText!.Content);
            // No map level's result is written by the challenge.
            Assert.False(store.HasKey(Plinkora.Game.Data.StoreKeys.ScoreLevel(challenge.Number)));

            // Pressed like a click: the popup stays, its line says where the text went.
            result.ShareButton!.OnPointerClick(screen.Runtime.Pointer.EventData);
            screen.Host.Run(0.5f);
            Assert.True(result.IsActive);
            var share = Path.Combine(dir.FullName, "shares", "daily-2026-12-25.txt");
            Assert.True(File.Exists(share));
            // The file holds the share text plus one closing line break.
            Assert.Equal(result.ShareText + "\n", File.ReadAllText(share));
            Assert.Contains(share, result.StatusText.Content);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "replays", "best", "daily-2026-12-25.json")));

            // The next try the same day is practice, however it goes.
            var again = PlayToTheEnd(PlayOn(challenge, 6, dir.FullName, store, practice: !new DailyRecord(store).IsScored(Christmas)));
            // The practice flag came from the record: the day is already kept, so IsScored is
            // false and the second game starts as practice. A different machine seed does not make
            // it a new try.
            Assert.False(again.Kept);
            Assert.Equal(score, store.GetInt(DailyRecord.ScoreKey(Christmas)));
            Assert.StartsWith("Plinkora daily 2026-12-25 (practice)", again.ShareText);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // Shoots along a fan of aims until the level ends, and lets a continue offer run out.
    private static DailyResultPopup PlayToTheEnd(GameScreen s)
    {
        s.Ready();
        var popup = s.Flow.gameUI!.dailyResultPopup!;
        // The cap of 200 shots stops the loop if a level never ends.
        for (var i = 0; i < 200 && s.Game.State == GameState.Playing; i++)
        {
            // A shot is fired only when a ball is loaded and prepared, no switch is going on and
            // shooting is allowed. The wait also ends when the level does, which is why the state
            // is tested again right after it; ten seconds without either gives up shooting.
            if (!s.Host.RunUntil(() => s.Game.State != GameState.Playing || s.Cannon is { LoadedBall: not null, isPrepareBallDone: true, isSwitching: false, canShoot: true }, 10f)) break;
            if (s.Game.State != GameState.Playing) break;
            // Gives whole angles from -70 to 69: i = 0, 1, 2, 3, 4 aims at -70, -33, 4, 41, -62.
            // As 37 and 140 share no factor, 140 shots pass before an angle comes back.
            s.Cannon.ShootAtAngle(i * 37 % 140 - 70);
            s.Host.Step(3);
        }
        // The long limit leaves room for the continue offer to run out before the result popup
        // opens.
        Assert.True(s.Host.RunUntil(() => popup.IsActive, 120f), "no challenge result");
        return popup;
    }
}
