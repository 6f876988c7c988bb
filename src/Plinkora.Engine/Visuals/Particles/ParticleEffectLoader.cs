/*
 * Resolves an effect name by trying the library's cache, then reading its text and passing it to
 * ParticleEffectData.Parse, with callers getting null on failure.
 */
using System.Runtime.CompilerServices;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Visuals.Particles;

/// <summary>Loads effects from "Effects/&lt;name&gt;", parsed once per resource library; a missing or broken one is reported once.</summary>
public static class ParticleEffectLoader
{
    public const string Folder = "Effects/";

    /// <summary>
    /// Weak keys compared by reference: each library has its own results, which don't keep it
    /// alive.
    /// </summary>
    private static readonly ConditionalWeakTable<ResourceLibrary, Dictionary<string, ParticleEffectData?>> Caches = new();

    public static ParticleEffectData? Load(ResourceLibrary library, string name, Logger? log = null)
    {
        var cache = Caches.GetOrCreateValue(library);
        if (cache.TryGetValue(name, out var known)) return known;
        ParticleEffectData? data = null;
        var text = library.LoadText(Folder + name);
        if (text == null)
        {
            log?.Error($"Effect not found: {Folder}{name}");
        }
        else
        {
            try
            {
                data = ParticleEffectData.Parse(text, name);
            }
            catch (FormatException e)
            {
                log?.Error($"Effect {Folder}{name} is unreadable: {e.Message}");
            }
        }
        // Failures are stored as null too, so later calls return null without reading or logging
        // again, even when the first call had no log.
        cache[name] = data;
        return data;
    }
}
