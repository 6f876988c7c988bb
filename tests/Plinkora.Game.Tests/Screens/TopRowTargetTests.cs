using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class TopRowTargetTests
{
    // A ball that reaches the top wall beside a bird, with the cell under it still held by the bird,
    // rests in the nearest free cell instead of bursting (found by the level bot on level 116).
    [Theory]
    [InlineData(9.5f)]
    [InlineData(0f)]
    public void A_ball_at_the_top_wall_beside_a_bird_is_not_lost(float angle)
    {
        var s = new GameScreen(Level(10, (0, 2, BubbleType.Target, BubbleColor.None))).Ready();
        var balls = s.Game.CurrentBallCount;
        s.Load(BubbleColor.Red);
        s.Cannon.ShootAtAngle(angle);
        s.Settle();

        Assert.Equal(balls - 1, s.Game.CurrentBallCount);
        Assert.True(s.Game.State == GameState.Win || s.Board.BubblesList.Exists(b => b.GetColor() == BubbleColor.Red),
            "the red ball vanished; board: " + string.Join(", ", s.Board.BubblesList.Select(b => b.GetMatrixPos() + " " + b.GetDataType())));
    }

    // The rainbow flies the same traced path: reaching the top wall beside the bird it passes through the bird,
    // which is released, rests in the top row and pops the red pair there.
    [Fact]
    public void A_rainbow_at_the_top_wall_beside_a_bird_frees_it_and_pops_its_neighbours()
    {
        var s = new GameScreen(Level(10, (0, 2, BubbleType.Target, BubbleColor.None), (0, 9, BubbleType.Color, BubbleColor.Blue),
            (0, 1, BubbleType.Color, BubbleColor.Red), (1, 1, BubbleType.Color, BubbleColor.Red))).Ready();
        s.LoadSpecial(BubbleType.Rainbow);
        s.Cannon.ShootAtAngle(9.5f);
        s.Settle();

        Assert.False(s.Has(0, 1));
        Assert.False(s.Has(1, 1));
        Assert.False(s.Has(0, 2));
        Assert.Equal(0, s.Game.TargetBallCount);
        Assert.DoesNotContain(s.Board.BubblesList, b => b.GetDataType() == BubbleType.Rainbow);
    }
}
