/*
 * Exercises the counters behind the power ball bar and the praise after a shot by calling the
 * board's methods directly, without firing. Two of those methods count a destroyed ball, differing
 * in whether a full bar restarts, and report a full bar through the static
 * GameController.isAvailablePowerBall.
 */
using Plinkora.Game.Play;

namespace Plinkora.Game.Tests.BoardController;

public sealed class CounterTests
{
    [Fact]
    public void The_classic_bar_fills_after_a_third_of_the_board_and_starts_again()
    {
        var t = TestBoard.Create(". . . . . R . . . . .");
        // The picture holds one bubble, so the total is overwritten: a third of 90 puts the full
        // mark at 30.
        t.Level.totalBallInLevel = 90;

        for (var i = 0; i < 29; i++) t.Board.incTotalBallDestroyedClassic();
        Assert.False(GameController.isAvailablePowerBall);
        Assert.Equal(29, t.Board.totalBallDestroyed);

        t.Board.incTotalBallDestroyedClassic();
        Assert.True(GameController.isAvailablePowerBall);
        // The thirtieth pop empties the bar, while the per-shot count keeps running.
        Assert.Equal(0, t.Board.totalBallDestroyed);
        Assert.Equal(30, t.Board.totalBallDestroyedPerShot);
    }

    [Fact]
    public void The_characters_bar_reports_full_from_a_third_on_and_is_not_restarted()
    {
        var t = TestBoard.Create(". . . . . R . . . . .");
        t.Level.totalBallInLevel = 90;

        for (var i = 0; i < 35; i++) t.Board.incTotalBallDestroyedWithMonkey();

        Assert.True(GameController.isAvailablePowerBall);
        Assert.Equal(35, t.Board.totalBallDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_board_of_one_or_two_bubbles_feeds_the_bar_without_dividing_by_zero(int laidOut)
    {
        var t = TestBoard.Create(". . . . . R . . . . .");
        t.Level.totalBallInLevel = laidOut;

        // In integer arithmetic a third of 1 or 2 is 0, yet one pop must still fill the bar.
        t.Board.incTotalBallDestroyedClassic();
        Assert.True(GameController.isAvailablePowerBall);
        t.Board.incTotalBallDestroyedWithMonkey();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(14, 0)]
    [InlineData(19, 0)]
    [InlineData(25, 0)]
    public void Praise_from_six_pops_on_uses_up_the_shots_count(int pops, int left)
    {
        var t = TestBoard.Create(". . . . . R . . . . .");
        t.Board.totalBallDestroyedPerShot = pops;

        // Five pops leave the count alone; six or more reset it to zero.
        t.Board.checkEffectWithTotalBallDestroyedPerShot();

        Assert.Equal(left, t.Board.totalBallDestroyedPerShot);
    }
}
