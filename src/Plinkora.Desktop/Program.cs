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
            Console.Error.WriteLine($"plinkora: cannot use the data folder {options.DataDirectory}: {e.Message}");
            return 1;
        }

        using var game = new PlinkoraGame(options);
        try
        {
            game.Run();
        }
        catch (Exception e)
        {
            game.Log.Error("Unhandled: " + e);
            return 1;
        }
        return game.ExitCode;
    }
}
