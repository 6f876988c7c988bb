/*
 * Checks which screens registration adds with and without the smoke hook, and in what order. The
 * order matters because the smoke run walks the screens as they are listed. No screen is loaded:
 * each test registers once on a new fixture and reads the names.
 */
using Plinkora.Game.Data;
using Plinkora.Game.Smoke;
using Plinkora.Game.Tests.UI.Home;

namespace Plinkora.Game.Tests.Screens;

/// <summary>The smoke run's screens come only with its hook, and where its walk over the screens should meet them.</summary>
public sealed class LaunchHookTests
{
    private readonly HomeFixture _f = new();

    /// <summary>
    /// The names that must be missing from a normal launch, taken from the hook's own constants so
    /// that the list follows a renaming.
    /// </summary>
    private static readonly string[] SmokeOnly =
        [SmokeHook.ShopPreview, SmokeHook.ServicesPreview, .. LevelEndScreens.Previews];

    [Fact]
    public void The_shipped_game_registers_no_preview_screen()
    {
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());

        var names = _f.Runtime.Screens.Names.ToList();
        // Shows that registration did run; on an empty list the next check would pass for nothing.
        Assert.Contains(Constans.GAME_SCENE, names);
        Assert.Empty(names.Intersect(SmokeOnly));
        Assert.Null(GameContext.Of(_f.Runtime).Launch.Hook);
    }

    [Fact]
    public void The_smoke_hook_puts_the_shop_after_the_level_and_the_rest_after_the_map()
    {
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions(Hook: new SmokeHook()));

        var names = _f.Runtime.Screens.Names.ToList();
        Assert.Equal(names.IndexOf(Constans.GAME_SCENE) + 1, names.IndexOf(SmokeHook.ShopPreview));
        // Compares the whole rest of the list, so a missing, extra or misplaced screen after the
        // map fails.
        Assert.Equal(
            [SmokeHook.ServicesPreview, .. LevelEndScreens.Previews],
            names.Skip(names.IndexOf(Constans.LEVEL_SCENE) + 1));
    }
}
