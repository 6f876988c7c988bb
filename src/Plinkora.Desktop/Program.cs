using Plinkora.Desktop.CommandLine;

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

        PlinkoraGame? game = null;
        try
        {
            game = new PlinkoraGame(options);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            if (game != null) game.Log.Error("Unhandled: " + e);
            else Console.Error.WriteLine("plinkora: " + e);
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
}
