/*
 * Checks the ranking strip that sets a player among ten made-up opponents for a level. The pure
 * ordering is tested straight on RankLevelController.OrderRows; the other tests build a Strip,
 * which puts the ranking on a hidden holder with its own settings store and a generated player
 * list. Strip.Show sets the static level and score, activates the holder and runs the host, after
 * which a test reads the controller, the row nodes or the stored ranking. Showing the same Strip
 * twice keeps its store, which is how the tests tell a kept ranking from a newly drawn one.
 */
using Plinkora.Game.UI.Common;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.UI.Map;

public sealed class RankLevelTests
{
    private static RankLevel R(string name, double score) => new() { name = name, img = "3", score = score };

    [Fact]
    public void Rows_run_from_the_highest_score_with_the_player_above_equal_scores()
    {
        // The player's 400 ties with c and d. The player's row goes above both, and the tied
        // opponents come out in the reverse of their input order, d before c.
        var rows = RankLevelController.OrderRows([R("a", 300), R("b", 500), R("c", 400), R("d", 400), R("e", 100)], 400);
        Assert.Equal(["b", "YOU", "d", "c", "a", "e"], rows.Select(static r => r.name).ToArray());
        // The player's row carries rank 0 as its mark but still takes up a place, so the row after
        // it has rank 3, not 2.
        Assert.Equal([1, 0, 3, 4, 5, 6], rows.Select(static r => r.rank).ToArray());

        var last = RankLevelController.OrderRows(Enumerable.Range(1, 10).Select(i => R("p" + i, 1000 + i)), 10);
        Assert.Equal(11, last.Count);
        Assert.Equal("YOU", last[10].name);
        Assert.Equal("p10", last[0].name);
    }

    // A strip on a hidden holder: showing the holder is what shows the ranking, as the victory popup does.
    private sealed class Strip
    {
        /// <summary>
        /// The prepare callback runs before the screen is built, so whatever it stores is already
        /// there when the ranking first looks. Names run from P0 upwards, with the number repeated
        /// in "img" so that a face can be checked from the name alone.
        /// </summary>
        public Strip(int players = 40, Action<ISettingsStore>? prepare = null)
        {
            var store = new MemorySettingsStore();
            prepare?.Invoke(store);
            var names = Enumerable.Range(0, players).Select(static i => $"{{\"name\":\"P{i}\",\"img\":\"{i % 118}\"}}");
            Screen = new PanelScreen(canvas =>
            {
                Holder = UiKit.Rect(canvas, "Holder", new Vector2(600f, 400f), Vector2.Zero);
                // Hidden before the strip is built, so that nothing is drawn until Show has set
                // the level and score.
                Holder.SetActive(false);
                Ranking = RankStrip.Build(Holder, Vector2.Zero);
            }, store: store, resources: r => r.Add("Data/ListRankLevel/info_user.json", "[" + string.Join(",", names) + "]"));
        }

        public PanelScreen Screen { get; }
        public Node Holder { get; private set; } = null!;
        public RankLevelController Ranking { get; private set; } = null!;
        public ISettingsStore Store => Screen.Store;

        public void Show(int level, double score, float seconds = 3f)
        {
            // Hiding first makes the later SetActive(true) a real change even on a second call.
            // The statics must be set before it, because the showing reads them.
            Holder.SetActive(false);
            StaticData.curLevel = level;
            StaticData.curScore = score;
            Holder.SetActive(true);
            Screen.Host.Run(seconds);
        }

    }

    [Fact]
    public void A_levels_opponents_are_drawn_once_around_the_players_score_and_kept()
    {
        var strip = new Strip();
        strip.Show(4, 5000);
        var ranking = strip.Ranking;
        var first = ranking.listRankLevel.listRank.Select(static r => (r.name, r.score)).ToArray();
        Assert.Equal(10, first.Length);
        Assert.Equal(10, first.Select(static r => r.name).Distinct().Count());
        Assert.DoesNotContain(first, static r => r.name == "P0" || r.name == "P39");   // first and last never drawn
        // Scores are whole hundreds from 2000 below the player's to 1900 above: for 5000 that is
        // 3000 to 6900.
        Assert.All(first, static r => Assert.True(r.score is >= 3000 and <= 6900 && r.score % 100 == 0, $"score {r.score}"));
        Assert.Contains("_listUser().Count: 40", strip.Screen.Lines);
        Assert.Contains(strip.Screen.Lines, static l => l.StartsWith("Json: ", StringComparison.Ordinal));
        Assert.NotEmpty(strip.Store.GetString("RANK_LEVEL_4"));

        // Every row is filled once the reveal ends, the player's among them.
        var rows = ranking.parentListRank!;
        Assert.Equal(11, Enumerable.Range(0, rows.ChildCount).Count(i => rows.GetChild(i).ActiveSelf));
        // The place counts from 1 and the child index from 0, hence the minus one below.
        var place = ranking.playerPlace;
        var playerRow = rows.GetChild(place - 1).GetComponent<RankLevelItem>()!;
        Assert.Equal("YOU", playerRow.txtName!.Content);
        Assert.Equal(Commons.GetFriendlyNumber(5000), playerRow.txtScore!.Content);
        Assert.Equal(RankLevelItem.PlayerAvatar, playerRow.imgAvata!.Sprite);

        // Each made-up player wears the face stored with it ("img"), the same at every showing.
        string[] Faces() => Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i).GetComponent<RankLevelItem>()!)
            .Where(static r => r.rankInfo is { rank: not 0 }).OrderBy(static r => r.rankInfo!.name, StringComparer.Ordinal)
            .Select(static r => r.rankInfo!.name + "=" + r.imgAvata!.Sprite).ToArray();
        // The list leaves out the player's row (rank 0) and is sorted by name, so it can be
        // compared after the player has moved to another row.
        var faces = Faces();
        // An entry looks like "P17=avatar/17": the digits between the P and the equals sign give
        // the expected face number.
        Assert.All(faces, static f => Assert.Equal("avatar/" + (int.Parse(f[1..f.IndexOf('=')]) % 118), f[(f.IndexOf('=') + 1)..]));

        // Shown again with a new score: same opponents, the player placed by the new score, last of all here.
        strip.Show(4, 1);
        Assert.Equal(first, ranking.listRankLevel.listRank.Select(static r => (r.name, r.score)).ToArray());
        // The lowest opponent has at least 3000, so a score of 1 comes after all ten.
        Assert.Equal(11, ranking.playerPlace);
        Assert.Equal(faces, Faces());
    }

    [Fact]
    public void Opponents_drawn_for_no_score_are_shown_but_not_kept()
    {
        var strip = new Strip();
        strip.Show(6, 0);
        Assert.Equal(10, strip.Ranking.listRankLevel.listRank.Length);
        Assert.Null(RankLevelController.ReadStored(6));

        // Nothing was stored for the zero score, so this showing draws again around 4200, giving
        // 2200 to 6100, and this time the result is kept.
        strip.Show(6, 4200);
        Assert.All(RankLevelController.ReadStored(6)!, static r => Assert.InRange(r.score, 2200, 6100));
    }

    [Fact]
    public void The_strip_scrolls_by_drag_and_wheel_to_every_rank()
    {
        var strip = new Strip();
        strip.Show(2, 99999);   // the player on top, the strip at its start
        var screen = strip.Screen;
        var view = strip.Ranking.parentListRank!.Parent!;
        var content = strip.Ranking.parentListRank.GetComponent<RectTransform>()!;
        // Taken after the showing has run its three seconds, so the wheel step is measured from
        // where the strip came to rest.
        var start = content.AnchoredPosition.X;
        var centre = new Vector2(view.Position.X, view.Position.Y);

        var input = screen.Runtime.Input;
        input.SetPointer(centre, false);
        input.AddScroll(-1f);
        screen.Host.Step();
        Assert.Equal(start - RankLevelController.RowSpacing, content.AnchoredPosition.X, 1);

        // A long drag to the left brings the last rank into the window.
        input.SetPointer(centre, true);
        // The press gets a frame of its own at the starting point, so the moves that follow are
        // seen as a drag from there.
        screen.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            input.SetPointer(centre - new Vector2(i * 180f, 0f), true);
            screen.Host.Step();
        }
        // Released where the last move ended (10 x 180 = 1800), so letting go adds no movement;
        // the second after it lets the strip settle.
        input.SetPointer(centre - new Vector2(1800f, 0f), false);
        screen.Host.Run(1f);
        var last = strip.Ranking.parentListRank.GetChild(RankStrip.Rows - 1).GetComponent<RectTransform>()!;
        // The right edge of the last row in the window's coordinates: content offset, plus the
        // row's offset in the content, plus its width. The check allows one unit of slack.
        var lastRight = content.AnchoredPosition.X + last.AnchoredPosition.X + last.SizeDelta.X;
        Assert.InRange(lastRight, 0f, RankStrip.ViewSize.X + 1f);
    }

    /// <summary>
    /// The cases are an empty text, text that is not JSON, an array where an object is expected,
    /// and an object whose list is empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[{\"name\":\"x\",\"img\":\"1\",\"score\":5}]")]
    [InlineData("{\"listRank\":[]}")]
    public void An_unreadable_stored_ranking_is_replaced(string stored)
    {
        var strip = new Strip(prepare: s => s.SetString("RANK_LEVEL_2", stored));
        strip.Show(2, 800, 0.2f);
        Assert.Equal(10, RankLevelController.ReadStored(2)!.Length);
        // Around 800 the lower bound would be -1200, so it stops at 0; the upper one is 800 + 1900
        // = 2700.
        Assert.All(strip.Ranking.listRankLevel.listRank, static r => Assert.InRange(r.score, 0, 2700));
    }

    [Fact]
    public void Too_few_made_up_players_build_no_ranking()
    {
        // The first and last of the list are never drawn, so 11 players leave 9 candidates, one
        // short of the ten needed.
        var strip = new Strip(players: 11);
        strip.Show(3, 500, 0.5f);
        Assert.Empty(strip.Ranking.listRankLevel.listRank);
        Assert.Null(RankLevelController.ReadStored(3));
    }
}
