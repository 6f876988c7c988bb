/*
 * Turns the catalogue's groups into finished pages in memory, then saves them in a separate step,
 * so Build can be used without writing files.
 */
namespace Plinkora.Forge.Art;

/// <summary>Builds the atlases and writes them under Atlases/.</summary>
public static class ArtForge
{
    /// <summary>Builds the named atlas families (all when null) without touching the disk.</summary>
    public static List<AtlasPage> Build(int seed, IReadOnlyCollection<string>? only = null)
    {
        var pages = new List<AtlasPage>();
        foreach (var (group, sprites) in ArtCatalog.Groups)
        {
            // Matches family names, not spilled pages such as "actors2"; an empty collection
            // builds nothing.
            if (only != null && !only.Contains(group.Name)) continue;
            pages.AddRange(AtlasBuilder.Build(group, sprites(seed)));
        }
        // Checks across pages too, but only among the families built in this run.
        var dup = pages.SelectMany(p => p.Sprites).GroupBy(s => s.Def.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"Sprite name {dup.Key} is used twice");
        return pages;
    }

    public static void Write(IEnumerable<AtlasPage> pages, string resourcesDir)
    {
        var dir = Path.Combine(resourcesDir, "Atlases");
        Directory.CreateDirectory(dir);
        foreach (var p in pages)
        {
            File.WriteAllBytes(Path.Combine(dir, p.Name + ".png"), p.Png);
            File.WriteAllBytes(Path.Combine(dir, p.Name + ".json"), p.Json);
        }
    }
}
