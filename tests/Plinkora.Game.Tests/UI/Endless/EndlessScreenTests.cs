/*
 * Plays the endless mode on the game set up by HomeFixture: keys, typed text and aim points go in,
 * and the tests read back EndlessPlay, its board, the score table and the current screen. One test
 * arrives through the home screen; the others call GameSetup.Register and then load the scene by
 * name, in that order. Waits go through RunUntil with a limit in seconds, so a stuck turn or
 * screen change fails instead of hanging.
 */
using System.Numerics;
using Plinkora.Engine.Input;
using Plinkora.Game.Data;
using Plinkora.Game.Sim;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Endless;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Endless;

public sealed class EndlessScreenTests
{
    private readonly HomeFixture _f = new();

    /// <summary>
    /// Searched for in the current screen on each use, so it works only while the endless screen is
    /// showing. A test that leaves the screen keeps the result in a local.
    /// </summary>
    private EndlessPlay Play => _f.Runtime.Screens.Current!.Root.Find("EndlessController")!.GetComponent<EndlessPlay>()!;

    /// <summary>
    /// Holds the key for the given number of frames, then steps one more so that the release is
    /// seen as well; a tap therefore costs frames + 1.
    /// </summary>
    private void Tap(Key key, int frames = 1)
    {
        _f.Runtime.Input.SetKey(key, true);
        _f.Host.Step(frames);
        _f.Runtime.Input.SetKey(key, false);
        _f.Host.Step();
    }

    [Fact]
    public void The_focus_ring_reaches_the_endless_button_on_the_home_screen_and_opens_the_game()
    {
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        // No gift panel offering itself over the buttons.
        StaticData.notShowDailyGift = true;
        _f.OpenHome();
        var home = _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!;
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 5f));
        _f.Host.Run(1.2f);

        // The first press shows the ring on the play button; the endless button is the one above it.
        Tap(Key.Down);
        Assert.Equal("BtnPlay", _f.Runtime.Focus.Focused?.Name);
        Tap(Key.Up);
        Assert.Equal("BtnEndless", _f.Runtime.Focus.Focused?.Name);
        Tap(Key.Enter);

        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current?.Name == EndlessPlay.SceneName, 5f), "the endless screen never opened");
        // The screen's name alone does not show that its game has been made, so that is waited for
        // separately.
        Assert.True(_f.Host.RunUntil(() => Play.Game != null, 2f));
        // The field holds 37 children besides the bubbles: 50 bubbles would mean 87 children.
        // Adding a fixed node to the field changes this number.
        Assert.Equal(Play.Game!.Board.BubbleCount, _f.Runtime.Screens.Current!.Root.Find("Level/Field")!.ChildCount - 1 - 36);
    }

    [Fact]
    public void A_game_played_with_the_keys_ends_in_the_results_and_the_name_goes_into_the_table()
    {
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());
        _f.Runtime.Screens.Load(EndlessPlay.SceneName);
        _f.Host.Step(3);
        var play = Play;
        // The saved score takes its date from this clock. Half an hour past midnight, a conversion
        // to a zone further west would give the day before and fail the table check.
        _f.Now = new DateTime(2026, 12, 26, 0, 30, 0);
        var game = play.Game!;

        Tap(Key.Left, 20);
        // Left turns the aim positive, the same sign the pad test expects for a point left of the
        // cannon.
        Assert.True(play.Aim > 5f, $"aim {play.Aim}");
        var loaded = game.Board.Queue[0];
        Tap(Key.Tab);
        // Tab moves the loaded bubble from the front of the queue to second place.
        Assert.Equal(loaded, game.Board.Queue[1]);

        var rows = 0;
        // The cap keeps a game that never ends from looping for ever; the check after the loop
        // then reports it.
        for (var shot = 0; shot < 400 && !play.IsOver; shot++)
        {
            Assert.True(_f.Host.RunUntil(() => play.IsAiming || play.IsOver, 5f), "a turn never ended");
            if (play.IsOver) break;
            var before = game.Shots;
            Tap(Key.Space);
            Assert.Equal(before + 1, game.Shots);
            // Being out of aiming straight after the shot makes the wait at the top of the loop
            // cover the whole turn, so the next Space is not lost.
            Assert.False(play.IsAiming);
            rows = game.RowsPushed;
        }
        Assert.True(play.IsOver, "the game never ended");
        Assert.True(rows > 0);
        // The game must have ended because bubbles crossed the end line, not for some other
        // reason.
        Assert.True(BoardAdvance.CrossesEndLine(game.Board));

        var results = play.Results!;
        // The board that crossed the line stays in view a moment before the results cover it.
        Assert.False(results.IsShown);
        Assert.True(_f.Host.RunUntil(() => results.IsShown, 3f), "no results");
        Assert.Equal(game.Score > 0, results.NameRow!.ActiveSelf);
        Assert.Equal(game.Score, new EndlessScores(_f.Store).Best);
        // A score of 0 is offered no name row, so there is nothing to type or save.
        if (game.Score == 0) return;

        // Space still pressed to shoot after the end lands in the box first; it must not use up the name's room.
        for (var i = 0; i < 20; i++)
        {
            _f.Runtime.Input.AddText(' ');
            _f.Host.Step();
        }
        // The name is saved as "Ann<i>": the leading spaces and the direction-override character
        // are dropped, while the angle brackets stay as plain text.
        foreach (var c in "Ann\u202E<i>") _f.Runtime.Input.AddText(c);
        _f.Host.Step();
        Tap(Key.Enter);
        // Places count from 0, and the table was empty before this game.
        Assert.Equal(0, results.SavedPlace);
        var table = new EndlessScores(_f.Store).Table;
        Assert.Equal(new EndlessScore("Ann<i>", "2026-12-26", game.Score), Assert.Single(table));
        Assert.Equal("Ann<i>", results.Names[0]!.Content);

        results.BtnHome!.PressFromKey();
        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current?.Name == Constans.HOME_SCENE, 5f));
    }

    [Fact]
    public void Leaving_a_game_under_way_asks_first_and_the_question_holds_the_board()
    {
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());
        _f.Runtime.Screens.Load(EndlessPlay.SceneName);
        _f.Host.Step(3);
        var play = Play;
        // One shot in, leaving loses the game: the question comes first.
        play.Shoot();
        Assert.True(_f.Host.RunUntil(() => play.IsAiming, 5f));

        Tap(Key.Escape);
        var dialog = Plinkora.Game.UI.Common.ModalDialogInstance.Instance;
        Assert.True(dialog.displayed);
        Assert.Equal(EndlessPlay.QuitQuestion, dialog.txtContent!.Content);
        Tap(Key.Space);
        // Still the one shot from above: Space did not reach the cannon behind the question.
        Assert.Equal(1, play.Game!.Shots);
        // A second Escape answers the question with no, so the dialog closes and the game stays on
        // screen.
        Tap(Key.Escape);
        _f.Host.Run(1f);
        Assert.False(dialog.displayed);
        Assert.Equal(EndlessPlay.SceneName, _f.Runtime.Screens.Current!.Name);

        play.RequestHome();
        // The same question, now confirmed, which is what leads home.
        Plinkora.Game.UI.Common.ModalDialogInstance.Instance.OkClick();
        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current?.Name == Constans.HOME_SCENE, 5f));
    }

    [Fact]
    public void With_the_colour_blind_setting_every_colour_shows_its_symbol()
    {
        // Stored before the screen loads, so the bubbles are built with the setting on.
        _f.Store.SetInt(Plinkora.Game.Play.ColorBlind.Key, 1);
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());
        _f.Runtime.Screens.Load(EndlessPlay.SceneName);
        _f.Host.Step(3);
        var field = _f.Runtime.Screens.Current!.Root.Find("Level/Field")!;
        var board = Play.Game!.Board;
        var colours = board.Bubbles().Count(b => b.GetDataType() is Plinkora.Game.Bubbles.BubbleType.Color or Plinkora.Game.Bubbles.BubbleType.ColorIce);
        var symbols = 0;
        for (var i = 0; i < field.ChildCount; i++)
            if (field.GetChild(i).Find("Symbol") != null) symbols++;
        // Without this a board with no coloured bubbles would pass as 0 equal to 0. The equality
        // below also fails if another kind of bubble carries a symbol.
        Assert.True(colours > 0);
        Assert.Equal(colours, symbols);
        // The loaded bubble hangs under the cannon, outside the field counted above.
        Assert.NotNull(_f.Runtime.Screens.Current!.Root.Find("Level/Cannon/Loaded/Symbol"));
    }

    [Fact]
    public void The_pad_aims_at_the_pointer_and_its_release_shoots()
    {
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());
        _f.Runtime.Screens.Load(EndlessPlay.SceneName);
        _f.Host.Step(3);
        var play = Play;
        // Up and to the right of the cannon: a negative aim.
        play.AimAt(new Vector2(200f, SimBoard.CannonY + 200f));
        // The point is 200 across and 200 up, which is 45 degrees, negative because it lies to the
        // right.
        Assert.Equal(-45f, play.Aim, 1);
        play.AimAt(new Vector2(-2000f, SimBoard.CannonY + 1f));
        // 2000 to the left and 1 up is almost 90 degrees, so the aim is held at the limit.
        Assert.Equal(SimBoard.RotationLimit, play.Aim, 1);
        play.Shoot();
        Assert.Equal(1, play.Game!.Shots);
        play.Shoot();
        // The first bubble is still under way, so the second call is ignored and the count stays
        // at 1.
        Assert.Equal(1, play.Game.Shots);
    }
}
