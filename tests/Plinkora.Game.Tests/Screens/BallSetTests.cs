/*
 * Checks that the ball set stored as the player's choice decides the sprites of both the board's
 * bubbles and the cannon's loaded ball.
 */
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class BallSetTests
{
    [Fact]
    public void The_level_draws_bubbles_from_the_ball_set_chosen_in_the_shop()
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoreKeys.IndexBallSet, 2);
        var s = new GameScreen(Level(10, C(0, 0, BubbleColor.Blue), C(0, 5, BubbleColor.Red)), store: store, prepare: runtime =>
        {
            // The set's sprites are registered before the level is built, so that they can be
            // found when the first bubbles are drawn.
            foreach (var color in Enum.GetValues<BubbleColor>().Skip(1))
                runtime.Resources.Sprites.Add(new SpriteInfo(Plinkora.Game.UI.Home.ShopUI.SpriteName(2, color), "Atlases/game.png", 0, 0, 128, 128, 2));
        }).Ready();

        Assert.All(s.Board.BubblesList, b => Assert.StartsWith("bubble/set2/", b.Avatar!.Sprite));
        Assert.StartsWith("bubble/set2/", s.Cannon.LoadedBall!.Avatar!.Sprite);
    }
}
