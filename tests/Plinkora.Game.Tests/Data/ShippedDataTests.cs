/*
 * Checks that the game's packed data files pass ShippedData.Check and that damage to them is
 * reported, not passed on. Packed builds an in-memory copy of the files in which one can be
 * replaced or removed, and the tests hand it to the checker or to a whole runtime. Further tests
 * cover the missing-sprite report and CheckOnce, which writes a stamp file after a good check to
 * save repeating it.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.Data;

public sealed class ShippedDataTests
{
    /// <summary>
    /// Packed loads this list and Damages makes two cases from each path, so a path added here must
    /// be one whose loss or damage the checker reports as exactly one error.
    /// </summary>
    private static readonly string[] Checked =
    [
        "Data/DataDailyGift.json", "Data/DataMission.json", "Data/DataDaily.json", "Data/MapNodes.json",
        "Data/ListRankLevel/info_user.json", "Data/ServiceSettings.json", "RateGame/Languages/values/strings.xml",
    ];

    /// <summary>The packed tables and the atlas indexes (not their pictures), with one file changed or removed.</summary>
    private static MemoryResourceSource Packed(string? file = null, string? text = null)
    {
        var source = new MemoryResourceSource();
        foreach (var f in Checked) source.Add(f, File.ReadAllBytes(Path.Combine(HomeFixture.AssetsRoot, f)));
        // Pictures go in as empty entries: their names are present but their content is not read
        // from disk, which keeps the many cases quick.
        foreach (var f in Directory.GetFiles(Path.Combine(HomeFixture.AssetsRoot, "Atlases")))
            source.Add("Atlases/" + Path.GetFileName(f), f.EndsWith(".json", StringComparison.Ordinal) ? File.ReadAllBytes(f) : [0]);
        if (file != null)
        {
            // With a file named, null text removes it and any other text takes its place.
            if (text == null) source.Remove(file);
            else source.Add(file, text);
        }
        return source;
    }

    [Fact]
    public void The_shipped_tables_and_indexes_pass()
    {
        var log = new Logger();
        Assert.Equal(0, ShippedData.Check(new ResourceLibrary(Packed()), log));
        // The second pass reads the real asset folder, pictures included, and must agree with the
        // in-memory copy.
        Assert.Equal(0, ShippedData.Check(new ResourceLibrary(new FolderResourceSource(HomeFixture.AssetsRoot)), log));
        Assert.Equal(0, log.ErrorCount);
    }

    public static TheoryData<string, string?> Damages()
    {
        var data = new TheoryData<string, string?>();
        foreach (var f in Checked)
        {
            data.Add(f, null);
            // Text cut off in the middle is neither valid JSON nor valid XML, so it also breaks
            // strings.xml.
            data.Add(f, "{ \"data\": [ {\"id\": 1,");
        }
        // This row and the next are valid JSON with wrong content: a null mission, and a map node
        // that has an x but nothing else.
        data.Add("Data/DataMission.json", "{\"data\": [null]}");
        data.Add("Data/MapNodes.json", "{\"pieces\": [{\"nodes\": [{\"x\": 1}]}]}");
        data.Add("Atlases/ui.json", null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Each_broken_or_missing_file_is_one_logged_error_naming_it(string file, string? text)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        Assert.Equal(1, ShippedData.Check(new ResourceLibrary(Packed(file, text)), log));
        // Drops the extension, so Data/DataMission.json is looked for as Data/DataMission; the
        // message may name the file either way.
        var name = file[..file.LastIndexOf('.')];
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_packed_table_is_never_copied_into_the_profile()
    {
        var store = new MemorySettingsStore();
        var logger = new Logger();
        // Making the runtime puts its store, log and resources in use for the static Commons call
        // that follows.
        var runtime = new EngineRuntime(new EngineOptions { Store = store, Log = logger, Resources = Packed("Data/DataMission.json", "[[[") });
        Commons.LoadDataMission();
        // A key written here would keep the bad table in the player's profile; its absence lets
        // the good table be taken up below.
        Assert.False(store.HasKey(StoreKeys.DATA_MISSION));
        // The list is empty, not null, so code that walks through the missions still works.
        Assert.Empty(StaticData.listAllMission!.data!);
        Assert.Equal(1, logger.ErrorCount);

        // a good table in a later release is then taken up
        _ = new EngineRuntime(new EngineOptions { Store = store, Log = logger, Resources = Packed() });
        Commons.LoadDataMission();
        Assert.NotEmpty(StaticData.listAllMission!.data!);
        Assert.True(store.HasKey(StoreKeys.DATA_MISSION));
    }

    [Fact]
    public void A_sprite_asked_for_and_missing_is_told_once_by_name()
    {
        var told = new List<string>();
        var catalog = new SpriteCatalog { MissingSprite = told.Add };
        catalog.Add(new SpriteInfo("ui/panel", "t", 0, 0, 1, 1, 1f, 0.5f, 0.5f, 0, 0, 0, 0));
        Assert.True(catalog.TryGet("ui/panel", out _));
        Assert.False(catalog.TryGet("ui/button_green", out _));
        Assert.False(catalog.TryGet("ui/button_green", out _));
        // Contains asks without reporting, so ui/quiet is not in the list below, and the two
        // failed TryGet calls for the green button add one entry between them.
        Assert.False(catalog.Contains("ui/quiet"));
        Assert.Equal(["ui/button_green"], told);
    }

    [Fact]
    public void The_check_is_skipped_only_for_tables_that_already_passed()
    {
        // The random name gives a folder that does not exist yet, so CheckOnce has to create the
        // path to the stamp itself.
        var folder = Path.Combine(Path.GetTempPath(), "plinkora-check-" + Guid.NewGuid().ToString("N"));
        var stamp = Path.Combine(folder, "cache", "data-checked.txt");
        try
        {
            var log = new Logger();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            Assert.Equal(0, ShippedData.CheckOnce(new ResourceLibrary(Packed()), log, stamp));
            Assert.True(File.Exists(stamp));
            // Kept to show later that a failed check does not overwrite the stamp of the tables
            // that passed.
            var passed = File.ReadAllText(stamp);

            // the same tables again: nothing to tell; a table changed since (here broken) is checked and told
            Assert.Equal(0, ShippedData.CheckOnce(new ResourceLibrary(Packed()), log, stamp));
            Assert.Equal(1, ShippedData.CheckOnce(new ResourceLibrary(Packed("Data/DataMission.json", "[[[")), log, stamp));
            // problems leave the stamp of the good tables, so they are told again on the next start
            Assert.Equal(passed, File.ReadAllText(stamp));
            Assert.Equal(1, ShippedData.CheckOnce(new ResourceLibrary(Packed("Data/DataMission.json", "[[[")), log, stamp));
            // An atlas index that has gone missing is noticed too, although the stamp of the good
            // tables is still there.
            Assert.Equal(1, ShippedData.CheckOnce(new ResourceLibrary(Packed("Atlases/ui.json", null)), log, stamp));
            // One error from each of the three calls with broken data; the two calls with good
            // tables add none.
            Assert.Equal(3, sink.Lines.Count(l => l.Level == LogLevel.Error));
        }
        finally
        {
            // A failure before the stamp is written may leave no folder, and deleting a missing
            // one would throw and hide the real error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
