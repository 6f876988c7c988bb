/*
 * Guards the direction of dependencies between the game's rule folders and its interface. The test
 * gathers (user, used) pairs from two sources, TypeReferences for the compiled assembly and
 * SourceNames for the source text, and keeps those that go from a rule namespace to an interface
 * one. The pairs are shortened to the form used in the Allowed list and compared with it both
 * ways, so the list must match exactly.
 */
using System.Reflection;
using Plinkora.Game.Board;

namespace Plinkora.Game.Tests.Architecture;

/// <summary>
/// The rules of play (board/, bubbles/, play/, shooter/) should not lean on the interface (ui/, screens/).
/// What they use of it today is listed below; a new use fails, and so does an entry that is no longer used,
/// so the list can only shrink.
/// </summary>
public class LayerTests
{
    /// <summary>
    /// Used twice: as folder names under src/Plinkora.Game, and with a capital first letter as
    /// namespace prefixes in IsRules. A folder added here needs a namespace that follows the same
    /// pattern.
    /// </summary>
    private static readonly string[] RuleFolders = ["board", "bubbles", "play", "shooter"];
    /// <summary>
    /// The closing dot ties the match to a whole namespace part, so a name such as "UIThing" does
    /// not count.
    /// </summary>
    private static readonly string[] Interface = ["UI.", "Screens."];

    private static readonly string[] Allowed =
    [
        "Board.BubbleController -> UI.Level.EffectName",
        "Board.LevelLinks -> UI.Level.EffectName",
        "Board.LevelLinks -> UI.Level.GameUI",
        "Play.GameController -> UI.Common.Commons",
        "Play.GameController -> UI.Home.CommonsRewards",
        "Play.GameController -> UI.Level.EffectName",
        "Play.GameController -> UI.Level.GameUI",
        "Play.GameController -> UI.Map.AILevelManager",
        "Shooter.BulletBomb3 -> UI.Level.EffectName",
        "Shooter.BulletSlot -> UI.Common.UISfxController",
        "Shooter.CannonController -> UI.Level.GameUI",
        "Shooter.LightBullet -> UI.Level.EffectName",
        "Shooter.PowerBarMonkey -> UI.Common.SimplePopup",
        "Shooter.PowerBarMonkey -> UI.Common.ToggleField",
        "Shooter.PowerBarMonkey -> UI.Common.UISfxController",
        "Shooter.PowerBarMonkey -> UI.Common.UiTweens",
        "Shooter.SpecialBulletPurchasePopup -> UI.Common.ButtonRole",
        "Shooter.SpecialBulletPurchasePopup -> UI.Common.Commons",
        "Shooter.SpecialBulletPurchasePopup -> UI.Common.SimplePopup",
        "Shooter.SpecialBulletPurchasePopup -> UI.Common.UiKit",
        "Shooter.SpecialBulletPurchasePopup -> UI.Common.UiTweens",
        "Shooter.SpecialBulletPurchasePopup -> UI.Home.CommonsRewards",
        "Shooter.SpecialBulletPurchasePopup -> UI.Level.LevelDialog",
        "Shooter.TouchPad -> UI.Level.GameUI",
    ];

    [Fact]
    public void The_rules_of_play_use_no_more_of_the_interface_than_listed()
    {
        var game = typeof(BubbleController).Assembly;
        // Maps simple names to full names for the source search. ToDictionary throws on a repeated
        // key, so two top-level interface types with the same simple name would stop the test
        // here.
        var interfaceTypes = game.GetTypes()
            .Where(t => !t.IsNested && !t.Name.StartsWith('<') && Interface.Any(Short(t.FullName!).StartsWith))
            .ToDictionary(t => t.Name, t => t.FullName!);

        var source = Path.Combine(RepoRoot(), "src", "Plinkora.Game");
        var uses = TypeReferences.Of(game);
        // A source pair names its user by namespace and file name, so it merges with the compiled
        // pair when the file is named after its type.
        foreach (var folder in RuleFolders) uses.UnionWith(SourceNames.Of(Path.Combine(source, folder), interfaceTypes));

        // TypeReferences returns pairs for the whole assembly, so both ends are filtered here.
        var actual = uses
            .Where(p => IsRules(p.From) && Interface.Any(Short(p.To).StartsWith))
            .Select(p => $"{Short(p.From)} -> {Short(p.To)}")
            .ToHashSet();

        var gained = actual.Except(Allowed).Order(StringComparer.Ordinal).ToList();
        var gone = Allowed.Except(actual).Order(StringComparer.Ordinal).ToList();
        Assert.True(gained.Count == 0, "The rules of play gained uses of the interface; keep them out of board/, bubbles/, play/ and shooter/:\n" + string.Join("\n", gained));
        Assert.True(gone.Count == 0, "No longer used; remove from the list so it stays shut:\n" + string.Join("\n", gone));
    }

    /// <summary>
    /// "board" becomes "Board.", which matches "Plinkora.Game.Board.LevelLinks" once Short has cut
    /// the root namespace.
    /// </summary>
    private static bool IsRules(string fullName) =>
        RuleFolders.Any(f => Short(fullName).StartsWith(char.ToUpperInvariant(f[0]) + f[1..] + ".", StringComparison.Ordinal));

    private static string Short(string fullName) =>
        fullName.StartsWith("Plinkora.Game.", StringComparison.Ordinal) ? fullName["Plinkora.Game.".Length..] : fullName;

    /// <summary>
    /// Tests run from a build output folder, so this climbs from there to the first folder that
    /// holds the solution file.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Plinkora.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
