/*
 * Runs the versus screen on a headless host and plays it through keys, game controllers and the
 * mouse pointer. Open starts an engine with its store, log and resources in memory and loads the
 * screen; a test then starts a match, waits until a side is ready where it needs to fire, sends
 * input and steps frames. Results are read from the match, which holds the rules, and from the
 * views and panels, which have to agree with it. Side 0 is the left player and side 1 is the
 * second player or the computer.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.UI.Versus;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Tests.Screens;

/// <summary>The real "Versus" screen, headless: the keys of two players, the computer's side, the results.</summary>
public sealed class VersusScreenTests
{
    /// <summary>
    /// One running engine with the versus screen open. The log and the store are property
    /// initialisers, so they exist before the constructor body uses them.
    /// </summary>
    private sealed class Open
    {
        public Open(string? keys = null, bool symbols = false)
        {
            // Settings go into the store before the runtime and the game setup are created, so
            // they are already there when the screen starts.
            if (symbols) Store.SetInt(Plinkora.Game.Play.ColorBlind.Key, 1);
            if (keys != null) Store.SetString(Plinkora.Game.Shooter.KeyBindings.StoreKey, keys);
            var logger = new Logger();
            logger.AddSink(Log);
            Runtime = new EngineRuntime(new EngineOptions { Resources = new MemoryResourceSource(), Store = Store, Seed = 3, Log = logger });
            Host = new HeadlessHost(Runtime);
            GameSetup.Register(Runtime, new GameSetup.LaunchOptions());
            Runtime.Screens.Load(VersusScreen.SceneName);
            Host.Step();
            Host.Step();
        }

        public EngineRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public MemoryLogSink Log { get; } = new();
        public MemorySettingsStore Store { get; } = new();
        /// <summary>
        /// Looked up again on each use, so it follows whatever screen is current.
        /// </summary>
        public VersusScreen Screen => Runtime.Screens.Current!.Root.GetComponentInChildren<VersusScreen>()!;

        /// <summary>
        /// Keeps the key down for the given game time, then runs one more frame so that the release
        /// is seen before the next input.
        /// </summary>
        public void Hold(Key key, float seconds)
        {
            Runtime.Input.SetKey(key, true);
            Host.Run(seconds);
            Runtime.Input.SetKey(key, false);
            Host.Step();
        }

        /// <summary>
        /// Press and release each get a frame of their own; if both fell in one frame, the press
        /// could go unnoticed.
        /// </summary>
        public void Tap(Key key)
        {
            Runtime.Input.PressKey(key);
            Host.Step();
            Runtime.Input.ReleaseKey(key);
            Host.Step();
        }
    }

    [Fact]
    public void Each_player_turns_fires_and_swaps_with_their_own_keys_and_the_arrows_never_move_the_focus_ring_in_play()
    {
        var s = new Open();
        Assert.Equal(new System.Numerics.Vector2(1600, 1280), s.Runtime.Screens.Current!.CanvasSize);
        // On the picker the arrows work the menu.
        s.Tap(Key.Down);
        Assert.True(s.Runtime.Focus.RingShown);

        s.Screen.StartTwoPlayers();
        s.Host.Step();
        var match = s.Screen.Match!;
        // Both sides must be ready first, or the later shots could be refused and the counts would
        // not reach one each.
        Assert.True(s.Host.RunUntil(() => match.Ready(0) && match.Ready(1), 2f));
        s.Hold(Key.Right, 0.3f);
        s.Hold(Key.A, 0.2f);
        Assert.False(s.Runtime.Focus.RingShown);
        // Turning right makes Aim negative and turning left makes it positive. The two keys are
        // held one after the other, so each aim comes from that player's own key.
        Assert.True(match.Sides[1].Aim < -20f, $"right arrow turned player two to {match.Sides[1].Aim}");
        Assert.True(match.Sides[0].Aim > 12f, $"A turned player one to {match.Sides[0].Aim}");

        // Down swaps player two's loaded and waiting balls, so the ball at index 1 has to turn up
        // at index 0.
        var waiting = match.Sides[1].Board.Queue[1];
        s.Tap(Key.Down);
        Assert.Equal(waiting, match.Sides[1].Board.Queue[0]);
        s.Tap(Key.Up);
        s.Tap(Key.W);
        // Up fired for player two and W for player one, one shot each.
        Assert.Equal((1, 1), (match.Sides[0].Shots, match.Sides[1].Shots));
        Assert.False(s.Runtime.Focus.RingShown);

        // P pauses: nothing moves, the arrows work the card; Escape closes it.
        s.Tap(Key.P);
        Assert.True(s.Screen.Paused);
        var frame = match.Frame;
        s.Hold(Key.Left, 0.3f);
        // The frame number stands still while the match is paused, although the host ran for 0.3
        // seconds with an arrow held down.
        Assert.Equal(frame, match.Frame);
        Assert.True(s.Runtime.Focus.RingShown);
        s.Tap(Key.Escape);
        Assert.False(s.Screen.Paused);
        // The first Escape closed just the pause card: the same match object is still there. It
        // takes the second one to leave.
        Assert.Same(match, s.Screen.Match);

        // Escape leaves the match for the picker, where the arrows move the ring again.
        s.Tap(Key.Escape);
        Assert.Null(s.Screen.Match);
        Assert.True(s.Screen.Picker!.ActiveSelf);
        s.Tap(Key.Down);
        Assert.True(s.Runtime.Focus.RingShown);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_back_or_full_screen_key_bound_to_a_players_key_gives_way_to_the_match_and_comes_back_after()
    {
        var s = new Open("Back=W;FullScreen=D");
        var input = s.Runtime.Input;
        Assert.Equal((Key.W, Key.D), (input.BackKey, input.FullScreenKey));
        s.Screen.StartTwoPlayers();
        var match = s.Screen.Match!;
        Assert.True(s.Host.RunUntil(() => match.Ready(0), 2f));
        // W and D belong to player one during a match, so Back moves to Escape and full screen is
        // left without a key.
        Assert.Equal((Key.Escape, Key.None), (input.BackKey, input.FullScreenKey));

        // With Back still on W this tap would leave the match; it has to fire player one's ball
        // instead.
        s.Tap(Key.W);
        Assert.Same(match, s.Screen.Match);
        Assert.Equal(1, match.Sides[0].Shots);

        s.Tap(Key.Escape);
        Assert.Null(s.Screen.Match);
        // The player's own bindings return once the match is left.
        Assert.Equal((Key.W, Key.D), (input.BackKey, input.FullScreenKey));
    }

    [Fact]
    public void With_the_colour_blind_setting_every_ball_shows_its_colours_symbol()
    {
        var s = new Open(symbols: true);
        s.Screen.StartComputer(0);
        s.Host.Step();
        var view = s.Screen.Views[0];
        // The field may hold other nodes besides balls, so they are picked by name. Their number
        // must equal the bubbles on the board, or the loop below could pass with some missing.
        var balls = Enumerable.Range(0, view.Field!.ChildCount).Select(view.Field.GetChild).Where(n => n.Name == "Ball").ToList();
        Assert.Equal(view.Side!.Board.BubbleCount, balls.Count);
        foreach (var ball in balls)
        {
            // The colour comes from the board and not from the view, so a symbol that disagrees
            // with the rules is caught. The cell is found from where the ball is drawn.
            var colour = view.Side.Board.At((int)CellOf(view, ball).X, (int)CellOf(view, ball).Y)!.GetColor();
            var symbol = ball.GetChild(0).GetComponent<Plinkora.Engine.Visuals.SpriteRenderer>()!;
            Assert.True(symbol.Node.ActiveSelf);
            Assert.Equal(Plinkora.Game.Play.ColorBlind.SymbolSprite(colour), symbol.Sprite);
        }
    }

    /// <summary>
    /// Goes from a drawn position back to a cell, X being the row and Y the column. It needs the
    /// position local to the field and the geometry of that side's own board.
    /// </summary>
    private static System.Numerics.Vector2 CellOf(VersusBoardView view, Plinkora.Engine.Core.Node ball) =>
        Plinkora.Game.Board.BubbleMatrixControllerHelper.CellForPosition(ball.LocalPosition, view.Side!.Board.Geometry);

    /// <summary>
    /// A key that clashes with a player's key gives way: Back falls back to Escape and full screen
    /// to none. In the last case Back is A and so becomes Escape, which full screen already holds,
    /// so full screen is dropped as well.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.F11, Key.Escape, Key.F11)]
    [InlineData(Key.Up, Key.F11, Key.Escape, Key.F11)]
    [InlineData(Key.Backspace, Key.S, Key.Backspace, Key.None)]
    [InlineData(Key.A, Key.Escape, Key.Escape, Key.None)]
    public void The_match_keys_keep_back_and_full_screen_off_the_players_keys(Key back, Key fullScreen, Key matchBack, Key matchFullScreen) =>
        Assert.Equal((matchBack, matchFullScreen), VersusControls.MatchKeys(back, fullScreen));

    [Fact]
    public void Two_game_controllers_play_a_seat_each()
    {
        var s = new Open();
        s.Screen.StartTwoPlayers();
        var match = s.Screen.Match!;
        Assert.True(s.Host.RunUntil(() => match.Ready(0) && match.Ready(1), 2f));
        var input = s.Runtime.Input;
        // The sticks are pushed opposite ways, the first left and the second right, so a
        // controller wired to the wrong seat would give an aim of the wrong sign.
        input.SetPad(true, new System.Numerics.Vector2(-1f, 0f));
        input.SecondPad.Set(true, new System.Numerics.Vector2(1f, 0f));
        s.Host.Run(0.3f);
        // Both sticks are centred before the button is pressed.
        input.SetPad(true, System.Numerics.Vector2.Zero);
        input.SecondPad.Set(true, System.Numerics.Vector2.Zero);
        Assert.True(match.Sides[0].Aim > 15f && match.Sides[1].Aim < -15f, $"aims {match.Sides[0].Aim} {match.Sides[1].Aim}");

        input.SecondPad.SetButton(PadButton.A, true);
        s.Host.Step();
        input.SecondPad.SetButton(PadButton.A, false);
        s.Host.Step();
        // The button was pressed on the second controller alone, so seat 0 must not have fired.
        Assert.Equal((0, 1), (match.Sides[0].Shots, match.Sides[1].Shots));
    }

    [Fact]
    public void A_match_against_the_computer_plays_out_on_the_screen_to_the_results()
    {
        var s = new Open();
        s.Screen.StartComputer(4);
        // The player only holds the mouse down over the board and never shoots: the computer clears its board or
        // buries the player's.
        s.Runtime.Input.SetPointer(new System.Numerics.Vector2(300f, 700f), true);
        // The limit is 600 seconds of game time, stepped by the host without waiting for a clock.
        Assert.True(s.Host.RunUntil(() => s.Screen.Results!.ActiveSelf, 600f), "no results");
        s.Runtime.Input.SetPointer(new System.Numerics.Vector2(300f, 700f), false);
        s.Host.Step();
        var match = s.Screen.Match!;
        // The computer can win in two ways, by clearing its board or by the player's board
        // crossing the line, so the text expected below depends on How.
        Assert.Equal(1, match.Winner);
        Assert.Equal("The computer wins", s.Screen.ResultTitle!.Content);
        Assert.Contains(match.How == VersusEnd.Line ? "You crossed the line" : "Computer (Expert) cleared the board", s.Screen.ResultBody!.Content);
        Assert.Contains($"Computer (Expert): {match.Sides[1].Score:N0} points, {match.Sides[1].Shots} shots", s.Screen.ResultBody.Content);
        Assert.Contains("Best: 0", s.Screen.ResultBody.Content);
        // What the screen shows is the board the rules hold.
        var view = s.Screen.Views[1];
        // The view must have finished its animations, or balls still leaving would upset the
        // comparison with the board's count.
        Assert.True(view.IsIdle);
        Assert.Equal(match.Sides[1].Board.BubbleCount, Balls(view));
        // The pointer was held down for the whole match and released after it ended, and neither
        // may count as a shot.
        Assert.Equal(0, match.Sides[0].Shots);

        // Play again, clicked over the left board: the click starts the match and neither turns the cannon nor fires.
        var again = s.Screen.Results!.Find("Panel/Again")!.GetComponent<Plinkora.Engine.UI.RectTransform>()!.WorldRect.Center;
        s.Runtime.Input.SetPointer(again, true);
        s.Host.Step();
        s.Runtime.Input.SetPointer(again, false);
        s.Host.Step();
        Assert.NotSame(match, s.Screen.Match);
        Assert.False(s.Screen.Results.ActiveSelf);
        // Half a second gives the click time to reach the cannon if it leaks through; both shots
        // and aim must still be zero.
        s.Host.Run(0.5f);
        Assert.Equal(0, s.Screen.Match!.Sides[0].Shots);
        Assert.Equal(0f, s.Screen.Match.Sides[0].Aim);
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Counts the balls that are really on show. Inactive or destroyed nodes can still be children
    /// of the field, and counting them would give more balls than the board has.
    /// </summary>
    private static int Balls(VersusBoardView view)
    {
        var n = 0;
        for (var i = 0; i < view.Field!.ChildCount; i++)
            if (view.Field.GetChild(i) is { Name: "Ball", ActiveSelf: true, IsDestroyed: false }) n++;
        return n;
    }
}
