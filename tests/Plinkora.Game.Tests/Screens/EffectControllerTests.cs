/*
 * Checks that an effect requested by name through the level flow shows its word, plays its
 * particles and hides the word again.
 */
using Plinkora.Engine.Resources;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Level;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class EffectControllerTests
{
    [Fact]
    public void The_level_flow_plays_its_named_effects_through_the_controller()
    {
        var s = new GameScreen(Level(10, C(0, 0, BubbleColor.Blue), C(0, 5, BubbleColor.Red), C(0, 6, BubbleColor.Red)), prepare: runtime =>
            ((MemoryResourceSource)runtime.Resources.Source).Add("Effects/GREAT.json",
                "{ \"sprite\": \"fx/star\", \"duration\": 0.5, \"bursts\": [[0, 10]], \"lifetime\": [0.3, 0.5] }")).Ready();
        var fx = EffectController.instance!;
        Assert.NotNull(s.Flow.EffectPlayer);

        s.Flow.EffectPlayer!(EffectName.GREAT);
        var word = fx.Node.Find("GREAT/Word")!;
        Assert.True(word.ActiveSelf);
        Assert.True(fx.great!.IsPlaying);

        // Two seconds outlast the effect defined above, with its duration of 0.5 and lifetimes of
        // up to 0.5.
        s.Host.Run(2f);
        Assert.False(word.ActiveSelf);
    }
}
