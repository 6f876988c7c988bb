/*
 * Checks that the clip names held by the two sound controllers, and those asked for while a level
 * starts, exist as .wav files under the assets root. Reflection reads the string and string-array
 * properties, so a property added later is checked without touching the test. The level screen has
 * to be built first, because both controllers are reached through their Instance.
 */
using System.Reflection;
using Plinkora.Engine.Core;
using Plinkora.Game.Board;
using Plinkora.Game.Play;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class SoundTableTests
{
    private const string NotFound = "Sound clip not found: ";

    /// <summary>
    /// Clip paths carry their folder but no extension, so "Sounds/X" is looked for as Sounds/X.wav.
    /// </summary>
    private static bool Shipped(string clip) => File.Exists(Path.Combine(HomeFixture.AssetsRoot, clip + ".wav"));

    private static IEnumerable<(string Name, string[] Clips)> Sets(Component table) =>
        table.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(string[]))
            .Select(p => (p.Name, (string[])p.GetValue(table)!));

    [Fact]
    public void Every_clip_of_both_tables_is_shipped_and_every_set_resolves_by_its_name_on_the_level_screen()
    {
        var s = new GameScreen(GameScreen.Level(5, GameScreen.C(0, 5, Plinkora.Game.Bubbles.BubbleColor.Red))).Ready();
        var tables = new Component[] { GameSfxController.Instance!, UISfxController.Instance! };
        foreach (var table in tables)
        {
            // A null name passes the check below, so a single clip may be left unset.
            var single = table.GetType().GetProperties().Where(p => p.PropertyType == typeof(string)).Select(p => (string?)p.GetValue(table));
            Assert.All(single, clip => Assert.True(clip == null || Shipped(clip), clip + " is not shipped"));
            var sets = Sets(table).ToList();
            // Without this, a table with no array properties would pass the loop below unchecked.
            Assert.NotEmpty(sets);
            foreach (var (name, clips) in sets)
            {
                Assert.True(clips.Length > 1, name);
                Assert.All(clips, clip => Assert.True(Shipped(clip), clip + " is not shipped"));
                // Asked for by its name, a set gives its numbered clips, not one clip of the bare name.
                Assert.Equal(clips, LevelLinks.ClipsOf(name));
            }
        }

        // The level start asked for its voice (and everything else) by names the assets hold.
        Assert.Contains(s.Log.Lines, l => l.Message.StartsWith(NotFound + "Sounds/SfxVoiceCharacters_", StringComparison.Ordinal));
        // Cutting the prefix leaves the clip path. A logged miss only shows what was asked for;
        // the disk decides whether the name is right.
        var asked = s.Log.Lines.Where(l => l.Message.StartsWith(NotFound, StringComparison.Ordinal)).Select(l => l.Message[NotFound.Length..]);
        Assert.All(asked, clip => Assert.True(Shipped(clip), clip + " is not shipped"));
    }
}
