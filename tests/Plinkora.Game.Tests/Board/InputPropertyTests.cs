/*
 * Feeds generated input to the level parser, the board, the packed data tables and the service
 * settings, and asserts that bad input leads to a refusal and good input to a result. The static
 * generators build either damaged copies of packed files or values near the valid ranges, and the
 * facts sample them. The facts run their whole body through Within, so a reader that loops forever
 * fails the test instead of stalling it. For levels, LevelValidator.Problem is the judge: the game
 * screen must play what it accepts and report as missing what it refuses.
 */
using System.Text;
using CsCheck;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Board;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// Random and mangled inputs for everything the game reads from files: level documents, the packed tables and
/// the service settings override. Any input gives a result or a clear refusal, never another exception, and
/// never a hang (each property runs against a clock).
/// </summary>
public sealed class InputPropertyTests
{
    /// <summary>
    /// Bounds a whole fact, not one sample: the three Sample calls of the level document test share
    /// these 60 seconds.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // Pieces that XML and JSON readers find hard: markup, entities, huge and negative numbers, odd characters.
    private static readonly string[] Fragments =
    [
        "<", ">", "/", "</Tile>", "<Tile>", "<Tiles>", "</Level>", "<Level>", "<X>", "</X>", "&amp;", "&#0;", "&bogus;",
        "<!DOCTYPE l [<!ENTITY e \"eeeeeeeeee\">]>", "<![CDATA[", "]]>", "<?xml version=\"1.0\"?>", "99999999999", "-1",
        "2147483647", "-2147483648", "1e400", "NaN", "\0", "\uFFFF", "é", "\"", "{", "}", "[", "]", ",", ":", "null", "true", " ",
    ];

    /// <summary>A text with one to eight edits: a fragment inserted, a span cut, or a span replaced.</summary>
    private static Gen<string> Mangled(string text) =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, Math.Max(0, text.Length)], Gen.Int[0, 12], Gen.OneOf(Fragments)).Array[1, 8]
            .Select(edits =>
            {
                // The edits act one after another on the same builder, so a later one can land
                // inside a fragment that an earlier one inserted.
                var sb = new StringBuilder(text);
                foreach (var (kind, at, span, piece) in edits)
                {
                    // Positions were drawn for the unedited text, which may have shrunk since.
                    // With 10 characters cut down to 6, a position of 10 becomes 6 and the span
                    // becomes 0, so Remove and Insert stay in range.
                    var i = Math.Min(at, sb.Length);
                    var n = Math.Min(span, sb.Length - i);
                    // Kind 0 skips this cut and is a pure insertion, kind 1 skips the insertion
                    // below, and kind 2 does both, which makes a replacement.
                    if (kind != 0) sb.Remove(i, n);
                    if (kind != 1) sb.Insert(i, piece);
                }
                return sb.ToString();
            });

    /// <summary>
    /// The ranges overshoot on purpose: negative ids, rows and columns occur, and so do cells past
    /// the end of a board of 13 rows and 11 columns.
    /// </summary>
    private static readonly Gen<XMLTile> GenTile =
        Gen.Select(Gen.Int[-2, 27], Gen.Int[-1, 8], Gen.Int[-2, 15], Gen.Int[-2, 12], (id, color, row, col) => new XMLTile(id, color, row, col));

    /// <summary>Levels near the valid ones: mostly good cells and kinds, with edges and a few far-off values.</summary>
    private static readonly Gen<XMLLevel> GenLevel =
        Gen.Select(Gen.OneOf(Gen.Int[-1, 14], Gen.Const(13)), Gen.OneOf(Gen.Int[0, 18], Gen.Const(11)),
            Gen.OneOf(Gen.Int[-2, 60], Gen.OneOf(int.MaxValue, int.MinValue)),
            Gen.OneOf(GenTile, Gen.Select(Gen.Int[0, 12], Gen.Int[0, 10], Gen.Int[1, 6], (r, c, color) => new XMLTile(13, color, r, c))).Array[0, 40],
            (rows, columns, balls, tiles) => new XMLLevel { Rows = rows, Columns = columns, TotalBalls = balls, RatingScores = [0, 0, 0], Tiles = [.. tiles] });

    /// <summary>Playable levels: kinds the board knows on distinct cells of an eleven-column grid.</summary>
    private static readonly Gen<XMLLevel> GenGoodLevel =
        Gen.Select(Gen.Int[1, 13], Gen.Int[1, 40],
            Gen.Select(Gen.OneOf(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 13, 13, 13, 21, 22, 24, 25), Gen.Int[1, 6], Gen.Int[0, 12], Gen.Int[0, 10]).Array[0, 60],
            (rows, balls, tiles) => new XMLLevel
            {
                Rows = rows, Columns = 11, TotalBalls = balls, RatingScores = [0, 0, 0],
                Tiles = [.. tiles.Select(t => (t.Item1, t.Item2, Row: t.Item3 % rows, Column: t.Item4 % (t.Item3 % rows % 2 == 0 ? 11 : 10)))
                    .DistinctBy(t => (t.Row, t.Column)).Select(t => new XMLTile(t.Item1, t.Item2, t.Row, t.Column))],
            });

    /// <summary>
    /// Reads the real asset, so the damaged texts start from a valid structure. A missing file
    /// throws and fails the test that asked for it.
    /// </summary>
    private static string Packed(string path) => File.ReadAllText(Path.Combine(HomeFixture.AssetsRoot, path));

    /// <summary>
    /// The property runs on another thread because a hang can't be interrupted from inside; this
    /// thread waits up to Limit and then fails. The limit ends the waiting, not the work.
    /// </summary>
    private static void Within(Action property)
    {
        var run = Task.Run(property);
        Assert.True(run.Wait(Limit), "the property did not finish in time (a hang?)");
        run.GetAwaiter().GetResult();
    }

    /// <summary>Parses and checks a document the way the level screen does; only a clear refusal may be thrown.</summary>
    private static void ReadLevel(string xml)
    {
        // Declared outside the try so that the validator runs after the catch: an
        // InvalidDataException thrown by the validator would fail the property, while one from
        // Parse counts as a refusal.
        XMLLevel? level;
        try
        {
            level = XMLLevel.Parse(xml, "fuzz");
        }
        catch (InvalidDataException)
        {
            return;
        }
        // Parse may also answer null, which passes. The validator's verdict is dropped here, as
        // the point is that it returns at all.
        if (level != null) LevelValidator.Problem(level);
    }

    [Fact]
    public void Any_level_document_loads_or_is_refused_clearly() => Within(() =>
    {
        // Three distances from a valid document: a real level with a few edits, well-formed XML
        // with doubtful values, and plain random text. The first two get past the outer syntax
        // more often and so reach deeper code.
        var shipped = Packed("Levels/Level12.xml");
        Mangled(shipped).Sample(ReadLevel, iter: 3000);
        GenLevel.Select(l => l.ToXml()).Sample(ReadLevel, iter: 2000);
        Gen.String.Sample(ReadLevel, iter: 1000);
    });

    [Fact]
    public void Any_level_lays_out_on_the_board_or_is_refused_with_a_message() => Within(() =>
    {
        // Incremented without a lock inside the sample, which is why Sample is held to one thread
        // below.
        var played = 0;
        Gen.OneOf(GenLevel, GenGoodLevel).Sample(level =>
        {
            var s = new GameScreen(level);
            s.Host.Run(1.5f);
            var problem = LevelValidator.Problem(level);
            // the test's resources hold the level only: the missing effects and rigs are not the level's fault
            var errors = s.Log.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.Contains(" not found: ", StringComparison.Ordinal))
                .Select(l => l.Message).ToList();
            if (problem != null)
            {
                // A refused level must leave the flow marked as missing, and the errors it logs
                // may only be the load message, so a follow-on failure from half-built state is
                // caught.
                Assert.True(s.Flow.levelMissing, "a refused level was played: " + problem);
                Assert.All(errors, e => Assert.StartsWith("Level 1 could not be loaded", e, StringComparison.Ordinal));
            }
            else
            {
                Assert.False(s.Flow.levelMissing);
                Assert.True(errors.Count == 0, string.Join("\n", errors));
                // One bubble per tile: a tile dropped or placed twice during layout shows up as a
                // different count.
                Assert.Equal(level.Tiles.Count, s.Board.BubblesList.Count);
                played++;
            }
        }, iter: 200, threads: 1);
        // Guards against an empty pass. If the generators produced only refused levels, the
        // playable branch above would never run and the test would still be green.
        Assert.True(played >= 50, $"only {played} of 200 levels were playable: the generator drifted");
    });

    [Fact]
    public void Any_reward_or_map_table_parses_or_is_refused_without_an_exception() => Within(() =>
    {
        // The results are ignored, so a refusal is as good as a parsed table; an exception is what
        // fails the sample.
        Mangled(Packed("Data/DataDailyGift.json")).Sample(t => CommonsRewards.Parse<ListDailyGift>(t, CommonsRewards.IsWholeGifts), iter: 1500);
        Mangled(Packed("Data/DataMission.json")).Sample(t => CommonsRewards.Parse<ListMission>(t, CommonsRewards.IsWholeMissions), iter: 1500);
        Mangled(Packed("Data/DataDaily.json")).Sample(t => CommonsRewards.Parse<ListDailyMission>(t, CommonsRewards.IsWholeDaily), iter: 1500);
        Mangled(Packed("Data/MapNodes.json")).Sample(t => MapPieces.TryParse(t), iter: 1500);
        // Runs the complete data check over a library that holds nothing but the damaged mission
        // table, so absent tables are met along with the damaged one.
        Mangled(Packed("Data/DataMission.json")).Sample(t =>
        {
            var source = new MemoryResourceSource().Add("Data/DataMission.json", t);
            ShippedData.Check(new ResourceLibrary(source), new Logger());
        }, iter: 300);
    });

    /// <summary>
    /// Known names are mixed with an unknown one, an empty one and one in lower case. Names and
    /// values are drawn independently, so a number setting often gets text, an object or null.
    /// </summary>
    private static readonly string[] SettingNames =
        ["AdLoadSeconds", "AdVideoSeconds", "AdFailLoads", "StorePageUrl", "adapplicationid", "Links", "Unknown", ""];

    /// <summary>
    /// Yields raw JSON text, not values. JSON has no infinity or NaN, so those doubles become
    /// 1e999, which is valid syntax but beyond double; 1e39 fits a double but not a float.
    /// </summary>
    private static readonly Gen<string> GenJsonValue = Gen.OneOf(
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e999"),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf("true", "false", "null", "\"\"", "\"https://x.example/\"", "[]", "{}", "\"NaN\"", "-0", "1e39", "[1,{\"a\":2}]"),
        Gen.String.Select(s => System.Text.Json.JsonSerializer.Serialize(s)));

    [Fact]
    public void Any_settings_override_applies_what_is_good_and_warns_about_the_rest() => Within(() =>
    {
        // Up to ten properties from eight names, so the same name can appear twice in one object.
        // No properties at all gives "{}".
        var gen = Gen.Select(Gen.OneOf(SettingNames), GenJsonValue).Array[0, 10]
            .Select(props => "{" + string.Join(",", props.Select(p => System.Text.Json.JsonSerializer.Serialize(p.Item1) + ":" + p.Item2)) + "}");
        gen.Sample(json =>
        {
            var logger = new Logger();
            var s = new ServiceSettings();
            ServiceSettings.Override(s, json, "services.json", logger);
            // Bad settings may be warned about but never logged as errors. The range checks below
            // also reject NaN, which compares as smaller than zero.
            Assert.Equal(0, logger.ErrorCount);
            Assert.InRange(s.AdLoadSeconds, 0f, ServiceSettings.MaxAdSeconds);
            Assert.InRange(s.AdVideoSeconds, 0f, ServiceSettings.MaxAdSeconds);
            Assert.NotNull(s.StorePageUrl);
        }, iter: 3000);
        // Here the text may no longer be JSON at all, so the demand shrinks to no exception and no
        // logged error.
        Mangled(Packed("Data/ServiceSettings.json")).Sample(json =>
        {
            var logger = new Logger();
            ServiceSettings.Override(new ServiceSettings(), json, "services.json", logger);
            Assert.Equal(0, logger.ErrorCount);
        }, iter: 2000);
    });
}
