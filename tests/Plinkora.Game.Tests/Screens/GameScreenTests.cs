/*
 * Plays single shots on tiny boards and checks what follows: popping, hanging, dropping, wall
 * bounces, winning, losing and changing screens. Each test builds a GameScreen, fixes the colour
 * of the loaded ball and fires at a set angle, so the outcome does not hang on a random colour.
 * Tests about the end result use Shoot, which waits until all is quiet. Tests about order or a
 * state in between call ShootAtAngle and step the frames themselves.
 */
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class GameScreenTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green;

    [Fact]
    public void A_shot_next_to_two_touching_bubbles_of_its_colour_pops_all_three_for_200()
    {
        // The blue bubble in the corner touches nothing red, so it survives the pop and keeps the
        // board from being cleared, which would end the level and add to the score.
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R), C(0, 6, R))).Ready();
        s.Shoot(0, R);
        Assert.False(s.Has(0, 5));
        Assert.False(s.Has(0, 6));
        Assert.True(s.Has(0, 0));
        Assert.Equal(200, s.Game.Score);
    }

    [Fact]
    public void A_shot_next_to_one_bubble_of_its_colour_hangs_and_resets_the_combo()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R))).Ready();
        // The combo is switched on by hand, so that the reset can be seen: without this the last
        // two checks would hold from the start.
        s.Board.activeCombo(true);
        s.Board.comboScore = 2;
        s.Shoot(0, R);
        Assert.True(s.Has(0, 5));
        // Two bubbles from the level plus the shot. Two reds together are one short of a group, so
        // nothing pops.
        Assert.Equal(3, s.Board.BubblesList.Count);
        Assert.Equal(0, s.Game.Score);
        Assert.False(s.Board.isActiveCombo);
        Assert.Equal(0, s.Board.comboScore);
    }

    [Fact]
    public void A_bubble_hanging_only_from_a_popped_group_drops_after_the_last_pop_and_scores_on_the_ground()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R), C(0, 6, R), C(1, 6, G))).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        // -1 stands for not seen yet; afterwards each holds the frame number of the event.
        long lastPop = -1, dropped = -1;
        for (var frame = 0; frame < 600 && dropped < 0; frame++)
        {
            s.Host.Step();
            // Takes the first frame in which both red cells are empty, which is the later of the
            // two pops. It is checked before the drop, so both may fall in the same frame.
            if (lastPop < 0 && !s.Has(0, 5) && !s.Has(0, 6)) lastPop = frame;
            if (dropped < 0 && !s.Has(1, 6)) dropped = frame;
        }
        // The loop stops at the drop, so a drop that came too early would leave lastPop at -1 and
        // fail here. A drop that never came leaves dropped at -1 and fails too.
        Assert.True(lastPop >= 0 && dropped >= lastPop, $"dropped at {dropped}, last pop at {lastPop}");
        s.Settle();
        Assert.True(s.Has(0, 0));
        // 200 for the popped group and 200 for the one bubble that fell.
        Assert.Equal(200 + 200, s.Game.Score);
    }

    [Theory]
    [InlineData(-28f)]
    [InlineData(30f)]
    public void A_wall_bounce_lands_where_the_guide_line_said(float angle)
    {
        // A full top row of blue and green in turn, with no red. The red shot can therefore pop
        // nothing, must hang, and is later found by its colour alone.
        var row = new (int, int, BubbleType, BubbleColor)[11];
        for (var c = 0; c < 11; c++) row[c] = C(0, c, c % 2 == 0 ? B : G);
        var s = new GameScreen(Level(10, row)).Ready();
        s.Load(R);
        s.Cannon.Rotate(angle);
        // The line is worked out anew after the turn; its end is then read before the shot, while
        // it still belongs to this angle.
        s.Cannon.ResetGuideLiners();
        var guide = s.Cannon.guideLiners[0]!;
        // A line without length would mean that no path was worked out, and its end would say
        // nothing about the landing.
        Assert.NotEqual(guide.Point1, guide.Point2);
        var predicted = guide.Point2;
        var before = s.Board.BubblesList.Count;
        s.Shoot(angle);
        // One more bubble proves that the shot hung and popped nothing, so the search for the red
        // one finds it.
        Assert.Equal(before + 1, s.Board.BubblesList.Count);
        var landed = s.Board.BubblesList.Find(b => b.GetColor() == R)!;
        var at = landed.Node.Position;
        // Within one cell of the line's end.
        Assert.InRange(Vector2Distance(predicted, new System.Numerics.Vector2(at.X, at.Y)), 0, 64f / 640f);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    [Fact]
    public void The_top_wall_with_no_bubble_in_the_way_gives_the_cell_under_the_ball()
    {
        // The two bubbles sit at the ends of the row, columns 0 and 10, so a ball going straight
        // up meets the wall and not a bubble.
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 10, G))).Ready();
        s.Shoot(0, R);
        Assert.True(s.Has(0, 5));
        Assert.Equal(R, s.Board.Matrix!.GetBubble(0, 5)!.GetColor());
    }

    [Fact]
    public void On_a_tall_board_the_top_wall_sits_on_the_top_row_and_a_clear_shot_reaches_row_0()
    {
        // Bubbles down the left edge only, seven rows deep: the middle stays clear up to the top wall.
        var s = new GameScreen(Level(10, C(0, 0, B), C(1, 0, G), C(2, 0, B), C(3, 0, G), C(4, 0, B), C(5, 0, G), C(6, 0, B))).Ready();
        var row0 = s.Board.Matrix!.GetBubble(0, 0)!.WorldPosition.Y;
        // The wall is expected 32/640 = 0.05 units above the centre of row 0, give or take 1/640.
        // With seven rows this shows that the wall follows the top row of a tall board.
        Assert.InRange(s.Board.borderTop!.Position.Y - row0, 31f / 640f, 33f / 640f);
        s.Shoot(0, R);
        Assert.True(s.Has(0, 5));
    }

    [Fact]
    public void The_last_ball_without_clearing_the_board_loses_once_the_effects_settle()
    {
        var s = new GameScreen(Level(1, C(0, 0, B), C(0, 5, R), C(0, 6, R))).Ready();
        // Green matches neither the reds nor the blue, so the only ball cannot clear anything.
        s.Load(G);
        s.Cannon.ShootAtAngle(0);
        s.Host.Run(0.5f);
        // The last ball is already spent here, yet the loss must wait until the shot has been
        // judged and its effects are over.
        Assert.Equal(GameState.Playing, s.Game.State);
        s.Settle();
        Assert.Equal(GameState.Lose, s.Game.State);
        Assert.False(s.Cannon.canShoot);
    }

    [Fact]
    public void Clearing_the_board_wins_only_after_the_last_falling_ball_is_collected()
    {
        // No blue anchor this time: the reds pop, the green loses its hold, and the board ends up
        // empty.
        var s = new GameScreen(Level(10, C(0, 5, R), C(0, 6, R), C(1, 6, G))).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        var sawEmptyWhileFalling = false;
        for (var frame = 0; frame < 900 && s.Game.State == GameState.Playing; frame++)
        {
            s.Host.Step();
            // The list is already empty while the green is still on its way down. This is the
            // moment at which a win given too early would show.
            if (s.Board.BubblesList.Count == 0 && s.Board.numBubbleFalling > 0)
            {
                sawEmptyWhileFalling = true;
                Assert.Equal(GameState.Playing, s.Game.State);
            }
        }
        // Without this the test could pass although the state in question never came up, since the
        // check inside the loop would not have run.
        Assert.True(sawEmptyWhileFalling);
        Assert.Equal(GameState.Win, s.Game.State);
        Assert.Equal(0, s.Board.numBubbleFalling);
    }

    [Fact]
    public void The_last_target_bird_arriving_sweeps_the_board_and_wins()
    {
        // The target counts as red for the group: with the red beside it and the red shot it makes
        // three. Blue and green are out of reach of the pop and can go only through the sweep.
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 2, G), (0, 5, BubbleType.ColorTarget, R), C(0, 6, R))).Ready();
        Assert.Equal(1, s.Game.TargetBallCount);
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        // The result of the wait is not checked here; if time runs out, the state is still Playing
        // and the next line fails.
        s.Host.RunUntil(() => s.Game.State != GameState.Playing, 20f);
        Assert.Equal(GameState.Win, s.Game.State);
        Assert.Equal(0, s.Game.TargetBallCount);
        Assert.Empty(s.Board.BubblesList);
        Assert.Equal(0, s.Board.numBubbleFalling);
        // The target scores like a colour bubble (the shot itself never hung), the two swept bubbles as drops.
        Assert.Equal(200 + 2 * 200, s.Game.Score);
    }

    [Fact]
    public void A_won_level_with_three_balls_left_adds_750()
    {
        // Four balls and one shot leave three, worth 250 each: 3 * 250 = 750 on top of the 200 for
        // the pop.
        var s = new GameScreen(Level(4, C(0, 5, R), C(0, 6, R))).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        s.Host.RunUntil(() => s.Game.State != GameState.Playing, 20f);
        Assert.Equal(GameState.Win, s.Game.State);
        Assert.Equal(3, s.Game.CurrentBallCount);
        // The flow's score and the stored one hold the full 950 as soon as the game is won. The
        // game's own score gets there by the end of the show, which is why it is checked later.
        Assert.Equal(200 + 750, s.Flow.GameScore);
        Assert.Equal(200 + 750, s.Store.GetInt(StoreKeys.ScoreLevel(1)));
        // The show fires the three left-over balls for their points.
        Assert.True(s.Host.RunUntil(() => s.Flow.isSumUpDone, 20f));
        Assert.Equal(200 + 750, s.Game.Score);
        Assert.True(s.Host.RunUntil(() => s.Flow.gameUI!.victoryPopup!.IsActive, 2f));
    }

    [Theory]
    [InlineData(1, 1, 2)]   // first win of the player's next level moves on
    [InlineData(1, 2, 2)]   // replaying an older level does not
    [InlineData(3, 3, 4)]
    [InlineData(5, 2, 2)]   // nor does one beyond it (an imported code, a level picked by number)
    public void NextLevel_moves_on_only_on_a_first_win(int level, int nextLevel, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoreKeys.NEXT_LEVEL, nextLevel);
        var s = new GameScreen(Level(5, C(0, 5, R), C(0, 6, R)), level, store: store).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        s.Host.RunUntil(() => s.Game.State != GameState.Playing, 20f);
        Assert.Equal(GameState.Win, s.Game.State);
        Assert.Equal(expected, store.GetInt(StoreKeys.NEXT_LEVEL));
        // The day's counter goes up together with the next level, so it stays at 0 where the level
        // did not move.
        Assert.Equal(expected > nextLevel ? 1 : 0, store.GetInt(StoreKeys.NUM_NEXT_LEVEL_DAY));
    }

    [Theory]
    [InlineData("replay", Constans.GAME_SCENE, 1)]
    [InlineData("next", Constans.GAME_SCENE, 2)]
    [InlineData("map", Constans.LEVEL_SCENE, 1)]
    public void Replay_next_level_and_the_way_back_go_through_a_white_fade_of_one_second(string move, string screen, int levelAfter)
    {
        var s = new GameScreen(Level(5, C(0, 0, B), C(0, 5, R))).Ready();
        var before = s.Runtime.Screens.Current;
        switch (move)
        {
            case "replay": s.Flow.Restart(); break;
            // If the second press counted, the level would end at 3 and not at the expected 2.
            case "next": s.Flow.NextLevel(); s.Flow.NextLevel(); break;   // the second press finds the fade running
            default: s.Flow.BackToHome(); break;
        }
        // The fader lives under the persistent root, so it outlasts the change of screens and the
        // same object can be watched on both sides of it.
        var fader = s.Runtime.Screens.Persistent.Root.GetComponentInChildren<ScreenFader>(true);
        Assert.NotNull(fader);
        Assert.True(fader.IsBusy);
        Assert.Equal(Color.White, fader.Cover!.Color);

        // Half the time the old screen fades out under the white cover, half the new one fades in.
        s.Host.Run(0.4f);
        Assert.Same(before, s.Runtime.Screens.Current);
        Assert.True(fader.Alpha > 0.7f, "alpha " + fader.Alpha);
        // The change is due at 0.5 seconds, so from 0.4 on a further 0.3 is enough with some room.
        // The old screen is compared by reference, since a replay loads a screen of the same name.
        Assert.True(s.Host.RunUntil(() => s.Runtime.Screens.Current != before, 0.3f), "the screen never changed");
        Assert.Equal(screen, s.Runtime.Screens.Current!.Name);
        Assert.True(s.Host.RunUntil(() => !fader.IsBusy, 0.7f), "the fade never ended");
        Assert.Equal(levelAfter, StaticData.curLevel);
    }
}
