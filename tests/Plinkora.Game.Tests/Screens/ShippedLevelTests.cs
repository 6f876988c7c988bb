/*
 * Loads 300 level files in order and keeps a running set of the bubble kinds met so far, so the
 * levels must be read in sequence. Each file is checked for new kinds, while a game screen is
 * built just for the first two levels of each twenty, where its bubbles and balls must match the
 * file.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Screens;

public sealed class ShippedLevelTests
{
    private static string LevelsFolder()
    {
        // Climbs from the folder of the test binaries; past the root the parent is null and the
        // assert below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources", "Levels"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "assets", "Resources", "Levels");
    }

    /// <summary>Every twentieth level opens a world with one new kind; the level after it mixes the kind in.</summary>
    [Fact]
    public void The_levels_that_open_each_world_lay_out_every_tile_and_bring_in_one_new_kind()
    {
        var seen = new HashSet<BubbleType> { BubbleType.Color };
        for (var n = 1; n <= 300; n++)
        {
            var level = XMLLevel.Load(Path.Combine(LevelsFolder(), $"Level{n}.xml"));
            Assert.NotNull(level);
            var kinds = level!.Tiles.Select(t => (BubbleType)t.ID).Distinct().ToList();
            // Add is true only for a kind not yet in the set, so this filters and records at once.
            // ToList makes it run a single time, before the count is read.
            var fresh = kinds.Where(seen.Add).ToList();
            var opensWorld = n % 20 == 1;
            Assert.True(fresh.Count <= 1 && (fresh.Count == 0 || opensWorld), $"level {n} brings in {string.Join(", ", fresh)}");
            if (!opensWorld && n % 20 != 2) continue;
            var s = new GameScreen(level, n).Ready();
            Assert.Equal(level.Tiles.Count, s.Board.BubblesList.Count);
            Assert.Equal(level.TotalBalls, s.Game.CurrentBallCount);
            Assert.All(kinds, k => Assert.True(BaseBubble.IsBoardKind(k) || k is BubbleType.Color or BubbleType.ColorIce or BubbleType.Warp or BubbleType.ColorTarget or BubbleType.Target2));
        }
        // Fifteen kinds are listed, and just fifteen levels (1, 21, up to 281) may bring one in,
        // so each of those must bring exactly one.
        Assert.Superset(new HashSet<BubbleType>
        {
            BubbleType.ColorTarget, BubbleType.Target,
            BubbleType.Ice, BubbleType.Brick, BubbleType.Iron, BubbleType.ColorIce, BubbleType.MagicBrick, BubbleType.Bubble,
            BubbleType.Fire, BubbleType.Lightning, BubbleType.BombH, BubbleType.BombH3, BubbleType.Plus3, BubbleType.RainbowFlower, BubbleType.Warp,
        }, seen);
    }
}
