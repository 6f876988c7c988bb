using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Screens;

public sealed class ShippedLevelTests
{
    private static string LevelsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources", "Levels"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "assets", "Resources", "Levels");
    }

    [Fact]
    public void Levels_11_to_30_lay_out_every_tile_and_bring_in_a_new_kind_each_first_time()
    {
        var seen = new HashSet<BubbleType> { BubbleType.Color, BubbleType.ColorTarget, BubbleType.Target };
        for (var n = 11; n <= 30; n++)
        {
            var level = XMLLevel.Load(Path.Combine(LevelsFolder(), $"Level{n}.xml"));
            Assert.NotNull(level);
            var s = new GameScreen(level!, n).Ready();
            Assert.Equal(level!.Tiles.Count, s.Board.BubblesList.Count);
            Assert.True(s.Game.CurrentBallCount > level.Tiles.Count / 2, $"level {n} is short of balls");
            var kinds = level.Tiles.Select(t => (BubbleType)t.ID).Distinct().ToList();
            Assert.All(kinds, k => Assert.True(BaseBubble.IsBoardKind(k) || k is BubbleType.Color or BubbleType.ColorIce or BubbleType.Warp or BubbleType.ColorTarget or BubbleType.Target2));
            var fresh = kinds.Where(seen.Add).ToList();
            Assert.True(fresh.Count <= 1, $"level {n} brings in {string.Join(", ", fresh)} at once");
        }
        Assert.Superset(new HashSet<BubbleType>
        {
            BubbleType.Ice, BubbleType.Brick, BubbleType.Iron, BubbleType.ColorIce, BubbleType.MagicBrick, BubbleType.Bubble,
            BubbleType.Fire, BubbleType.Lightning, BubbleType.BombH, BubbleType.BombH3, BubbleType.Plus3, BubbleType.RainbowFlower, BubbleType.Warp,
        }, seen);
    }
}
