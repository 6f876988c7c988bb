/*
 * Checks how a JSON settings file is laid over the built-in defaults. Apply runs the override on a
 * fresh ServiceSettings and hands back the result with its log, so each test can compare both. The
 * rule throughout is that bad input costs one warning and keeps the default, and never raises an
 * error.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Game.Platform;

namespace Plinkora.Game.Tests.Services;

public sealed class ServiceSettingsTests
{
    private static (ServiceSettings Settings, MemoryLogSink Log, Logger Logger) Apply(string json)
    {
        var sink = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(sink);
        var settings = new ServiceSettings();
        ServiceSettings.Override(settings, json, "services.json", logger);
        return (settings, sink, logger);
    }

    [Fact]
    public void Each_bad_property_is_a_warning_and_the_rest_still_applies()
    {
        // Four entries are refused: text for a number, a negative time, an unknown name and a null
        // title. The lower-case adapplicationid still matches its property, and the trailing comma
        // is accepted.
        var (s, log, logger) = Apply("""
        {
          "AdLoadSeconds": "soon",
          "AdFailLoads": true,
          "AdVideoSeconds": -3,
          "StorePageUrl": "https://store.example.org/p",
          "Nonsense": 1,
          "ShareLinkTitle": null,
          "adapplicationid": "house-2",
        }
        """);
        Assert.True(s.AdFailLoads);
        Assert.Equal("https://store.example.org/p", s.StorePageUrl);
        Assert.Equal("house-2", s.AdApplicationId);
        // Comparing with a new instance keeps the test valid if the default changes.
        Assert.Equal(new ServiceSettings().AdLoadSeconds, s.AdLoadSeconds);
        Assert.Equal(new ServiceSettings().AdVideoSeconds, s.AdVideoSeconds);
        Assert.Equal("Plinkora", s.ShareLinkTitle);
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(0, logger.ErrorCount);
        Assert.Contains(log.Lines, l => l.Message.Contains("'AdVideoSeconds' = -3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The value is pasted in as raw JSON, so the last row is a quoted string. 1e39 is above the
    /// largest float, about 3.4e38, and 121 shows that finite times have an upper limit too.
    /// </summary>
    [Theory]
    [InlineData("1e39")]        // beyond float: infinite
    [InlineData("-0.5")]
    [InlineData("121")]
    [InlineData("\"NaN\"")]
    public void Advert_times_outside_their_range_are_refused(string value)
    {
        var (s, log, _) = Apply("{\"AdLoadSeconds\": " + value + "}");
        Assert.Equal(new ServiceSettings().AdLoadSeconds, s.AdLoadSeconds);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// An empty text, an array and a cut-off object each give a single warning for the whole file,
    /// with no property applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"AdFailLoads\": tru")]
    public void A_file_that_is_not_an_object_of_settings_changes_nothing(string json)
    {
        var (s, log, _) = Apply(json);
        Assert.False(s.AdFailLoads);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
