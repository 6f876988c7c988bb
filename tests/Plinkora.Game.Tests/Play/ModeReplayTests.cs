/*
 * Checks that recorded endless games and versus matches survive being written as text, read back
 * and played again. PlayEndless and PlayVersus produce real games with seeded computer players,
 * RoundTrip sends the record through its text form, and ModePlayback then replays it while the
 * tests compare shots, scores and boards with the first game. Sample, Rewritten and BadFiles build
 * small hand-made records that the reader must refuse for a stated reason. The last tests cover a
 * stored level replay and the folder that recent replays of different kinds share.
 */
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Tests.Play;

/// <summary>Replays of endless games and versus matches: recorded, written, read back and played to the same end, shot by shot.</summary>
public sealed class ModeReplayTests
{
    /// <summary>An endless game by the simulator bot of a skill, swapping when the bot would, to its end (or a cap).</summary>
    internal static EndlessGame PlayEndless(int seed, Persona persona, int cap = 600)
    {
        var game = new EndlessGame(seed);
        var bot = new SimBot(persona with { Boosters = BoosterUse.Never });
        // Has its own seed, so the bot's randomness comes from another generator than the game's
        // and a game is repeatable from its seed and persona.
        var noise = new RandomSource(seed + 99);
        var used = true;
        while (!game.IsOver && game.Shots < cap)
        {
            // The bot thinks on a clone of the board, so working out an aim leaves the game itself
            // untouched.
            var aim = bot.Decide(game.Board.Clone(game.Shots + 1), noise, ref used, out var swapped);
            // The swap has to come before the shot, because the bot reports the aim and the swap
            // as one decision.
            if (swapped) game.Swap();
            game.Shoot(Math.Clamp(aim, -SimBoard.RotationLimit, SimBoard.RotationLimit));
        }
        return game;
    }

    /// <summary>A match between two computer players, recorded as the screen records it (the skill names the right side).</summary>
    internal static (VersusMatch Match, ModeReplay Record) PlayVersus(int seed, int leftSkill, int rightSkill)
    {
        var match = VersusMatch.Create(seed);
        // Made before the first step, so that the recorder is there for the match from frame 0.
        var recorder = new VersusRecorder(match, rightSkill);
        var left = new ComputerPlayer(0, leftSkill, seed + 1);
        var right = new ComputerPlayer(1, rightSkill, seed);
        // Ten minutes of match time, counted in frames, is the limit. It keeps a match that nobody
        // wins from hanging the test run, and the assertion after the loop turns that case into a
        // failure.
        while (!match.IsOver && match.Frame < 10 * 60 * VersusRules.FramesPerSecond)
        {
            // Both players act on the same frame before the match steps. Stepping between them
            // would let the right side see a later state than the left.
            left.Update(match);
            right.Update(match);
            match.Step();
        }
        Assert.True(match.IsOver, "the match never ended");
        return (match, recorder.ToReplay());
    }

    /// <summary>Through the file's text, as a replay goes from one run to another.</summary>
    private static ModeReplay RoundTrip(ModeReplay record)
    {
        var read = AnyReplay.Read(ModeReplayFile.Write(record), out var problem);
        // An AnyReplay can also hold a level replay, so a successful read is not enough: Mode must
        // be set. The reader's own reason becomes the failure message.
        Assert.True(read?.Mode != null, problem);
        return read!.Mode!;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void An_endless_game_plays_back_shot_by_shot_to_the_same_end(int seed, int skill)
    {
        var game = PlayEndless(seed, Persona.Skills[skill]);
        // PlayEndless also returns when it reaches its cap. Such a game has no real end to
        // compare, so the seeds used here must finish within 600 shots.
        Assert.True(game.IsOver, $"seed {seed} still going after {game.Shots} shots");
        var record = RoundTrip(game.ToReplay());
        // The new player never swaps; the others do, and a swap must replay too.
        if (skill > 0) Assert.Contains(record.Actions, a => a.Kind == ModeAction.Swap);

        var again = ModePlayback.PlayEndless(record, out var playback);

        Assert.Null(playback.Mismatch);
        Assert.Equal(game.Shots, playback.ShotsMatched);
        Assert.True(again.IsOver);
        // Compares the boards in the form the replay file stores, so the two games need not share
        // any objects.
        Assert.Equal(ModeReplayFile.BoardOf(game.Board), ModeReplayFile.BoardOf(again.Board));
        Assert.Equal((game.Score, game.Shots, game.RowsPushed), (again.Score, again.Shots, again.RowsPushed));
        Assert.StartsWith("The replay played out as recorded", playback.Verdict);
    }

    [Theory]
    [InlineData(31, 0)]
    [InlineData(32, 4)]
    public void A_match_against_the_computer_plays_back_shot_by_shot_without_the_computer(int seed, int skill)
    {
        var (match, recorded) = PlayVersus(seed, 2, skill);
        var record = RoundTrip(recorded);
        Assert.Equal((ModeReplay.AgainstComputer, skill), (record.Players, record.Skill));
        // The computer's shots are in the record as side 1 commands, which is why the playback can
        // do without a ComputerPlayer.
        Assert.Contains(record.Actions, a => a.Side == 1 && a.Kind == ModeAction.Shot);

        var again = ModePlayback.PlayVersus(record, out var playback);

        Assert.Null(playback.Mismatch);
        // ShotsMatched counts the shots of both sides together in a versus playback.
        Assert.Equal(match.Sides.Sum(s => s.Shots), playback.ShotsMatched);
        // Frame is compared too, so a match with the right winner but an end at another moment
        // still fails.
        Assert.Equal((match.Winner, match.How, match.Frame), (again.Winner, again.How, again.Frame));
        for (var i = 0; i < 2; i++)
        {
            var (a, b) = (match.Sides[i], again.Sides[i]);
            Assert.Equal((a.Score, a.Shots, a.RowsSent, a.Board.RowsPushed), (b.Score, b.Shots, b.RowsSent, b.Board.RowsPushed));
            Assert.Equal(ModeReplayFile.BoardOf(a.Board), ModeReplayFile.BoardOf(b.Board));
        }
        // Garbage came, so the playback had rows to place where the rules put them.
        Assert.True(match.Sides.Sum(s => s.RowsSent) > 0);
        Assert.StartsWith("The replay played out as recorded", playback.Verdict);
    }

    [Fact]
    public void A_changed_shot_is_found_at_the_shot_it_changed()
    {
        // The game may stop at the cap unfinished, which is enough here: it only needs at least
        // eleven shots.
        var game = PlayEndless(5, Persona.Casual, cap: 40);
        var record = game.ToReplay();
        var shot = record.Actions.Where(a => a.Kind == ModeAction.Shot).ElementAt(10);
        // Mirrors the aim and moves it 7 further out, so 20 becomes -27, -20 becomes 27 and 0
        // becomes 7. The new aim therefore differs by at least 7, even for a shot fired straight.
        shot.Angle = -shot.Angle!.Value + (shot.Angle > 0 ? -7f : 7f);

        ModePlayback.PlayEndless(RoundTrip(record), out var playback);

        // ElementAt(10) is the eleventh shot, so ten match before it and the message, counting
        // from one, names shot 11.
        Assert.Equal(10, playback.ShotsMatched);
        Assert.Contains("shot 11 of the game", playback.Mismatch);
        Assert.StartsWith("The replay played out differently", playback.Verdict);
    }

    [Fact]
    public void A_versus_playback_whose_commands_stop_early_is_stopped_and_says_so()
    {
        var (_, record) = PlayVersus(33, 2, 2);
        // Keeps the first half, rounded down: of 9 actions the first 4 stay. The recorded result
        // is left as it was, so the playback runs out of commands before reaching it.
        record.Actions.RemoveRange(record.Actions.Count / 2, record.Actions.Count - record.Actions.Count / 2);

        var match = ModePlayback.PlayVersus(RoundTrip(record), out var playback);

        Assert.Equal(-1, match.Winner);
        Assert.Equal("The replay played out differently from the recorded game and was stopped.", playback.Verdict);
        Assert.Contains("did not end", playback.Mismatch);
    }

    /// <summary>
    /// A record the reader accepts, built anew on each call so that a change in one case cannot
    /// leak into another. BadFiles searches its text for the score 900 and the angle 10.5, so those
    /// values must change in both places.
    /// </summary>
    private static ModeReplay Sample() => new()
    {
        Mode = ModeReplay.Versus, Rules = VersusRules.Version, Seed = 4, Players = ModeReplay.AgainstComputer, Skill = 3,
        Actions =
        [
            new ModeAction { Side = 0, Kind = ModeAction.Shot, Frame = 12, Angle = 10.5f, Color = "Red", Score = 0, Board = "ab" },
            new ModeAction { Side = 1, Kind = ModeAction.Swap, Frame = 40 },
        ],
        Result = new ModeResult { Winner = 1, How = "line", Sides = [new ModeSideResult { Score = 100 }, new ModeSideResult { Score = 900 }] },
    };

    /// <summary>
    /// Makes the change before writing, so the check in the text fits the changed content and the
    /// reader has to refuse the record for what it says. Editing the written text instead is what
    /// trips the check.
    /// </summary>
    private static string Rewritten(Action<ModeReplay> change)
    {
        var r = Sample();
        change(r);
        return ModeReplayFile.Write(r);
    }

    public static TheoryData<string, string, string> BadFiles()
    {
        // Cases made with Replace depend on the exact text being found; otherwise the file stays
        // good and the test fails because it was read. The last case also sets the rules, players,
        // skill and side to suit an endless game, leaving the two result sides as the only thing
        // wrong.
        var good = ModeReplayFile.Write(Sample());
        return new TheoryData<string, string, string>
        {
            { "truncated", good[..(good.Length * 2 / 3)], "damaged or cut short" },
            { "one number changed", good.Replace("\"score\":900", "\"score\":901", StringComparison.Ordinal), "do not match its check" },
            { "unknown file version", good.Replace("\"version\":2", "\"version\":3", StringComparison.Ordinal), "does not read (version 3)" },
            { "newer versus rules", Rewritten(r => r.Rules = VersusRules.Version + 1), $"version {VersusRules.Version + 1} of the versus rules" },
            { "older endless rules", Rewritten(r => { r.Mode = ModeReplay.Endless; r.Rules = 0; }), "version 0 of the endless rules" },
            { "unknown mode", Rewritten(r => r.Mode = "arcade"), "does not know (\"arcade\")" },
            { "no such skill", Rewritten(r => r.Skill = 9), "skill does not exist" },
            { "two players with a skill", Rewritten(r => r.Players = ModeReplay.TwoPlayers), "names a skill" },
            { "a third side", Rewritten(r => r.Actions[1].Side = 2), "belongs to no side" },
            { "out of order", Rewritten(r => r.Actions[1].Frame = 3), "out of order" },
            { "an aim that is no number", good.Replace("\"angle\":10.5", "\"angle\":\"up\"", StringComparison.Ordinal), "damaged or cut short" },
            { "an aim out of reach", Rewritten(r => r.Actions[0].Angle = 200f), "no sound aim" },
            { "endless with two sides", Rewritten(r => { r.Mode = ModeReplay.Endless; r.Rules = EndlessGame.RulesVersion; r.Players = null; r.Skill = null; r.Actions[1].Side = 0; }), "wrong number of sides" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_foreign_or_other_rules_file_is_refused_with_a_reason(string what, string text, string reason)
    {
        Assert.Null(AnyReplay.Read(text, out var problem));
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), $"{what}: {problem}");
        // The unchanged sample must still be read, or the refusals above could all come from a
        // fault in the sample.
        Assert.NotNull(AnyReplay.Read(ModeReplayFile.Write(Sample()), out _));
    }

    /// <summary>
    /// The small level of the kept level replay (Fixtures/level-run-v1.json, written by the level replay code before
    /// the other kinds existed: <c>ReplaySim.Record(new SimBot(Persona.Casual), FixtureLevel(), 1, 5)</c>).
    /// </summary>
    private static XMLLevel FixtureLevel()
    {
        var level = new XMLLevel { Rows = 4, Columns = 11, TotalBalls = 30 };
        // Rows alternate between 11 and 10 tiles, 42 in all, and neighbouring columns share a
        // colour in pairs. Row 1, column 5 gives 1 + (3 + 2) % 4 = 2. The stored replay's hash
        // depends on this level, so it must not change.
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < (row % 2 == 0 ? 11 : 10); col++)
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + (row * 3 + col / 2) % 4, row, col));
        return level;
    }

    private static string FixturePath()
    {
        // Climbs from the test output folder to the one holding the solution file, so the path
        // does not depend on build configuration or working directory. At the root, dir becomes
        // null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tests", "Plinkora.Game.Tests", "Play", "Fixtures", "level-run-v1.json");
    }

    [Fact]
    public void A_level_replay_written_before_the_other_kinds_still_reads_and_plays()
    {
        var read = AnyReplay.Load(FixturePath(), out var problem);

        Assert.True(read?.Level != null, problem);
        Assert.Null(read!.Mode);
        var record = read.Level!;
        Assert.Equal(1, record.Version);
        var level = FixtureLevel();
        // Tells a changed fixture level apart from changed game rules, which would only show in
        // the comparison of results below.
        Assert.Equal(ReplayFile.LevelHash(level), record.LevelHash);
        var result = ReplaySim.Play(level, record.Level, record, out var followed);
        Assert.True(followed);
        Assert.Equal((record.Result.Won, record.Result.Score, record.Result.Stars, record.Result.Points, record.Result.Shots, record.Result.Board),
            (result.Won, result.Score, result.Stars, result.Points, result.Shots, result.Board));
    }

    [Fact]
    public void Endless_and_versus_games_join_the_recent_replays_and_the_best_endless_game_is_kept()
    {
        var dir = Directory.CreateTempSubdirectory("modereplays");
        try
        {
            var folder = new ModeReplayFolder(dir.FullName, new Engine.Diagnostics.Logger());
            // Both folders are opened on the same directory, since the test is about the recent
            // list they share.
            var levels = new ReplayFolder(dir.FullName, new Engine.Diagnostics.Logger());
            // The best score is in the middle, so keeping simply the first or the last game saved
            // would fail.
            var scores = new[] { 300, 900, 500 };
            foreach (var score in scores)
            {
                // Three shots of the same seed each time, with the score then overwritten, so the
                // score is what sets the three records apart.
                var r = PlayEndless(7, Persona.New, cap: 3).ToReplay();
                r.Result.Sides[0].Score = score;
                Assert.NotNull(folder.Save(r));
            }
            Assert.NotNull(folder.Save(Sample()));
            var best = AnyReplay.Load(folder.BestEndless, out var problem);
            Assert.True(best?.Mode != null, problem);
            Assert.Equal(900, best!.Mode!.Result.Sides[0].Score);
            // Three endless games and one versus match.
            Assert.Equal(4, Directory.GetFiles(folder.Recent).Length);
            Assert.Single(Directory.GetFiles(folder.Recent, "*-versus.json"));
            Assert.Empty(Directory.GetFiles(levels.Best, "level-*.json"));
            // The recent list is one list: level runs push the oldest of any kind out.
            for (var i = 0; i < ReplayFolder.RecentKept; i++)
                Assert.NotNull(levels.Save(new ReplayRecord { Level = 2, LevelHash = "ab", FrameSeconds = 1f / 60f, Result = new ReplayResult { Score = i } }));
            // RecentKept level runs fill the list by themselves, so the four earlier replays must
            // be gone, while the best endless game is kept outside that limit.
            Assert.Equal(ReplayFolder.RecentKept, Directory.GetFiles(folder.Recent).Length);
            Assert.Empty(Directory.GetFiles(folder.Recent, "*-versus.json"));
            Assert.True(File.Exists(folder.BestEndless));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
