/*
 * Saves each level the designer builds, from the seed and the optional per-level tables, as a
 * numbered XML file, and returns 0, or 1 once a save fails.
 */
using System.Globalization;

namespace Plinkora.Forge.Levels;

/// <summary>Writes the 300 shipped levels that <see cref="LevelDesigner"/> builds from the figures.</summary>
public static class LevelForge
{
    public const int Columns = LevelDesigner.Columns;
    public const int Count = LevelDesigner.Count;

    /// <summary>Writes Levels/Level1.xml ... Level300.xml under the resources folder.</summary>
    public static int Run(string resources, int seed = ForgeCli.DefaultSeed, IReadOnlyDictionary<int, int>? allowances = null, IReadOnlyDictionary<int, int>? variants = null,
        IReadOnlyDictionary<int, int>? goals = null)
    {
        var folder = Path.Combine(resources, "Levels");
        Directory.CreateDirectory(folder);
        foreach (var (record, plan) in new LevelDesigner(seed, allowances, variants, goals).BuildAll())
        {
            // Unpadded number from the plan, so level 7 becomes Level7.xml, the name LevelTuner's
            // check loads.
            var path = Path.Combine(folder, "Level" + plan.Level.ToString(CultureInfo.InvariantCulture) + ".xml");
            // Stops at the first failed save; files written before it stay, so the folder can mix
            // new and old levels.
            if (!record.Save(path)) return 1;
        }
        Console.WriteLine($"levels 1-{Count} -> {folder}");
        return 0;
    }
}
