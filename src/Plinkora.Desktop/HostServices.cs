using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Desktop;

/// <summary>Where the host gets the services that depend on the user's machine.</summary>
internal static class HostServices
{
    /// <summary>The settings store of the profile in the data folder.</summary>
    public static ISettingsStore CreateSettingsStore(string dataDirectory, Logger log)
    {
        var folders = new DataFolders(dataDirectory);
        return new SqliteSettingsStore(folders.ProfileDatabase, log);
    }
}
