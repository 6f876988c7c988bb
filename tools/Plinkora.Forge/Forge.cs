/*
 * Runs the art and sound builders and writes their results below a Resources folder. RunArt and
 * RunSound do full runs and add sheets and listings for viewing when a contact folder is given,
 * while RunSubset sends a small selection through the same writers. The Write methods each create
 * their own subfolder and overwrite files of the same name, so they can run in any order, but they
 * do not delete files left by earlier runs. Measure goes the other way: it reads the finished
 * atlases back and times the loading.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Resources;
using Plinkora.Forge.Art;
using Plinkora.Forge.Effects;
using Plinkora.Forge.Rigs;
using Plinkora.Forge.Sound;
using SkiaSharp;

namespace Plinkora.Forge;

/// <summary>The forge's entry points: whole runs for the command line, and a quick subset for tests.</summary>
public static class Forge
{
    public static void RunArt(ForgeOptions o)
    {
        var pages = ArtForge.Build(o.Seed);
        ArtForge.Write(pages, o.ResourcesDir);
        foreach (var p in pages) Console.WriteLine($"  atlas {p.Name}: {p.Width}x{p.Height} @{p.Scale}, {p.Sprites.Count} sprites, {p.Png.Length / 1024} KB");
        // Made into a list because the rigs are used twice, once for the skeleton files and once
        // for the preview.
        var rigs = ActorRigs.All().ToList();
        WriteRigs(rigs, o.ResourcesDir);
        WriteEffects(o.ResourcesDir);
        WriteMapNodes(o.ResourcesDir);
        // The sheets are drawn from the pages and rigs still in memory, so they show this run's
        // result without reading the files back.
        if (o.ContactDir != null)
        {
            ContactSheet.Write(pages, o.ContactDir);
            RigPreview.Write(rigs, pages, Path.Combine(o.ContactDir, "rigs.png"));
        }
    }

    public static void RunSound(ForgeOptions o)
    {
        var sounds = SoundForge.Build(o.Seed);
        SoundForge.Write(sounds, o.ResourcesDir);
        var listing = new StringBuilder();
        // One aligned line a clip: path, length in seconds and size in whole kilobytes. Integer
        // division rounds down, so a clip of 1,000 bytes is listed as 0 KB.
        foreach (var (path, wav, seconds) in sounds)
            listing.AppendLine(CultureInfo.InvariantCulture, $"{path,-44} {seconds,6:0.000} s {wav.Length / 1024,6} KB");
        listing.AppendLine(CultureInfo.InvariantCulture, $"{sounds.Count} files, {sounds.Sum(s => s.Wav.Length) / 1024} KB");
        // The full listing goes only to the contact folder; the console gets just the totals.
        if (o.ContactDir != null)
        {
            Directory.CreateDirectory(o.ContactDir);
            File.WriteAllText(Path.Combine(o.ContactDir, "sounds.txt"), listing.ToString());
        }
        Console.WriteLine($"  {sounds.Count} sounds, {sounds.Sum(s => s.Wav.Length) / 1024} KB");
    }

    /// <summary>
    /// A quick, representative slice of a full run for tests: the "game" atlas, one rig, the effects,
    /// the map nodes and a few clips.
    /// </summary>
    public static void RunSubset(int seed, string resourcesDir)
    {
        ArtForge.Write(ArtForge.Build(seed, [BubbleArt.Atlas]), resourcesDir);
        WriteRigs([ActorRigs.All().First()], resourcesDir);
        WriteEffects(resourcesDir);
        WriteMapNodes(resourcesDir);
        string[] clips = ["SfxBallPops_0", "SfxBallPops_1", "SfxBomb", "SfxVoiceVictory_0"];
        // The array's Contains serves as the name filter, so a clip is picked by its exact name,
        // and music is switched off.
        SoundForge.Write(SoundForge.Build(seed, clips.Contains, music: false), resourcesDir);
    }

    public static void WriteRigs(IEnumerable<Rig> rigs, string resourcesDir)
    {
        var dir = Path.Combine(resourcesDir, "Skeletons");
        Directory.CreateDirectory(dir);
        foreach (var rig in rigs) File.WriteAllBytes(Path.Combine(dir, rig.Name + ".json"), RigWriter.Write(rig));
    }

    public static void WriteEffects(string resourcesDir)
    {
        var dir = Path.Combine(resourcesDir, "Effects");
        Directory.CreateDirectory(dir);
        // The file name is the effect's Name, which the JSON itself does not hold, so renaming an
        // effect renames its resource.
        foreach (var e in EffectCatalog.All) File.WriteAllBytes(Path.Combine(dir, e.Name + ".json"), EffectCatalog.Write(e));
    }

    /// <summary>Data/MapNodes.json: the ten node places of every map piece.</summary>
    public static void WriteMapNodes(string resourcesDir)
    {
        var dir = Path.Combine(resourcesDir, "Data");
        Directory.CreateDirectory(dir);
        using var ms = new MemoryStream();
        // The block ends before the final newline is added, because disposing the writer is what
        // flushes the JSON into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("pieceWidth", SceneryArt.W);
            w.WriteNumber("pieceHeight", SceneryArt.H);
            w.WriteStartArray("edgeColor");
            w.WriteNumberValue(SceneryArt.MapEdge.Red);
            w.WriteNumberValue(SceneryArt.MapEdge.Green);
            w.WriteNumberValue(SceneryArt.MapEdge.Blue);
            w.WriteEndArray();
            w.WriteStartArray("pieces");
            for (var k = 0; k < SceneryArt.PieceCount; k++)
            {
                w.WriteStartObject();
                // Sprite names count from 1 while NodePlaces counts from 0: k = 0 writes
                // "map/piece1" with the nodes of NodePlaces(0).
                w.WriteString("sprite", $"map/piece{k + 1}");
                w.WriteStartArray("nodes");
                foreach (var (x, y) in SceneryArt.NodePlaces(k))
                {
                    w.WriteStartObject();
                    // A tenth of a unit is kept: 123.456 is written as 123.5.
                    w.WriteNumber("x", Math.Round(x, 1));
                    w.WriteNumber("y", Math.Round(y, 1));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        File.WriteAllBytes(Path.Combine(dir, "MapNodes.json"), ms.ToArray());
    }

    /// <summary>Times what the game does at start: parse every atlas index and decode every atlas PNG.</summary>
    public static int Measure(string resourcesDir)
    {
        var source = new FolderSource(resourcesDir);
        // warm up the decoder and JIT once, then time a cold-cache-free second pass
        for (var pass = 0; pass < 2; pass++)
        {
            var sw = Stopwatch.StartNew();
            var catalog = new SpriteCatalog();
            catalog.LoadFrom(source, e => Console.Error.WriteLine(e));
            // Read before any PNG is decoded. The watch keeps running, so the second figure
            // printed includes this one, and decoding alone is the difference between them.
            var indexMs = sw.Elapsed.TotalMilliseconds;
            long pixels = 0;
            foreach (var png in Directory.GetFiles(Path.Combine(resourcesDir, "Atlases"), "*.png").OrderBy(f => f, StringComparer.Ordinal))
            {
                // Disposed on each turn, so only one decoded atlas is held at a time.
                using var bmp = SKBitmap.Decode(png);
                // The cast comes before the multiplication so that the product is worked out in 64
                // bits; a 2048 x 2048 atlas adds 4,194,304 pixels, about 4.2 Mpx.
                pixels += (long)bmp.Width * bmp.Height;
            }
            // The first pass does the same work but its times are dropped.
            if (pass == 1)
                Console.WriteLine($"atlases: {catalog.Count} sprites, index {indexMs:0.0} ms, index + PNG decode {sw.Elapsed.TotalMilliseconds:0.0} ms ({pixels / 1e6:0.0} Mpx)");
        }
        return 0;
    }
}
