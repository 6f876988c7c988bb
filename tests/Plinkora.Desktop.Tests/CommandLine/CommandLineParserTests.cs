/*
 * Runs CommandLineParser on argument arrays and checks either the HostOptions it gives or the text
 * of its error. Accepted input goes through Ok, which insists on a valid result before handing out
 * the options; refused input calls Parse directly, because the error is what matters there.
 * Environment variables reach the parser as a lookup function, so a test decides what each one
 * holds without touching the process.
 */
using Plinkora.Desktop.CommandLine;

namespace Plinkora.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    /// <summary>
    /// Asserts validity first, with the parser's own error as the failure message, so an unexpected
    /// refusal shows its reason instead of a null dereference in the calling test.
    /// </summary>
    private static HostOptions Ok(params string[] args)
    {
        var result = CommandLineParser.Parse(args, NoEnvironment);
        Assert.True(result.IsValid, result.Error);
        return result.Options!;
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-data");
        // Mixes values given as the next argument with values after an equals sign. The -42
        // matters: a leading dash must still be read as the seed's value, while --seed followed by
        // --mute counts as a missing value.
        var o = Ok("--data-dir", dir, "--seed", "-42", "--mute", "--screenshot=shot.png", "--frames", "5", "--fps", "--level=12");

        Assert.Equal(dir, o.DataDirectory);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.Mute);
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
        Assert.Equal(5, o.ScreenshotFrames);
        Assert.True(o.ShowFps);
        Assert.Equal(12, o.Level);
        Assert.False(o.Smoke);
        Assert.Equal(Path.GetFullPath("run.json"), Ok("--replay=run.json").ReplayPath);
    }

    [Fact]
    public void The_meter_and_the_frame_cap_are_read()
    {
        Assert.Equal(60, Ok().MaxFps);
        Assert.False(Ok().ShowPerf);
        Assert.Equal(120, Ok("--max-fps", "120").MaxFps);
        // Zero is the lowest cap accepted; the refused cases below set the range at 0 to 1000.
        Assert.Equal(0, Ok("--max-fps=0").MaxFps);
        Assert.True(Ok("--perf").ShowPerf);
        var fps = Ok("--fps");
        Assert.True(fps.ShowFps && fps.ShowPerf);   // --fps shows the meter too
        Assert.False(Ok("--perf").ShowFps);
    }

    [Fact]
    public void Defaults_apply_when_options_are_left_out()
    {
        var o = Ok();
        Assert.Null(o.Seed);
        Assert.False(o.Mute);
        Assert.Null(o.ScreenshotPath);
        // Only rootedness is checked, since the default folder differs by platform.
        Assert.True(Path.IsPathRooted(o.DataDirectory));
        // The frame count's default depends on the mode: 60 for a screenshot, 30 per screen for a
        // smoke run, and --frames replaces either.
        Assert.Equal(60, Ok("--screenshot", "a.png").ScreenshotFrames);
        Assert.Equal(30, Ok("--smoke").SmokeFramesPerScreen);
        Assert.Equal(3, Ok("--smoke", "--frames", "3").SmokeFramesPerScreen);
    }

    /// <summary>
    /// The first string of a row is the expected message, the others become the argument array.
    /// 99999999999 exceeds the int maximum of 2147483647 and is reported as not being a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unexpected argument 'level3'", "level3")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a value", "--seed", "--mute")]
    [InlineData("--seed expects a whole number, got 'x'", "--seed", "x")]
    [InlineData("--seed expects a whole number, got '99999999999'", "--seed", "99999999999")]
    [InlineData("--frames must be at least 1, got 0", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--level must be at least 1, got -2", "--level", "-2")]
    [InlineData("--level expects a whole number, got '1.5'", "--level=1.5")]
    [InlineData("--frames needs --screenshot or --smoke", "--frames", "10")]
    [InlineData("cannot be combined", "--smoke", "--screenshot", "a.png")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--max-fps must be at least 0, got -1", "--max-fps", "-1")]
    [InlineData("--max-fps must be at most 1000, got 5000", "--max-fps=5000")]
    [InlineData("--perf takes no value", "--perf=1")]
    [InlineData("--replay needs a replay file", "--replay=")]
    [InlineData("--replay cannot be combined", "--replay", "r.json", "--level", "3")]
    public void Bad_arguments_are_refused_with_a_message(string expected, params string[] args)
    {
        var result = CommandLineParser.Parse(args, NoEnvironment);

        Assert.False(result.IsValid);
        // A fragment is enough, so a row may quote only the part of the message that matters.
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Help_wins_over_other_options()
    {
        Assert.True(Ok("--mute", "--help").Help);
        Assert.Contains("--screenshot FILE", CommandLineParser.Usage);
    }

    [Fact]
    public void The_default_data_folder_follows_the_platform()
    {
        // Here the folder comes from the system's local application data, and the return keeps the
        // XDG expectations below to the other platforms.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "plinkora");
            Assert.Equal(expected, CommandLineParser.DefaultDataDirectory(NoEnvironment));
            return;
        }
        string? Env(string name, string? xdg) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/ann", _ => null };

        Assert.Equal("/data/x/plinkora", CommandLineParser.DefaultDataDirectory(n => Env(n, "/data/x")));
        Assert.Equal("/home/ann/.local/share/plinkora", CommandLineParser.DefaultDataDirectory(n => Env(n, null)));
        // An empty XDG_DATA_HOME counts as unset, so the path falls back to HOME.
        Assert.Equal("/home/ann/.local/share/plinkora", CommandLineParser.DefaultDataDirectory(n => Env(n, "")));
        // a relative XDG_DATA_HOME is invalid and ignored
        Assert.Equal("/home/ann/.local/share/plinkora", CommandLineParser.DefaultDataDirectory(n => Env(n, "rel/dir")));
    }
}
