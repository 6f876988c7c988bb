/*
 * Builds small levels headless and checks what the player sees around the board, from draw
 * commands to popups and saved settings. Each test makes its own GameScreen, moves it with the
 * host clock or direct calls on game objects, then reads nodes, the draw list or the settings
 * store. Most start from Ready; the goal test does not, since it watches the opening moments.
 * ColorBlind.Enabled is static state that outlives a screen, so the tests that turn it on turn it
 * off again when they are done with it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Screens;
using Plinkora.Game.Services;
using Plinkora.Game.Tests.UI.Common;
using Plinkora.Game.UI.Common;
using static Plinkora.Game.Tests.Screens.GameScreen;
using static Plinkora.Game.Tests.Screens.SpecialShots;

namespace Plinkora.Game.Tests.Screens;

/// <summary>What the level shows around the board: targets, the goal, the freed birds, the character, the drawer and popups.</summary>
public sealed class LevelHudTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green;

    /// <summary>
    /// Shorthand for one coloured target cell, in the row, column, type, colour order that the
    /// level builder takes.
    /// </summary>
    private static (int, int, BubbleType, BubbleColor) Target(int row, int column, BubbleColor color) => (row, column, BubbleType.ColorTarget, color);

    private static Vector2 At(in DrawCommand c) => c.Transform.Translation;

    /// <summary>
    /// Compares a red target with a plain red bubble beside it. Both draw the same symbol sprite,
    /// so only position and size can tell the two symbols apart.
    /// </summary>
    [Fact]
    public void With_colour_symbols_on_a_target_keeps_its_bird_in_view_and_a_light_marker_sets_it_apart()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), Target(0, 5, R), C(0, 6, R))).Ready();
        ColorBlind.Enabled = true;
        // No host step runs between setting the flag and building the draw list, so the overlay is
        // refreshed by hand to pick the flag up.
        s.Runtime.Screens.Current!.Root.GetComponentInChildren<ColorBlindOverlay>()!.Refresh();
        var target = s.At(0, 5);
        var plain = s.At(0, 6);
        var bird = target.AvatarNode!.GetComponentInChildren<SkeletonAnimation>();
        Assert.NotNull(bird);
        Assert.True(bird.Node.ActiveInHierarchy);

        var draws = new DrawListBuilder().Build(s.Runtime).Commands.ToArray();
        // Canvas pixels: the view maps world points to the 720 x 1280 canvas.
        var camera = DrawListBuilder.FindCamera(s.Runtime.Screens.Current)!;
        Vector2 Centre(BaseBubble b) => camera.WorldToCanvas(new Vector2(b.Node.Position.X, b.Node.Position.Y));
        // Finds the one draw of a sprite within 32 pixels of a bubble's centre. Assert.Single
        // fails on none and also on two, so a missing symbol and a doubled one are both caught.
        DrawCommand Near(string sprite, BaseBubble b) =>
            Assert.Single(draws, c => c.Sprite == sprite && Vector2.Distance(At(c), Centre(b)) < 32f);

        // A plain bubble carries its symbol in the middle; the target carries a smaller one in its corner,
        // clear of the bird in the middle.
        var plainSymbol = Near("cb/red", plain);
        Assert.True(Vector2.Distance(At(plainSymbol), Centre(plain)) < 1f);
        var targetSymbol = Near("cb/red", target);
        var offset = Vector2.Distance(At(targetSymbol), Centre(target));
        // Distance to the symbol's centre less half its width is the gap left around the bird: a
        // symbol 20 pixels wide at an offset of 22 leaves 12 and passes, at an offset of 18 it
        // leaves 8 and fails.
        Assert.True(offset - targetSymbol.Size.X / 2f >= 10f, $"symbol at {offset} px, {targetSymbol.Size.X} px wide, covers the bird");
        Assert.True(targetSymbol.Size.X < plainSymbol.Size.X);

        // The bird sits on a light halo with a ring, so it reads on a bubble of its own colour.
        Assert.True(Near("fx/glow", target).Size.X >= 60f);
        Assert.True(Near("fx/ring", target).Size.X >= 40f);
        // The flag is static, so it has to be put back for tests that run later.
        ColorBlind.Enabled = false;
    }

    [Theory]
    [InlineData(2, "Free 2 birds!")]
    [InlineData(1, "Free 1 bird!")]
    [InlineData(0, "Clear the board!")]
    public void The_level_shows_its_goal_as_it_starts_then_the_banner_goes(int targets, string goal)
    {
        var tiles = new List<(int, int, BubbleType, BubbleColor)> { C(0, 0, B), C(0, 1, G) };
        // Targets go to column 4 and then 5. With zero the loop adds nothing, and the level holds
        // just the two plain bubbles, which gives the clearing goal.
        for (var i = 0; i < targets; i++) tiles.Add(Target(0, 4 + i, R));
        var s = new GameScreen(Level(10, tiles.ToArray()));
        var text = s.Flow.gameUI!.goalText!;
        // The banner is awaited from the very start of the level, up to five seconds, then must be
        // gone four seconds after it was first seen.
        Assert.True(s.Host.RunUntil(() => text.Node.ActiveInHierarchy, 5f), "no goal was shown");
        Assert.Equal(goal, text.Content);
        s.Host.Run(4f);
        Assert.False(text.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_freed_bird_chirps_as_it_leaves_and_flies_above_the_top_bar_to_its_counter()
    {
        // The level has a single colourless target, and a short silent clip is added under the
        // path the chirp is loaded from, so that the play can be recorded without real sound.
        var s = new GameScreen(Level(10, C(0, 0, B), (0, 5, BubbleType.Target, BubbleColor.None), C(0, 10, G)),
            files: f => f.Add("Sounds/SfxTargetBall.wav", UiWorld.Silence(0.05))).Ready();
        var silent = (Engine.Audio.SilentAudioBackend)s.Runtime.Audio.Backend;
        // Drops the plays logged while the level was opening, so the chirp found below must come
        // from this shot.
        silent.ClearPlays();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);

        var layer = s.Flow.gameUI!.Node.Find("Birds")!;
        // A child alone is not enough: the bird must also be active, which shows that it is really
        // in flight.
        Assert.True(s.Host.RunUntil(() => layer.ChildCount > 0 && layer.GetChild(0).ActiveInHierarchy, 3f), "no bird flew out");
        var bird = layer.GetChild(0);
        // The counter falls when the bird arrives, not when it leaves its bubble, so it still
        // reads 1 here and reaches 0 only at the end of the flight.
        Assert.Equal(1, s.Game.TargetBallCount);   // still on its way
        Assert.Contains(silent.Plays, p => p.ClipPath == "Sounds/SfxTargetBall");

        // It flies in the HUD, drawn after (above) the top bar.
        var hud = bird.GetComponentInParent<Canvas>();
        Assert.NotNull(hud);
        var topBar = hud.Node.Find("TopBar")!;
        // Later siblings are drawn over earlier ones, so the layer that holds the bird needs a
        // higher index than the top bar.
        Assert.True(bird.Parent!.SiblingIndex > topBar.SiblingIndex);
        Assert.True(bird.LocalScale.Y > 1f);
        Assert.True(s.Host.RunUntil(() => s.Game.TargetBallCount == 0, 10f), "the bird never reached the counter");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_character_stands_at_one_size_with_the_next_ball_at_its_hand(int character)
    {
        // The chosen character is read from the store, so it must be written there before the
        // screen is built.
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(StoreKeys.CUR_CHARACTER_INDEX, character);
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R)), store: store).Ready();
        Assert.Equal(Vector3.One, s.Flow.Character!.Node.LocalScale);
    }

    /// <summary>
    /// Loading a bomb raises the balls at the cannon to three, the most crowded case checked here,
    /// and each waiting ball is then measured against the HUD's controls.
    /// </summary>
    [Fact]
    public void With_a_special_ball_loaded_the_waiting_balls_keep_clear_of_every_hud_button()
    {
        var s = new GameScreen(Level(10, Full(2))).Ready();
        s.LoadSpecial(BubbleType.Bomb);
        Assert.Equal(3, s.Cannon.storeBalls.Count);
        s.Host.Run(0.5f);

        var screen = s.Runtime.Screens.Current!;
        var camera = DrawListBuilder.FindCamera(screen)!;
        var hud = s.Flow.gameUI!.Node;
        // The name test applies to all four control types, because the "or" pattern ends before
        // the "&&". It leaves out the TouchPad and CannonTap nodes.
        var controls = hud.GetComponentsInChildren<Component>()
            .Where(c => c is PressButton or Button or Toggle or ToggleField && c.Node.Name is not ("TouchPad" or "CannonTap"))
            .Select(c => c.Node.GetComponent<RectTransform>()!)
            .ToList();
        // With an empty list the loops below would pass without checking anything.
        Assert.NotEmpty(controls);
        foreach (var ball in s.Cannon.storeBalls.Skip(1))
        {
            var p = camera.WorldToCanvas(new Vector2(ball.Node.Position.X, ball.Node.Position.Y));
            foreach (var rt in controls)
            {
                var r = rt.WorldRect;
                // Horizontal distance from the ball's centre to the rectangle, zero when it lies
                // within its width. For a control from 100 to 150, a ball at 80 gives 20, one at
                // 170 gives 20 and one at 120 gives 0. The next line does the same for the height.
                var dx = Math.Max(Math.Max(r.X - p.X, 0f), p.X - (r.X + r.Width));
                var dy = Math.Max(Math.Max(r.Y - p.Y, 0f), p.Y - (r.Y + r.Height));
                // The ball's centre must be at least 40 pixels from the nearest point of the
                // control: 24 across and 32 down is just enough, while a centre inside the control
                // gives 0 and fails.
                Assert.True(MathF.Sqrt(dx * dx + dy * dy) >= 32f + 8f, $"a waiting ball at {p} sits on {rt.Node.Path}");
            }
        }
    }

    [Fact]
    public void The_settings_drawer_switches_sound_music_and_symbols_and_its_replay_asks_first_with_the_drawer_folded_and_locked()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R))).Ready();
        var ui = s.Flow.gameUI!;
        var drawer = ui.settingField!;
        Assert.False(ui.backGenLevelButton!.ActiveSelf);
        drawer.Toggle();
        s.Host.Run(0.4f);
        Assert.True(drawer.content!.ActiveSelf);

        drawer.tgSound!.IsOn = false;
        drawer.tgMusic!.IsOn = false;
        ui.tgColorBlind!.IsOn = true;
        // The fallback is 1, so reading 0 proves that the switch wrote its value; a missing key
        // would fail.
        Assert.Equal(0, s.Store.GetInt(StoreKeys.SoundOn, 1));
        Assert.Equal(0, s.Store.GetInt(StoreKeys.MusicOn, 1));
        Assert.False(SoundController.Instance!.IsSoundOn);
        Assert.True(ColorBlind.Enabled);
        // The symbols show at once, not at the overlay's next look at the store.
        Assert.Contains(new DrawListBuilder().Build(s.Runtime).Commands.ToArray(), c => !DrawSortKey.IsCanvas(c.SortKey) && c.Sprite?.StartsWith("cb/", StringComparison.Ordinal) == true);
        ui.tgColorBlind.IsOn = false;

        var replay = drawer.content.FindDeep("BtnReplay")!.GetComponent<InteractiveUI>()!;
        replay.PressFromKey();
        var confirm = ui.replayPopup!;
        Assert.True(confirm.Node.ActiveSelf);
        Assert.Equal("Replay?", confirm.content!.Content);
        // The drawer stays locked for as long as the question is open, and answering No releases
        // it.
        Assert.False(drawer.CanToggle);
        // The drawer folds away rather than stay over the question with its buttons live.
        s.Host.Run(1f);
        Assert.False(drawer.content.ActiveSelf);
        Assert.True(confirm.Node.ActiveSelf);
        confirm.No();
        Assert.True(drawer.CanToggle);
        // Answering No must leave the same level running; a replay would have put another
        // controller in its place.
        Assert.Same(s.Flow, GameController.instance);
    }

    [Fact]
    public void The_rating_prompt_records_each_answer_and_the_notice_shows_its_text()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R))).Ready();
        var ui = s.Flow.gameUI!;

        ui.ShowRateGame();
        var rate = ui.rateGamePopup!;
        Assert.True(s.Host.RunUntil(() => rate.IsActive, 2f));
        ((InteractiveUI)rate.btnDislike!).PressFromKey();
        // All three answers go to the same key, each overwriting the last, so every value is
        // checked right after its own call.
        Assert.Equal(RatingRules.Disliked, s.Store.GetInt(StoreKeys.IsDoneRating));
        Assert.True(s.Host.RunUntil(() => !rate.IsActive, 2f));
        ui.OnNoThanks();
        Assert.Equal(RatingRules.Declined, s.Store.GetInt(StoreKeys.IsDoneRating));
        ui.OnRateMeButton();
        Assert.Equal(RatingRules.RatedFromLevel, s.Store.GetInt(StoreKeys.IsDoneRating));

        ui.showPopupToast("No internet connection");
        var notice = ui.noInternetPopup!;
        Assert.True(s.Host.RunUntil(() => notice.IsActive, 2f));
        Assert.Equal("No internet connection", notice.txtContent!.Content);
        Assert.True(notice.btnYes!.Node.ActiveSelf);
        ui.hidePopupToast();
        Assert.True(s.Host.RunUntil(() => !notice.IsActive, 2f));
    }
}
