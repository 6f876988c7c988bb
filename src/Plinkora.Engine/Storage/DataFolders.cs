namespace Plinkora.Engine.Storage;

/// <summary>
/// The user's data folder and its sub-folders. Linux: $XDG_DATA_HOME/plinkora, else ~/.local/share/plinkora;
/// elsewhere the local application data folder + "Plinkora". An explicit directory wins over both.
/// Each folder is created the first time it is asked for.
/// </summary>
public sealed class DataFolders
{
    public const string ProfileFileName = "profile.db";

    /// <param name="overrideDirectory">Use this folder instead of the platform's (e.g. from the command line or a test).</param>
    public DataFolders(string? overrideDirectory = null) =>
        RootPath = ResolveRoot(overrideDirectory, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>The data folder's path, without creating it.</summary>
    public string RootPath { get; }

    /// <summary>The data folder itself.</summary>
    public string Root => Ensure(RootPath);

    /// <summary>The settings database, "profile.db" in the data folder (the folder is created).</summary>
    public string ProfileDatabase => Path.Combine(Root, ProfileFileName);

    public string Logs => Sub("logs");

    /// <summary>Share texts and their screenshots.</summary>
    public string Shares => Sub("shares");

    public string Editor => Sub("editor");

    /// <summary>Level files written by the editors.</summary>
    public string EditorLevels => Sub("editor", "levels");

    /// <summary>Pattern files written by the editors.</summary>
    public string EditorPatterns => Sub("editor", "patterns");

    public string Screenshots => Sub("screenshots");

    /// <summary>
    /// Where the data folder is. <paramref name="unixLike"/> selects the XDG rule; <paramref name="getEnvironment"/>
    /// reads variables (HOME and XDG_DATA_HOME on Unix-likes).
    /// </summary>
    public static string ResolveRoot(string? overrideDirectory, bool unixLike, Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);

        if (!unixLike)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local)) throw new InvalidOperationException("The system names no local application data folder.");
            return Path.Combine(local, "Plinkora");
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plinkora");

        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home)) throw new InvalidOperationException("Neither XDG_DATA_HOME nor HOME names a folder for the game's data.");
        return Path.Combine(home, ".local", "share", "plinkora");
    }

    private string Sub(params string[] parts) => Ensure(Path.Combine([RootPath, .. parts]));

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
