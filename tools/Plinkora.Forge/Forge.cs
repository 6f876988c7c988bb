using System.Diagnostics;
using Plinkora.Forge.Art;

namespace Plinkora.Forge;

/// <summary>The forge's entry points: whole runs for the command line, and a quick subset for tests.</summary>
public static class Forge
{
    public static void RunArt(ForgeOptions o)
    {
        var pages = ArtForge.Build(o.Seed);
        ArtForge.Write(pages, o.ResourcesDir);
        if (o.ContactDir != null) ContactSheet.Write(pages, o.ContactDir);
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
