using Plinkora.Desktop.CommandLine;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args, Environment.GetEnvironmentVariable);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine("plinkora: " + parsed.Error);
            Console.Error.WriteLine("Try 'plinkora --help'.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLineParser.Usage);
            return 0;
        }
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game still starts: progress is then kept in memory and the player is told
            Console.Error.WriteLine($"plinkora: cannot use the data folder {options.DataDirectory}: {e.Message}");
        }

        StartJitProfile(options.DataDirectory);
        // the engine, the profile and the first pictures come up on workers while SDL opens the window
        var work = new StartupWork(options);
        PlinkoraGame? game = null;
        try
        {
            game = new PlinkoraGame(work);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            work.Log.Error("Unhandled: " + e);
            return 1;
        }
        finally
        {
            // closing saves the profile and the log; whatever fails there is reported, never an abort
            try
            {
                game?.Dispose();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("plinkora: shutting down: " + e.Message);
            }
        }
    }

    // The methods the last start compiled are compiled again from the start on other cores, so the window's
    // thread finds them ready; the runtime writes the list into the data folder's cache when the game ends.
    private static void StartJitProfile(string dataDirectory)
    {
        try
        {
            var cache = Path.Combine(dataDirectory, "cache");
            Directory.CreateDirectory(cache);
            System.Runtime.ProfileOptimization.SetProfileRoot(cache);
            System.Runtime.ProfileOptimization.StartProfile("startup.jit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // only a head start
        }
    }
}
