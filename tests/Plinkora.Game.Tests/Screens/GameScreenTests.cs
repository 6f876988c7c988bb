using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

[Collection(GameServicesCollection.Name)]
public sealed class GameScreenTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green;

    [Fact]
    public void A_shot_next_to_two_touching_bubbles_of_its_colour_pops_all_three_for_300()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R), C(0, 6, R))).Ready();
        s.Shoot(0, R);
        Assert.False(s.Has(0, 5));
        Assert.False(s.Has(0, 6));
        Assert.True(s.Has(0, 0));
        Assert.Equal(300, s.Game.Score);
    }
}
