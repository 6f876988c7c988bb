/*
 * Tests the map screen as a player meets it: nodes, taps, scrolling, the avatar, badges, the back
 * key, the banner and the shop. Each test builds its own MapScreen, which returns with the map
 * started, then acts through touches or direct calls and runs frames before checking. MapY is 0 at
 * the bottom of the map and grows negative towards higher levels. The map is made of pieces of ten
 * levels, each 1280 units high.
 */
using Plinkora.Game.Screens;
using System.Numerics;
using Plinkora.Engine.Input;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.UI.Map;

public sealed class MapScreenTests
{
    [Fact]
    public void Nodes_show_their_number_stars_and_lock_state()
    {
        // Level 9 lies below the next level but has no file, which separates a missing level from
        // one not reached yet.
        var map = new MapScreen(levels: 14, nextLevel: 12, missing: [9], prepare: s =>
        {
            s.SetInt("ratelevel3", 3);
            s.SetInt("ratelevel4", 1);
            s.SetInt("ratelevel12", 0);
        });

        // A node shows one child per rating, at index stars - 1, and not a row that fills up:
        // three stars light only the third child, one star only the first.
        static bool[] StarChildren(LevelNode n) => Enumerable.Range(0, n.rateStar!.ChildCount).Select(i => n.rateStar.GetChild(i).ActiveSelf).ToArray();

        var three = map.Node(3);
        Assert.True(three.rateStar!.ActiveSelf);
        Assert.Equal([false, false, true], StarChildren(three));
        Assert.Equal([true, false, false], StarChildren(map.Node(4)));
        Assert.False(map.Node(12).rateStar!.ActiveSelf);    // finished with no star
        Assert.False(map.Node(5).rateStar!.ActiveSelf);     // never finished (-1)
        Assert.Equal("07", map.Node(7).txtLevel!.Content);

        Assert.True(map.Node(12).IsUnlocked);               // the next level to play is open
        Assert.False(map.Node(13).IsUnlocked);
        Assert.False(map.Node(13).HasSelectAction);
        Assert.False(map.Node(9).IsUnlocked);               // no level file: stays grey
        Assert.Equal(LevelNode.GreyFallback, map.Node(13).Avatar!.Color);
        Assert.Equal(LevelNode.ActiveFallback, map.Node(12).Avatar!.Color);

        // Only as many nodes as the game has levels.
        Assert.NotNull(map.Pad.FindNode(14));
        Assert.Null(map.Pad.FindNode(15));
    }

    [Fact]
    public void The_coin_counter_follows_rewards_while_the_map_is_open()
    {
        var map = new MapScreen(levels: 5, prepare: s => s.SetInt(StoreKeys.COIN, 120));
        Assert.Equal(Commons.GetFriendlyNumber(120), map.Manager.txtCoin!.Content);
        // The balance changes first, then the counter is told to run from the old value to the new
        // one; both ends use the same number format.
        UserInfo.Coin = 1620;
        HomeLookup.CountCoins(map.Manager, 120, 1620);
        map.Host.Run(1.2f);
        Assert.Equal(Commons.GetFriendlyNumber(1620), map.Manager.txtCoin.Content);
    }

    [Fact]
    public void Under_the_level_popups_cover_the_banner_dims_and_neither_it_nor_the_gear_takes_a_tap()
    {
        var map = new MapScreen(levels: 5, ads: true);
        // MapScreen's adverts take 0.1 seconds to load, so the banner is up by now.
        map.Host.Run(0.5f);
        var stage = ((Plinkora.Game.Platform.Ads.HouseAds)GameContext.Current.Platform.Ads!).Stage!;
        Assert.True(stage.BannerShown);
        Assert.False(stage.BannerShaded);

        map.Manager.OnLevelSelect(1, -1);
        map.Host.Run(0.6f);
        Assert.True(map.PopupShown);
        Assert.True(stage.BannerShaded);

        // The banner belongs to the persistent root, so a search under the current screen would
        // not find it.
        var banner = map.Runtime.Screens.Persistent.Root.FindDeep("Banner")!;
        map.Touch(map.Where(banner));
        // This log line marks an opened advert, so its absence shows that the tap did not get
        // through to the banner.
        Assert.False(map.Log.Contains("HandleAdOpened event received"));
        var gear = map.Manager.settingField!;
        map.Touch(map.Where(gear.Node));
        map.Host.Run(0.3f);
        Assert.False(gear.content!.ActiveSelf);
        Assert.True(map.PopupShown);

        // With the popup gone both work again.
        map.Popup.Hide();
        // Gives the popup time to go, because the cover blocks taps while it is up.
        map.Host.Run(0.5f);
        Assert.False(stage.BannerShaded);
        map.Touch(map.Where(gear.Node));
        map.Host.Run(0.3f);
        Assert.True(gear.content.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_an_open_node_opens_its_popup_after_a_quarter_second_and_picks_the_level()
    {
        var map = new MapScreen(levels: 30, nextLevel: 6, prepare: s => s.SetInt("ratelevel3", 2));
        map.Touch(map.At(3));
        // Still closed on the release frame: the popup waits a quarter second, which the 0.3
        // seconds below get past.
        Assert.False(map.PopupShown);
        map.Host.Run(0.3f);
        Assert.True(map.PopupShown);
        Assert.Equal(3, StaticData.curLevel);
        Assert.Equal(3, Global.Level);
        Assert.Equal("Level 3", map.Popup.txtLevel!.Content);
        // The popup fills its stars from the left, unlike the map node, which shows a single child
        // for the rating.
        Assert.Equal([true, true, false], map.Popup.rate.Select(static s => s.ActiveSelf).ToArray());
        Assert.True(map.Log.Contains("pointer down "));

        // Play fades to the level screen.
        map.Popup.PlayButton!.OnPointerClick(map.Runtime.Pointer.EventData);
        Assert.True(map.Host.RunUntil(() => map.Runtime.Screens.Current?.Name == Constans.GAME_SCENE, 3f));
        Assert.Equal(3, StaticData.curLevel);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(7f, false)]
    public void A_release_counts_as_a_tap_only_within_six_pixels_of_the_last_step(float offset, bool opens)
    {
        var map = new MapScreen(levels: 30, nextLevel: 6);
        // There are no steps, so the distance is measured from the press: 5 pixels is still a tap,
        // 7 is not.
        map.Flick(map.At(2), new Vector2(0f, offset));
        map.Host.Run(0.3f);
        Assert.Equal(opens, map.PopupShown);
    }

    [Fact]
    public void Locked_nodes_and_scrolls_open_nothing()
    {
        var map = new MapScreen(levels: 30, nextLevel: 2);
        map.Touch(map.At(4));
        // Longer than the quarter second a tap needs, so a popup that was only late would be seen
        // here.
        map.Host.Run(0.4f);
        Assert.False(map.PopupShown);
        // nor does the focus ring stop on them
        Assert.False(map.Node(4).buttonLevel!.IsInteractable);
        Assert.True(map.Node(2).buttonLevel!.IsInteractable);
        var visited = new List<int>();
        // Four moves to the right, then eight upwards, to carry the focus off the side controls
        // and across the nodes.
        for (var i = 0; i < 12; i++)
        {
            map.Runtime.Focus.Move(i < 4 ? new Vector2(1f, 0f) : new Vector2(0f, 1f));
            if (map.Runtime.Focus.Focused?.GetComponent<LevelNode>() is { } seen) visited.Add(seen.Level);
            if (map.Runtime.Focus.Focused?.GetComponent<LevelNode>() is { } node) Assert.True(node.IsUnlocked, $"the ring stopped on level {node.Level}");
        }
        // Without this the check in the loop could pass with the focus never reaching a level
        // node.
        Assert.NotEmpty(visited);

        // A slow drag that stops before the release is a scroll, not a tap.
        map.Touch(map.At(2) + new Vector2(0f, 10f), new Vector2(0f, -5f), new Vector2(0f, -5f), new Vector2(0f, -5f), new Vector2(0f, -5f), Vector2.Zero);
        // The drag went from 10 above the node's centre to 10 below it, so it ended close to the
        // node and only the movement rules out a tap.
        map.Host.Run(0.4f);
        Assert.False(map.PopupShown);
    }

    [Fact]
    public void The_map_never_scrolls_below_the_first_level_nor_past_the_last_levels_piece()
    {
        var map = new MapScreen(levels: 30, nextLevel: 1);
        Assert.Equal(0f, map.Pad.MapY);
        // Dragging up would show what lies below level 1; the still last step keeps a glide from
        // adding to the result.
        map.Touch(new Vector2(600f, 400f), new Vector2(0f, 30f), new Vector2(0f, 30f), Vector2.Zero);
        Assert.Equal(0f, map.Pad.MapY);

        // Thirty levels fill three pieces: the top of the third may reach the top of the view (under the top strip,
        // over the ground under level 1; no banner here), no further.
        const float top = -(3 * 1280f - (1280f - MapLevel2Layout.TopBar - MapLevel2Layout.BottomMargin));
        // Sixty moves of 100 ask for 6000 units, well past the end, so the map must stop at the
        // limit: three pieces less the height of the view.
        for (var i = 0; i < 60; i++) map.Pad.MoveMap(-100f);
        Assert.Equal(top, map.Pad.MapY);
        map.Touch(new Vector2(600f, 900f), new Vector2(0f, -40f), new Vector2(0f, -40f), Vector2.Zero);
        Assert.Equal(top, map.Pad.MapY);
    }

    [Fact]
    public void A_flick_glides_at_most_forty_units_a_frame_and_slows_to_a_stop()
    {
        var map = new MapScreen(levels: 100, nextLevel: 1);
        // Moves 2000 units up the map first, so the upward flick has room to glide before it meets
        // the bottom at 0.
        for (var i = 0; i < 20; i++) map.Pad.MoveMap(-100f);
        map.Flick(new Vector2(600f, 300f), new Vector2(0f, 200f), new Vector2(0f, 20f));
        Assert.True(map.Pad.isDragging);
        Assert.True(map.Pad.isMoving);
        // The release moved 200 units in one frame, yet the speed is held to 40; the small range
        // allows for slowing in that frame.
        Assert.InRange(map.Pad.fY, 39f, 40f);
        var before = map.Pad.MapY;
        map.Host.Run(3f);
        Assert.False(map.Pad.isMoving);
        // At no more than 40 units a frame, 500 units take at least 13 frames, so this is a real
        // glide and not one last jump.
        Assert.True(map.Pad.MapY > before + 500f, "the glide carried the map up");

        // Opening a popup ends a glide at once.
        map.Flick(new Vector2(600f, 300f), new Vector2(0f, -200f), new Vector2(0f, -20f));
        map.Manager.OnLevelSelect(1, -1);
        // Checked without a frame in between: selecting the level stops the glide itself, not the
        // next update.
        Assert.False(map.Pad.isMoving);
    }

    [Fact]
    public void Pieces_that_leave_the_view_move_to_the_other_end_and_are_renumbered()
    {
        var map = new MapScreen(levels: 80, nextLevel: 1);
        var piece0 = map.Pad.arrPieceMap[0];
        // Children 1 to 10 of a piece are its level nodes, so a node's level is the slot times ten
        // plus the child index.
        Assert.Equal(1, piece0.Node.GetChild(1).GetComponent<LevelNode>()!.Level);

        map.Pad.ScrollToLevel(50);
        // Level 50 is the last of the piece with index 4, which holds 41 to 50.
        Assert.True(map.Pad.PieceUnderView() >= 4);
        // The piece has moved from slot 0 to slot 5, at 5 x 1280 = 6400, and its first node now
        // reads 5 x 10 + 1 = 51.
        Assert.Equal(5 * 1280f, piece0.AnchoredPosition.Y);
        Assert.Equal(51, piece0.Node.GetChild(1).GetComponent<LevelNode>()!.Level);
        Assert.Equal(60, piece0.Node.GetChild(10).GetComponent<LevelNode>()!.Level);
        // The pieces now cover slots 1 to 5 where they covered 0 to 4; both ends have to move
        // together.
        Assert.Equal(5, map.Pad.topIndex);
        Assert.Equal(1, map.Pad.bottomIndex);

        // Back down: the piece returns below and shows levels 1 to 10 again.
        map.Pad.ScrollToLevel(2);
        Assert.Equal(0f, map.Pad.MapY);
        Assert.Equal(0f, piece0.AnchoredPosition.Y);
        Assert.Equal(1, piece0.Node.GetChild(1).GetComponent<LevelNode>()!.Level);
        Assert.Equal(4, map.Pad.topIndex);
        Assert.Equal(0, map.Pad.bottomIndex);
    }

    [Fact]
    public void The_avatar_stands_on_level_one_without_centring()
    {
        var map = new MapScreen(levels: 30, nextLevel: 1);
        Assert.Equal(0f, map.Pad.MapY);
        // There is no earlier level to walk from, so the avatar is on the node at once, without
        // running any more frames.
        Assert.Equal(map.At(1), new Vector2(map.Manager.characterLevel!.Position.X, map.Manager.characterLevel.Position.Y));
    }

    [Fact]
    public void The_avatar_walks_from_the_won_level_to_the_next_and_the_map_centres_on_it()
    {
        var map = new MapScreen(levels: 60, nextLevel: 25);
        var avatar = map.Manager.characterLevel!;
        // The map has already run some frames while starting, so the avatar may have set off; 40
        // units allow for that.
        Assert.True(Vector2.Distance(map.At(24), new Vector2(avatar.Position.X, avatar.Position.Y)) < 40f, "starts near level 24");
        // Long enough for the walk to finish and for the map to centre.
        map.Host.Run(1.1f);
        Assert.True(Vector2.Distance(map.At(25), new Vector2(avatar.Position.X, avatar.Position.Y)) < 0.5f, "ends on level 25");
        // The centring put level 25 in the middle of the map's window: above the ground strip, under the top strip.
        const float middle = MapLevel2Layout.BottomMargin + (1280f - MapLevel2Layout.TopBar - MapLevel2Layout.BottomMargin) / 2f;
        Assert.InRange(map.At(25).Y, middle - 1f, middle + 1f);
    }

    [Fact]
    public void The_avatar_button_shows_when_the_avatar_leaves_the_view_and_brings_it_back()
    {
        var map = new MapScreen(levels: 60, nextLevel: 3);
        // Scrolls 3000 units towards higher levels, which leaves the avatar on level 3 far below
        // the view.
        for (var i = 0; i < 30; i++) map.Pad.MoveMap(-100f);
        map.Host.Step();
        // The button called btnUp is the one that shows when the avatar is below the view.
        Assert.True(map.Manager.btnUp!.ActiveSelf);
        Assert.False(map.Manager.btnDown!.ActiveSelf);
        map.Manager.ResetPosAvata();
        map.Host.Step();
        Assert.False(map.Manager.btnUp.ActiveSelf);
        Assert.Equal(0f, map.Pad.MapY);   // level 3 sits low on the first piece: the map stops at its bottom
    }

    [Fact]
    public void Badges_count_the_wheel_spins_and_ready_missions()
    {
        // The mission count is supplied through setUp because the badges are checked without
        // running another frame, so it has to be there before the map loads.
        var map = new MapScreen(levels: 10, prepare: s => s.SetInt("NUMBER_WHEEL", 3),
            setUp: static rt => GameContext.Of(rt).Links.MissionsReady = static () => 2);
        Assert.True(map.Manager.itemNumWheel!.ActiveSelf);
        Assert.Equal("3", map.Manager.txtNumberWheel!.Content);
        Assert.True(map.Manager.itemNumMission!.ActiveSelf);
        Assert.Equal("2", map.Manager.txtNumberMission!.Content);
        Assert.False(map.Manager.itemNumDaily!.ActiveSelf);
        Assert.Equal(1, map.Store.GetInt("CurrentScene"));

        // The reward panels of the overlay are not there yet: the buttons stay quiet.
        map.Manager.btnWheel_Onclick();
        map.Manager.btnDailyGift_Onclick();
        // Pressing the buttons without an overlay must not only leave the map alone but also log
        // no error.
        Assert.DoesNotContain(map.Log.Lines, static l => l.Level == Plinkora.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_back_key_returns_home_unless_the_popup_is_open()
    {
        var map = new MapScreen(levels: 10, nextLevel: 2);
        map.Manager.OnLevelSelect(2, -1);
        map.Host.Run(0.5f);
        map.Runtime.Input.SetKey(Key.Escape, true);
        map.Host.Step();
        // Released again so that the second Escape below counts as a new press.
        map.Runtime.Input.SetKey(Key.Escape, false);
        map.Host.Run(0.5f);
        // The first press leaves the player on the map because the popup was open; only the second
        // one goes home.
        Assert.Equal(Constans.LEVEL_SCENE, map.Runtime.Screens.Current?.Name);
        map.Runtime.Input.SetKey(Key.Escape, true);
        map.Host.Step();
        map.Runtime.Input.SetKey(Key.Escape, false);
        Assert.True(map.Host.RunUntil(() => map.Runtime.Screens.Current?.Name == Constans.HOME_SCENE, 3f));
    }

    [Fact]
    public void The_daily_gift_waits_for_the_overlay_only_when_there_is_one_and_a_map_started_alone_stops_looking()
    {
        // This map has to be checked before the second is built: HUDCanvas.Instance is static and
        // would no longer be null.
        var alone = new MapScreen(levels: 5);
        var routines = alone.Runtime.Screens.Current!.Scheduler;
        alone.Host.Run(3f);
        Assert.Null(HUDCanvas.Instance);
        // An empty scheduler shows that the wait for the overlay has ended and is not still
        // polling.
        Assert.Equal(0, routines.Count);

        var withOverlay = new MapScreen(levels: 5, setUp: static rt => HomeGeneral.CreateHud(rt));
        var gift = HUDCanvas.Instance!.panelDailyGift!;
        // The gift panel does not open as the map starts, only within the next 2.5 seconds.
        Assert.False(gift.ActiveSelf);
        withOverlay.Host.Run(2.5f);
        Assert.True(gift.ActiveSelf);
    }

    [Theory]
    [InlineData(Plinkora.Game.Editor.EditorScenes.MapEditor)]
    [InlineData(Plinkora.Game.Editor.EditorScenes.PatternEditor)]
    [InlineData(Plinkora.Game.Editor.EditorScenes.GenLevelEditor)]
    public void The_maps_banner_does_not_follow_into_an_editor_where_it_would_cover_the_save_row(string editor)
    {
        var map = new MapScreen(levels: 5, ads: true);
        map.Host.Run(0.5f);
        var stage = ((Plinkora.Game.Platform.Ads.HouseAds)GameContext.Current.Platform.Ads!).Stage!;
        Assert.True(stage.BannerShown);

        // MapScreen registers only the map, game and home scenes, so the editors must be added
        // before one can be loaded.
        EditorScreens.Register(map.Runtime);
        map.Runtime.Screens.Load(editor);
        // All three editor scenes end up with a MapEditor instance, so one condition serves each
        // case.
        Assert.True(map.Host.RunUntil(() => Plinkora.Game.Editor.MapEditor.Instance != null, 3f));
        map.Host.Run(0.5f);
        Assert.False(stage.BannerShown);
    }

    [Fact]
    public void A_character_bought_in_the_shop_shows_on_the_map_avatar_once_the_shop_closes()
    {
        var map = new MapScreen(levels: 5, prepare: s => s.SetInt(StoreKeys.COIN, 500), setUp: static rt =>
        {
            // The manager made here is used only to read its list of sprite names; registering
            // them lets the avatar's sprite be looked up by name.
            foreach (var name in new MapUIManager().characterAvatarSprites)
                rt.Resources.Sprites.Add(new Plinkora.Engine.Resources.SpriteInfo(name, "Atlases/a.png", 0, 0, 8, 8, 1f));
        });
        var avatar = map.Manager.characterAvatar!;
        Assert.Equal(map.Manager.characterAvatarSprites[0], avatar.Sprite);

        map.Manager.btnShop_Onclick();
        map.Host.Run(0.5f);
        var shop = map.Manager.panelShopCharacter!.GetComponent<ShopCharacter>()!;
        // Steps from the current character, index 0, to index 1 and buys that one.
        shop.btNext_Onclick();
        shop.btnBuy_Onclick();
        shop.btnClose();
        Assert.True(map.Host.RunUntil(() => !map.Manager.panelShopCharacter.ActiveSelf, 3f), "the shop never closed");
        // One more frame after the shop has closed, for the map to pick up the new character
        // before the avatar is read.
        map.Host.Step();

        Assert.Equal(1, UserInfo.CurCharacterIndex);
        Assert.Equal(map.Manager.characterAvatarSprites[1], avatar.Sprite);
    }

    [Fact]
    public void A_run_started_on_the_map_itself_has_the_overlay_so_the_reward_buttons_open_their_panels()
    {
        // The direct start brings the overlay with it, so the same wheel button that stays quiet
        // on a bare map opens its panel here.
        var map = new MapScreen(levels: 5, setUp: static rt => GameSetup.PrepareDirectStart(rt));
        map.Manager.btnWheel_Onclick();
        map.Host.Run(0.5f);
        Assert.True(HUDCanvas.Instance!.panelWheel!.ActiveSelf);
    }
}
