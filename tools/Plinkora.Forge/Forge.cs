using System.Diagnostics;
using Plinkora.Forge.Art;
using Plinkora.Forge.Rigs;

namespace Plinkora.Forge;

/// <summary>The forge's entry points: whole runs for the command line, and a quick subset for tests.</summary>
public static class Forge
{
    public static void RunArt(ForgeOptions o)
    {
        var pages = ArtForge.Build(o.Seed);
        ArtForge.Write(pages, o.ResourcesDir);
        var rigs = ActorRigs.All().ToList();
        var skeletons = Path.Combine(o.ResourcesDir, "Skeletons");
        Directory.CreateDirectory(skeletons);
        foreach (var rig in rigs) File.WriteAllBytes(Path.Combine(skeletons, rig.Name + ".json"), RigWriter.Write(rig));
        if (o.ContactDir != null)
        {
            ContactSheet.Write(pages, o.ContactDir);
            RigPreview.Write(rigs, pages, Path.Combine(o.ContactDir, "rigs.png"));
        }
        foreach (var p in pages) Console.WriteLine($"  atlas {p.Name}: {p.Width}x{p.Height} @{p.Scale}, {p.Sprites.Count} sprites, {p.Png.Length / 1024} KB");
    }

    public static void RunSound(ForgeOptions o)
    {
    }

    public static int Measure(string resourcesDir)
    {
        return 0;
    }
}
