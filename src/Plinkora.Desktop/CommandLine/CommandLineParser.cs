/*
 * Turns the argument list into host options or a failure with a single message. Parse walks the
 * arguments once; TakeValue and TakeInt fetch an option's value and may move the index past the
 * next argument. The first error ends parsing. Combinations are checked and paths made absolute
 * only after the loop, so the order of options does not matter, and a repeated option keeps its
 * last value. A new option that takes a value needs both a case in the switch and an entry in
 * TakesValue.
 */
using System.Globalization;

namespace Plinkora.Desktop.CommandLine;

/// <summary>Parses the host's options. Accepts "--name value" and "--name=value".</summary>
public static class CommandLineParser
{
    public const string Usage =
        """
        Usage: plinkora [options]

          --data-dir DIR       profile, logs and editor output (default: the user's data folder)
          --seed N             seed of the game's random source
          --mute               no sound
          --screenshot FILE    draw --frames frames (default 60), save the canvas as PNG, exit
          --frames N           frames to draw before a screenshot (per screen with --smoke)
          --smoke              show every screen by itself, save screenshots, exit (non-zero on errors)
          --fps                show the frame rate and the frame-cost meter
          --perf               show and log the frame-cost meter once a second
          --max-fps N          draw at most N frames per second (default 60, 0: no limit)
          --level N            start at level N
          --screen NAME        start at the named screen (e.g. MapEditor)
          --replay FILE        watch a recorded level, endless game or versus match (from DATA/replays)
          --help               this text

        """;

    /// <param name="environment">Reads an environment variable (injected for tests).</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new HostOptions();
        // Kept apart from the options so that the default folder is worked out only when none was
        // given.
        string? dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // The first '=' splits, and later ones stay in the value: "--data-dir=a=b" gives
            // "a=b". At least one character must stand between "--" and '=', so "--=x" stays whole
            // and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            else name = arg;

            string? error = null;
            switch (name)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after help, so a bad argument later in the list still fails.
                    options.Help = true;
                    break;
                case "--mute":
                    options.Mute = true;
                    break;
                case "--smoke":
                    options.Smoke = true;
                    break;
                case "--fps":
                    options.ShowFps = true;
                    options.ShowPerf = true;
                    break;
                case "--perf":
                    options.ShowPerf = true;
                    break;
                case "--max-fps":
                    if (TakeInt(args, ref i, name, inlineValue, 0, out var maxFps, out error))
                    {
                        // TakeInt checks only the lower bound, so the upper one is checked here; 0
                        // passes and means no limit.
                        if (maxFps > 1000) error = $"Option --max-fps must be at most 1000, got {maxFps}.";
                        else options.MaxFps = maxFps;
                    }
                    break;
                case "--data-dir":
                    if (TakeValue(args, ref i, name, inlineValue, out var dir, out error))
                    {
                        // TakeValue accepts an empty value, as from "--data-dir=", so the text
                        // options each refuse it themselves.
                        if (dir.Length == 0) error = "Option --data-dir needs a folder.";
                        else dataDir = dir;
                    }
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, name, inlineValue, out var file, out error))
                    {
                        if (file.Length == 0) error = "Option --screenshot needs a file name.";
                        else options.ScreenshotPath = file;
                    }
                    break;
                case "--screen":
                    if (TakeValue(args, ref i, name, inlineValue, out var screen, out error))
                    {
                        if (screen.Length == 0) error = "Option --screen needs a screen name.";
                        else options.StartScreen = screen;
                    }
                    break;
                case "--seed":
                    // With int.MinValue as the minimum, any int passes, negative seeds included.
                    if (TakeInt(args, ref i, name, inlineValue, int.MinValue, out var seed, out error)) options.Seed = seed;
                    break;
                case "--frames":
                    if (TakeInt(args, ref i, name, inlineValue, 1, out var frames, out error)) options.Frames = frames;
                    break;
                case "--replay":
                    if (TakeValue(args, ref i, name, inlineValue, out var replay, out error))
                    {
                        if (replay.Length == 0) error = "Option --replay needs a replay file.";
                        else options.ReplayPath = replay;
                    }
                    break;
                case "--level":
                    if (TakeInt(args, ref i, name, inlineValue, 1, out var level, out error)) options.Level = level;
                    break;
                default:
                    // A leading '-' marks a mistyped option, anything else a stray argument; for
                    // "--foo=1" only "--foo" is shown.
                    error = arg.StartsWith('-') ? $"Unknown option '{name}'." : $"Unexpected argument '{arg}'.";
                    break;
            }
            // Refuses "--mute=1". The flag is already set by then, but the failure is returned
            // instead of the options. An error found earlier is kept.
            if (error == null && inlineValue != null && !TakesValue(name)) error = $"Option {name} takes no value.";
            if (error != null) return CommandLineResult.Fail(error);
        }

        // Help skips the combination checks and leaves the data directory unresolved.
        if (options.Help) return CommandLineResult.Ok(options);
        if (options.Smoke && options.ScreenshotPath != null) return CommandLineResult.Fail("Options --smoke and --screenshot cannot be combined.");
        if (options.ReplayPath != null && (options.Smoke || options.StartScreen != null || options.Level != null))
            return CommandLineResult.Fail("Option --replay cannot be combined with --smoke, --screen or --level.");
        // Frames stays null unless the option was given, which is how a stray --frames is told
        // from the default.
        if (options.Frames != null && !options.Smoke && options.ScreenshotPath == null) return CommandLineResult.Fail("Option --frames needs --screenshot or --smoke.");

        try
        {
            // Relative paths are resolved against the current directory now, so a later change of
            // directory does not move them.
            options.DataDirectory = Path.GetFullPath(dataDir ?? DefaultDataDirectory(environment));
            if (options.ScreenshotPath != null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
            if (options.ReplayPath != null) options.ReplayPath = Path.GetFullPath(options.ReplayPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return CommandLineResult.Fail($"Bad path: {e.Message}");
        }
        return CommandLineResult.Ok(options);
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/plinkora or ~/.local/share/plinkora on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "plinkora");
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plinkora");   // a relative value is invalid: ignore it
        var home = environment("HOME");
        // An unset or empty HOME falls back to the profile folder the platform reports.
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "plinkora");
    }

    /// <summary>
    /// Must name each option whose case reads a value; one left out would still work as "--name
    /// value" but be refused as "--name=value".
    /// </summary>
    private static bool TakesValue(string name) => name is "--data-dir" or "--screenshot" or "--seed" or "--frames" or "--level" or "--screen" or "--max-fps" or "--replay";

    /// <summary>
    /// An inline value wins, even an empty one, and leaves the index alone. Otherwise the next
    /// argument is consumed. On failure the error is set and the index has not moved.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        error = null;
        if (inlineValue != null)
        {
            value = inlineValue;
            return true;
        }
        // A following argument that looks like an option is not taken as the value: "--seed
        // --mute" fails, while "--seed -5" takes -5. A bare "--" counts as a value.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = "";
            error = $"Option {name} needs a value.";
            return false;
        }
        // Moves the caller's loop index onto the value, so the loop goes on with the argument
        // after it.
        value = args[++i];
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, int min, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, inlineValue, out var text, out error)) return false;
        // Only digits with an optional leading sign pass: "1,000", " 5" and "2.0" fail, and so
        // does 2147483648, which overflows an int, all with the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = $"Option {name} expects a whole number, got '{text}'.";
            return false;
        }
        // The minimum is inclusive: with min 1, "--frames 1" passes and "--frames 0" fails.
        if (value < min)
        {
            error = $"Option {name} must be at least {min}, got {value}.";
            return false;
        }
        return true;
    }
}
