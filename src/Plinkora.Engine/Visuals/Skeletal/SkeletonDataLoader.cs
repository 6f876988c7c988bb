using System.Runtime.CompilerServices;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>
/// Loads rigs from "Skeletons/&lt;name&gt;" and keeps the parsed data per resource library, so every
/// player of a rig shares one copy and a missing or broken rig is reported once.
/// </summary>
public static class SkeletonDataLoader
{
    public const string Folder = "Skeletons/";

    private static readonly ConditionalWeakTable<ResourceLibrary, Dictionary<string, SkeletonData?>> Caches = new();

    /// <summary>The rig of that name, or null when it is missing or unreadable (reported to the log once).</summary>
    public static SkeletonData? Load(ResourceLibrary library, string name, Logger? log = null)
    {
        var cache = Caches.GetOrCreateValue(library);
        if (cache.TryGetValue(name, out var known)) return known;
        SkeletonData? data = null;
        var text = library.LoadText(Folder + name);
        if (text == null)
        {
            log?.Error($"Skeleton not found: {Folder}{name}");
        }
        else
        {
            try
            {
                data = SkeletonData.Parse(text, name);
            }
            catch (FormatException e)
            {
                log?.Error($"Skeleton {Folder}{name} is unreadable: {e.Message}");
            }
        }
        cache[name] = data;
        return data;
    }

    /// <summary>True when the rig is already parsed (or known to be missing).</summary>
    public static bool IsCached(ResourceLibrary library, string name) =>
        Caches.TryGetValue(library, out var cache) && cache.ContainsKey(name);
}
