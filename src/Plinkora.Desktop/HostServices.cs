using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Desktop;

/// <summary>Where the host gets the services that depend on the user's machine.</summary>
internal static class HostServices
{
    /// <summary>The settings store of the profile in the data folder; it never throws, whatever the disk does.</summary>
    public static ISettingsStore CreateSettingsStore(string dataDirectory, Logger log)
    {
        var folders = new DataFolders(dataDirectory);
        string path;
        try
        {
            path = folders.ProfileDatabase; // creates the folder
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = Path.Combine(folders.RootPath, DataFolders.ProfileFileName);
        }
        return SettingsProfile.Open(path, log);
    }
}
