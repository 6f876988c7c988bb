using Plinkora.Game.UI.Common;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.UI.Map;

[Collection(GameServicesCollection.Name)]
public sealed class RankLevelTests
{
    private static RankLevel R(string name, double score) => new() { name = name, img = "3", score = score };

    [Fact]
    public void Rows_run_from_the_highest_score_with_the_player_above_equal_scores()
    {
        var rows = RankLevelController.OrderRows([R("a", 300), R("b", 500), R("c", 400), R("d", 400), R("e", 100)], 400);
        Assert.Equal(["b", "YOU", "d", "c", "a", "e"], rows.Select(static r => r.name).ToArray());
        Assert.Equal([1, 0, 3, 4, 5, 6], rows.Select(static r => r.rank).ToArray());

        var last = RankLevelController.OrderRows(Enumerable.Range(1, 10).Select(i => R("p" + i, 1000 + i)), 10);
        Assert.Equal(11, last.Count);
        Assert.Equal("YOU", last[10].name);
        Assert.Equal("p10", last[0].name);
    }

    [Fact]
    public void A_levels_opponents_are_drawn_once_around_the_players_score_and_kept()
    {
        var map = new MapScreen(levels: 10, nextLevel: 5);
        StaticData.curScore = 5000;
        map.Manager.OnLevelSelect(4, -1);
        map.Host.Run(3f);
        var ranking = map.Ranking;
        var first = ranking.listRankLevel.listRank.Select(static r => (r.name, r.score)).ToArray();
        Assert.Equal(10, first.Length);
        Assert.Equal(10, first.Select(static r => r.name).Distinct().Count());
        Assert.DoesNotContain(first, static r => r.name == "P0" || r.name == "P39");   // first and last never drawn
        Assert.All(first, static r => Assert.True(r.score is >= 3000 and <= 6900 && r.score % 100 == 0, $"score {r.score}"));
        Assert.True(map.Log.Contains("_listUser().Count: 40"));
        Assert.True(map.Log.Contains("Json: "));
        Assert.NotEmpty(map.Store.GetString("RANK_LEVEL_4"));

        // Every row is filled once the reveal ends, the player's among them.
        var rows = ranking.parentListRank!;
        Assert.Equal(11, Enumerable.Range(0, rows.ChildCount).Count(i => rows.GetChild(i).ActiveSelf));
        var place = ranking.playerPlace;
        var playerRow = rows.GetChild(place - 1).GetComponent<RankLevelItem>()!;
        Assert.Equal("YOU", playerRow.txtName!.Content);
        Assert.Equal(Commons.GetFriendlyNumber(5000), playerRow.txtScore!.Content);
        Assert.Equal(RankLevelItem.PlayerAvatar, playerRow.imgAvata!.Sprite);

        // Shown again with a new score: same opponents, the player placed by the new score, last of all here.
        map.Popup.Hide();
        map.Host.Run(0.5f);
        StaticData.curScore = 1;
        map.Manager.OnLevelSelect(4, -1);
        map.Host.Run(3f);
        Assert.Equal(first, ranking.listRankLevel.listRank.Select(static r => (r.name, r.score)).ToArray());
        Assert.Equal(11, ranking.playerPlace);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[{\"name\":\"x\",\"img\":\"1\",\"score\":5}]")]
    [InlineData("{\"listRank\":[]}")]
    public void An_unreadable_stored_ranking_is_replaced(string stored)
    {
        var map = new MapScreen(levels: 10, nextLevel: 5, prepare: s => s.SetString("RANK_LEVEL_2", stored));
        StaticData.curScore = 800;
        map.Manager.OnLevelSelect(2, -1);
        map.Host.Run(0.2f);
        Assert.Equal(10, RankLevelController.ReadStored(2)!.Length);
        Assert.All(map.Ranking.listRankLevel.listRank, static r => Assert.InRange(r.score, 0, 2700));
    }

    [Fact]
    public void Too_few_made_up_players_build_no_ranking()
    {
        var map = new MapScreen(levels: 10, nextLevel: 5, players: 11);
        map.Manager.OnLevelSelect(3, -1);
        map.Host.Run(0.5f);
        Assert.Empty(map.Ranking.listRankLevel.listRank);
        Assert.Null(RankLevelController.ReadStored(3));
    }
}
