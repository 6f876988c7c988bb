/*
 * Plays a level through a simulated pad, keys and window focus, and checks who gets the input: the
 * cannon, the booster bag, a popup, the settings drawer or the pause. Tests write into the
 * runtime's input and then step the host, as input has an effect only when a step reads it. A
 * common pattern is to note the cannon's angle and shot index, send keys that would normally turn
 * and fire it, and require both unchanged. The pause and the bag are reached through static
 * members, so a test opens its own screen before using them.
 */
using System.Numerics;
using Plinkora.Engine.Input;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Level;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

/// <summary>The level played with a game controller (a fake pad written into the input), and its pause.</summary>
public sealed class PadAndPauseTests
{
    private const BubbleColor B = BubbleColor.Blue, G = BubbleColor.Green, R = BubbleColor.Red;

    private static GameScreen Open() => new GameScreen(Level(10, C(0, 0, B), C(0, 10, G))).Ready();

    /// <summary>
    /// Connects the pad with its stick centred, so an earlier push is cancelled, then gives the
    /// press and the release a step each so that two taps in a row count as two presses.
    /// </summary>
    private static void Tap(GameScreen s, PadButton button)
    {
        s.Runtime.Input.SetPad(true, Vector2.Zero);
        s.Runtime.Input.SetPadButton(button, true);
        s.Host.Step();
        s.Runtime.Input.SetPadButton(button, false);
        s.Host.Step();
    }

    [Fact]
    public void The_stick_aims_a_shoulder_makes_it_fine_X_swaps_and_A_shoots()
    {
        var s = Open();
        var input = s.Runtime.Input;
        input.SetPad(true, new Vector2(-1f, 0f));
        s.Host.Run(0.5f);
        // The cannon starts at angle 0 and left is positive. This half-second turn is the measure
        // for all the speeds checked below.
        var coarse = s.Cannon.Angle;
        Assert.True(coarse > 20f, $"a full push left turned only {coarse}");

        input.SetPadButton(PadButton.LeftShoulder, true);
        s.Host.Run(0.5f);
        input.SetPadButton(PadButton.LeftShoulder, false);
        var fine = s.Cannon.Angle - coarse;
        // The stick is still fully left, so only the shoulder slows it. If the coarse turn was 40
        // degrees, the fine one must lie between 5 and about 13.3.
        Assert.InRange(fine, coarse / 8f, coarse / 3f);

        // either shift makes the keys fine too
        var keyed = s.Cannon.Angle;
        // The stick is centred first, otherwise its turn would be added to that of the keys.
        input.SetPad(true, Vector2.Zero);
        input.SetKey(Key.RightShift, true);
        input.SetKey(Key.Left, true);
        s.Host.Run(0.5f);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.RightShift, false);
        Assert.InRange(s.Cannon.Angle - keyed, coarse / 8f, coarse / 3f);

        // half a push turns about half as fast
        input.SetPad(true, new Vector2(0.5f, 0f));
        var before = s.Cannon.Angle;
        s.Host.Run(0.5f);
        // Turning right lowers the angle, hence the reversed subtraction. With a coarse turn of 40
        // degrees, half a push must give 16 to 24.
        Assert.InRange(before - s.Cannon.Angle, coarse * 0.4f, coarse * 0.6f);
        input.SetPad(true, Vector2.Zero);

        // The two balls are given different colours, so that the swap can be told from the loaded
        // ball's colour.
        s.Cannon.LoadedBall!.SetColor(R);
        s.Cannon.storeBalls[1].SetColor(G);
        Tap(s, PadButton.X);
        // The swap takes time, and the loaded ball is read only after it has finished.
        Assert.True(s.Host.RunUntil(() => !s.Cannon.isSwitching, 5f));
        Assert.Equal(G, s.Cannon.LoadedBall!.GetColor());

        var shots = s.Cannon.shotIndex;
        Tap(s, PadButton.A);
        Assert.Equal(shots + 1, s.Cannon.shotIndex);
    }

    [Fact]
    public void Y_opens_the_booster_bag_the_bumpers_pick_and_A_does_not_shoot_from_it()
    {
        var s = Open();
        var pick = s.Flow.gameUI!.Node.GetComponent<BoosterPick>()!;
        Tap(s, PadButton.Y);
        Assert.True(s.Host.RunUntil(() => BoosterPick.IsBagOpen, 2f), "Y did not open the bag");
        Tap(s, PadButton.RightShoulder);
        Tap(s, PadButton.RightShoulder);
        Tap(s, PadButton.LeftShoulder);
        // Right, right, left goes from 0 to 1, 2 and back to 1.
        Assert.Equal(1, pick.Picked);
        Tap(s, PadButton.LeftShoulder);
        Tap(s, PadButton.LeftShoulder);
        // Two more to the left go from 1 to 0 and then wrap round to the last entry, 4.
        Assert.Equal(4, pick.Picked);

        var shots = s.Cannon.shotIndex;
        Tap(s, PadButton.A);
        s.Host.Run(0.5f);
        Assert.Equal(shots, s.Cannon.shotIndex);
    }

    [Fact]
    public void Losing_focus_pauses_the_level_and_Start_or_back_goes_on_without_quitting()
    {
        var s = Open();
        var input = s.Runtime.Input;
        var pause = LevelPause.Instance!;
        // One step without focus is enough to pause. Focus comes back at once, yet the pause must
        // remain until the player ends it.
        input.HasFocus = false;
        s.Host.Step();
        input.HasFocus = true;
        Assert.True(pause.Paused);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.True(pause.panel!.ActiveSelf);

        // nothing of the level moves or answers while paused
        var angle = s.Cannon.Angle;
        var shots = s.Cannon.shotIndex;
        input.SetKey(Key.Left, true);
        input.SetKey(Key.Space, true);
        s.Host.Run(0.5f);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Space, false);
        Assert.Equal((angle, shots), (s.Cannon.Angle, s.Cannon.shotIndex));

        // the back key ends the pause and does nothing else: the level is still on
        input.SetKey(Key.Escape, true);
        s.Host.Step();
        input.SetKey(Key.Escape, false);
        // The extra half second gives a wrongly opened quit or scene change time to show before
        // the scene name is checked.
        s.Host.Run(0.5f);
        Assert.False(pause.Paused);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);

        // Start pauses and goes on; pulling the pad out pauses too
        Tap(s, PadButton.Start);
        Assert.True(pause.Paused);
        Tap(s, PadButton.Start);
        Assert.False(pause.Paused);
        // The taps above had connected the pad, so this is a real disconnection and not just a pad
        // that was never there.
        input.SetPad(false, Vector2.Zero);
        s.Host.Step();
        Assert.True(pause.Paused);
    }

    [Fact]
    public void A_popup_over_the_board_takes_the_keys_the_ring_moves_on_it_and_the_cannon_stays()
    {
        var s = Open();
        var input = s.Runtime.Input;
        var yes = 0;
        s.Flow.gameUI!.ShowConfirmPopup("QUIT GAME?", () => yes++);
        s.Host.Run(1f);
        var angle = s.Cannon.Angle;
        var shots = s.Cannon.shotIndex;
        // Down and Space go in together: Down should move the ring on the popup, while Space,
        // which fires on a free board, must not reach the cannon.
        input.SetKey(Key.Down, true);
        input.SetKey(Key.Space, true);
        s.Host.Step();
        input.SetKey(Key.Down, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Left, true);
        s.Host.Run(0.5f);
        input.SetKey(Key.Left, false);
        Assert.Equal((angle, shots), (s.Cannon.Angle, s.Cannon.shotIndex));
        Assert.True(s.Runtime.Focus.RingShown);
        Assert.NotNull(s.Runtime.Focus.Focused);

        // the board is free again once the popup is gone: the keys aim, the ring goes
        s.Flow.gameUI.replayPopup!.Hide();
        // The popup needs time to go away before the keys belong to the cannon again.
        s.Host.Run(1f);
        input.SetKey(Key.Left, true);
        s.Host.Run(0.3f);
        input.SetKey(Key.Left, false);
        Assert.True(s.Cannon.Angle > angle);
        Assert.False(s.Runtime.Focus.RingShown);
    }

    [Fact]
    public void The_options_open_over_the_pause_and_the_back_key_closes_them_before_it_ends_the_pause()
    {
        var s = Open();
        var input = s.Runtime.Input;
        var pause = LevelPause.Instance!;
        Tap(s, PadButton.Start);
        Assert.True(pause.Paused);
        var options = pause.options!;
        options.Open();
        s.Host.Run(1f);                      // the clock stands still, the panel still slides in
        Assert.True(options.IsActive);

        // One press of the back key, followed by a second for the closing panel to finish. Each
        // press must close one layer only, so the options go first and the pause second.
        void Back()
        {
            input.SetKey(Key.Escape, true);
            s.Host.Step();
            input.SetKey(Key.Escape, false);
            s.Host.Run(1f);
        }
        Back();
        Assert.False(options.IsActive);
        Assert.True(pause.Paused);
        Back();
        Assert.False(pause.Paused);
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);
    }

    [Fact]
    public void Without_a_mouse_the_pause_card_opens_the_settings_drawer_whose_buttons_take_the_ring_and_the_back_key()
    {
        var s = Open();
        var input = s.Runtime.Input;
        var pause = LevelPause.Instance!;
        var drawer = s.Flow.gameUI!.settingField!;
        Tap(s, PadButton.Start);
        Assert.True(pause.Paused);
        var button = pause.panel!.FindDeep("BtnSettings")!;
        // Presses the button through the focus system, the way a player without a mouse would.
        // Opening the drawer also ends the pause, so the game clock runs again.
        s.Runtime.Focus.Press(button);
        s.Host.Run(1f);
        Assert.False(pause.Paused);
        Assert.True(drawer.content!.ActiveSelf, "the drawer did not open");

        // the drawer's buttons take the arrows, the cannon stays put
        var angle = s.Cannon.Angle;
        input.SetKey(Key.Down, true);
        s.Host.Step();
        input.SetKey(Key.Down, false);
        input.SetKey(Key.Left, true);
        s.Host.Run(0.3f);
        input.SetKey(Key.Left, false);
        Assert.Equal(angle, s.Cannon.Angle);
        // The comparison with true also covers an empty focus, which gives null and fails.
        Assert.True(s.Runtime.Focus.Focused?.IsDescendantOf(drawer.content) == true, "the ring is not on the drawer");

        // back folds the drawer and the board aims again
        input.SetKey(Key.Escape, true);
        s.Host.Step();
        input.SetKey(Key.Escape, false);
        s.Host.Run(1f);
        Assert.False(drawer.content.ActiveSelf);
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);
        input.SetKey(Key.Left, true);
        s.Host.Run(0.3f);
        input.SetKey(Key.Left, false);
        Assert.True(s.Cannon.Angle > angle);
    }

    [Fact]
    public void The_continue_offer_countdown_stands_still_while_paused()
    {
        // The level allows one shot, and a green ball matches nothing on it, so that shot loses
        // the level and brings up the offer.
        var s = new GameScreen(Level(1, C(0, 0, B), C(0, 5, R), C(0, 6, R))).Ready();
        GoogleAdsController.instance?.Node.Destroy();
        s.Load(G);
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Lose, 10f), "the level was not lost");
        var offer = s.Flow.gameUI!.saveMePopup!;
        Assert.True(s.Host.RunUntil(() => offer.IsCounting, 3f), "no continue offer");
        // Lets the countdown run for a second first, so that what is stopped below is a clock
        // already in motion.
        s.Host.Run(1f);

        s.Runtime.Input.HasFocus = false;
        s.Host.Step();
        var shown = offer.clock!.timeCount;
        // Twenty seconds pass on the host while paused, and the count must not move at all.
        s.Host.Run(20f);
        Assert.Equal(shown, offer.clock.timeCount);
        Assert.True(offer.IsActive, "the offer ran out while paused");

        s.Runtime.Input.HasFocus = true;
        // Regaining focus does not end the pause by itself, so it is resumed explicitly; the count
        // then has to fall again, which shows that it was only held.
        LevelPause.Instance!.Resume();
        s.Host.Run(1f);
        Assert.True(offer.clock.timeCount < shown);
    }
}
