/*
 * Covers the rating feature from its texts to its panels: mapping a culture to a language code,
 * loading the strings with fallbacks, deciding when to ask, and recording the answer. Text tests
 * use in-memory or shipped resources, while panel tests build a ServicesWorld and swap in a
 * recording link opener before pressing anything. Answers end up as numbers in
 * RatingRules.IsDoneRating or UserInfo.NumbleRate, so those values are what the tests compare.
 */
using System.Globalization;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Services;

namespace Plinkora.Game.Tests.Services;

public sealed class RatingTests
{
    /// <summary>
    /// Texts are found by position, not by name: only the first entry here has a name attribute,
    /// and the tests read it as Values[0].
    /// </summary>
    private const string Vietnamese = "<resources><string name=\"m\">Xin chào</string><string>Đánh giá</string><string>Không thích</string><string>Không</string><string>x</string></resources>";
    private const string Default = "<resources><string>Hello</string><string>Rate</string><string>Bad</string><string>No</string><string>Rate</string></resources>";

    /// <summary>
    /// Several codes differ from the culture's own: Hebrew gives iw, Indonesian in. Plain zh is
    /// kept but zh-CN and zh-TW give en, as do languages without a mapping and the invariant
    /// culture, which is what the empty name returns.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", "vi")]
    [InlineData("he-IL", "iw")]
    [InlineData("id-ID", "in")]
    [InlineData("be-BY", "by")]
    [InlineData("nb-NO", "no")]
    [InlineData("hr-HR", "sh")]
    [InlineData("zh", "zh")]
    [InlineData("zh-CN", "en")]
    [InlineData("zh-TW", "en")]
    [InlineData("sw-KE", "en")]
    [InlineData("", "en")]
    public void Language_code_follows_the_culture(string culture, string code) =>
        Assert.Equal(code, LanguageHelper.Get2LetterISOCodeFromSystemLanguage(SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture))));

    [Fact]
    public void Rating_texts_fall_back_from_language_to_default_to_built_in()
    {
        var both = new ResourceLibrary(new MemoryResourceSource()
            .Add("RateGame/Languages/values-vi/strings.xml", Vietnamese)
            .Add("RateGame/Languages/values/strings.xml", Default));
        Assert.Equal("Xin chào", XMLRate.LoadForLanguage("vi", both)!.Values[0]);
        // There is no French file in this library, so the default folder answers.
        Assert.Equal("Hello", XMLRate.LoadForLanguage("fr", both)!.Values[0]);

        // With no files at all the texts built into the code are used, so a missing file never
        // leaves the prompt empty.
        var none = new ResourceLibrary(new MemoryResourceSource());
        Assert.Equal(XMLRate.BuiltIn, XMLRate.LoadForLanguage("vi", none)!.Values);
    }

    /// <summary>
    /// Broken XML, a wrong root element and a document type with an external entity all give null,
    /// not the built-in texts, so callers must handle null when a file exists but cannot be read.
    /// </summary>
    [Theory]
    [InlineData("<resources><string>unclosed</resources>")]
    [InlineData("<strings><string>a</string></strings>")]
    [InlineData("<!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><resources><string>&x;</string></resources>")]
    public void Unreadable_rating_texts_give_none_and_an_error_line(string xml)
    {
        // LoadForLanguage is given no logger, so a world is needed to catch the error line it
        // writes.
        var world = new ServicesWorld();
        var library = new ResourceLibrary(new MemoryResourceSource().Add("RateGame/Languages/values/strings.xml", xml));
        Assert.Null(XMLRate.LoadForLanguage("vi", library));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "File RateGame/Languages/values/strings not found");
    }

    [Fact]
    public void Shipped_rating_texts_each_have_five_entries()
    {
        var folder = Path.Combine(RepoRoot(), "assets", "Resources");
        var library = new ResourceLibrary(new FolderResourceSource(folder));
        foreach (var code in new[] { "vi", "fr", "de", "es", "pt", "it", "ru" })
        {
            // The file is looked up first because LoadForLanguage falls back: a missing
            // translation would otherwise pass with the default texts.
            Assert.True(library.LoadText(XMLRate.PathFor(code)) != null, code);
            Assert.Equal(5, XMLRate.LoadForLanguage(code, library)!.Values.Length);
        }
        Assert.Equal(5, XMLRate.LoadFromResources(XMLRate.DefaultPath, library)!.Values.Length);
    }

    [Fact]
    public void Prompt_is_offered_once_in_the_second_run_and_answers_are_recorded()
    {
        var world = new ServicesWorld();
        world.Store.SetInt(StoreKeys.CountOpenGames, 1);
        Assert.False(RatingRules.TakePromptTurn());
        world.Store.SetInt(StoreKeys.CountOpenGames, 2);
        // Taking the turn moves the stored count from 2 to 3, which is why asking again right
        // after is refused.
        Assert.True(RatingRules.TakePromptTurn());
        Assert.Equal(3, world.Store.GetInt(StoreKeys.CountOpenGames));
        Assert.False(RatingRules.TakePromptTurn());

        RatingRules.DislikeOnMap(null);
        // A dislike on the map stores -3 and CountVictory(10) raises it to -2, but
        // CountVictory(11) leaves it there, so not every victory counts.
        Assert.Equal(-3, RatingRules.IsDoneRating);
        RatingRules.CountVictory(10);
        Assert.Equal(-2, RatingRules.IsDoneRating);
        RatingRules.CountVictory(11);
        Assert.Equal(-2, RatingRules.IsDoneRating);
    }

    [Fact]
    public void Rating_prompt_fills_its_texts_and_binds_the_level_answers()
    {
        var world = new ServicesWorld(new ServiceSettings { StorePageUrl = "https://store.example.org/plinkora" });
        var opener = ReplaceOpener(world);
        // Four texts fill five places: with no fifth entry, the rate button repeats the title.
        var popup = ServicePanels.CreateRateGamePopup(world.Root, ["msg", "title", "dislike", "no"]);
        // Binding comes before the press, as it supplies the level screen's answers that onRate
        // runs.
        popup.BindTo(RatingScreen.Level);
        popup.Show();
        world.Host.Run(0.5f);
        Assert.Equal(("msg", "title", "dislike", "no", "title"),
            (popup.txtContent!.Content, popup.txtTitle!.Content, popup.txtDislikeButton!.Content, popup.txtNoThanksButton!.Content, popup.txtRateFiveStarButton!.Content));

        popup.onRate!();
        Assert.Equal(RatingRules.RatedFromLevel, RatingRules.IsDoneRating);
        Assert.Equal("https://store.example.org/plinkora", Assert.Single(opener.Opened).AbsoluteUri);
    }

    [Fact]
    public void Rate_panel_stores_minus_one_and_hides_at_once()
    {
        var world = new ServicesWorld();
        var opener = ReplaceOpener(world);
        var panel = ServicePanels.CreateRatePanel(world.Root);
        panel.Node.SetActive(true);
        // Gives the panel time to finish appearing before it is pressed.
        world.Host.Run(0.7f);
        panel.OnRate();
        // Rating hides the panel within the call, unlike closing, which keeps it active until its
        // slide ends within the 0.8 s run below.
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(-1, UserInfo.NumbleRate);
        Assert.Single(opener.Opened);

        panel.Node.SetActive(true);
        world.Host.Run(0.7f);
        panel.OnClose();
        Assert.True(panel.Node.ActiveSelf);          // slides away first
        world.Host.Run(0.8f);
        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void Quit_panel_moves_to_the_background_and_the_quit_popup_ends_the_process()
    {
        var world = new ServicesWorld();
        ReplaceOpener(world);
        var window = new NullWindowControl();
        // A window of the test's own makes the minimize count start at zero. The shared instance
        // is put back at the end because GameContext is reached statically.
        GameContext.Current.Platform.Window = window;
        var panel = ServicePanels.CreateQuitPanel(world.Root);
        panel.Node.SetActive(true);
        world.Host.Run(0.7f);
        panel.OnRate();
        // Rating from the quit panel minimizes the window once, hides the panel and stores -1, but
        // does not ask the runtime to quit; only the popup's yes button does that.
        Assert.Equal((1, false, -1), (window.MinimizeCount, panel.Node.ActiveSelf, UserInfo.NumbleRate));
        Assert.False(world.Runtime.QuitRequested);

        var popup = ServicePanels.CreateQuitAppPopup(world.Root);
        popup.ShowUp(null, true, false, false);
        world.Host.Run(0.5f);
        popup.OnYesButton();
        Assert.True(world.Runtime.QuitRequested);
        GameContext.Current.Platform.Window = NullWindowControl.Instance;
    }

    /// <summary>
    /// Call this after the world is built, since it replaces the device service installed there.
    /// The allowed links are collected again on each request, so links added to the settings later
    /// still count.
    /// </summary>
    internal static RecordingOpener ReplaceOpener(ServicesWorld world)
    {
        var opener = new RecordingOpener();
        var settings = GameContext.Current.Platform.Settings;
        GameContext.Current.Platform.Device = new DesktopDeviceServices(world.Runtime, () => [.. settings.Links, Config.urlGame],
            new SafePictureDownloader(GameContext.Current.Platform.Pictures!, world.Runtime.Log), opener);
        return opener;
    }

    /// <summary>
    /// Climbs from the test output folder to the one holding the solution file, so the depth of the
    /// build folder does not matter. It throws when the top of the drive is reached without finding
    /// it.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
