/*
 * Plays the shipped level 1 with a bot on the real resource folder and one fixed seed, and checks
 * that it wins with a score and a star inside the allowance the level file gives.
 */
using Plinkora.Engine.Resources;
using Plinkora.Forge.Bot;

namespace Plinkora.Forge.Tests;

public sealed class LevelBotTests
{
    private static string Resources()
    {
        var root = ForgeCli.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the test");
        return Path.Combine(root, "assets", "Resources");
    }

    [Fact]
    public void The_bot_wins_the_shipped_level_1_within_its_allowance()
    {
        var bot = new LevelBot(new FolderResourceSource(Resources())) { MaxSeconds = 300f };
        var result = bot.Play(1, seed: 1);
        // Checked before the win, so a game cut off by MaxSeconds is reported as a timeout and not
        // as a lost level.
        Assert.False(result.TimedOut, result.Describe());
        Assert.True(result.Won, result.Describe());
        Assert.InRange(result.ShotsUsed, 1, result.Allowance);
        // The screen gives the balls the shipped file names.
        Assert.Equal(Plinkora.Game.Board.XMLLevel.Load(Path.Combine(Resources(), "Levels", "Level1.xml"))!.TotalBalls, result.Allowance);
        Assert.True(result.Score > 0 && result.Stars >= 1, result.Describe());
    }
}
