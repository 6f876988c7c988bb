/*
 * Checks what the asset generator produces: atlas pages and their index, sounds, and the map's
 * node data and scenery. Tests either call a builder and inspect its result in memory, or write
 * below a temporary folder and read the files back, for the atlases through the engine's own
 * SpriteCatalog. The full set of pages is built once, on first use, and shared by the tests that
 * read it, so those tests must not change it. The folder belongs to one test and is removed when
 * that test ends.
 */
using System.Text.Json;
using Plinkora.Engine.Resources;
using Plinkora.Forge;
using Plinkora.Forge.Art;
using Plinkora.Forge.Sound;

namespace Plinkora.Forge.Tests;

public sealed class ForgeOutputTests : IDisposable
{
    // the whole art set takes a few seconds to draw, so the tests that read it share one build
    private static readonly Lazy<List<AtlasPage>> AllPages = new(() => ArtForge.Build(ForgeCli.DefaultSeed));

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder
    /// name. The folder itself exists only once a test has written to it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "forge-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests write nothing, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Keys are paths relative to the folder, so the output of two runs in different folders can be
    /// matched by name.
    /// </summary>
    private static Dictionary<string, byte[]> ReadAll(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Fact]
    public void Same_seed_gives_identical_files_and_another_seed_changes_seeded_art()
    {
        var a = Path.Combine(_root, "a");
        var b = Path.Combine(_root, "b");
        Forge.RunSubset(7, a);
        Forge.RunSubset(7, b);
        var fa = ReadAll(a);
        var fb = ReadAll(b);
        Assert.Contains(Path.Combine("Atlases", "game.png"), fa.Keys);
        Assert.Contains(Path.Combine("Sounds", "SfxBomb.wav"), fa.Keys);
        // Compared before the contents: the loop below walks only the first run's files and would
        // miss an extra one in the second.
        Assert.Equal(fa.Keys.Order(), fb.Keys.Order());
        foreach (var (name, bytes) in fa) Assert.True(bytes.AsSpan().SequenceEqual(fb[name]), $"{name} differs between runs");

        // the avatars are drawn from the seed, so a different seed must give a different picture
        var seven = ArtForge.Build(7, [AvatarArt.Atlas]).Single();
        var eight = ArtForge.Build(8, [AvatarArt.Atlas]).Single();
        Assert.False(seven.Png.AsSpan().SequenceEqual(eight.Png));
    }

    [Fact]
    public void Every_atlas_index_parses_and_every_sprite_lies_inside_its_texture()
    {
        var pages = AllPages.Value;
        ArtForge.Write(pages, _root);
        var errors = new List<string>();
        var catalog = new SpriteCatalog();
        catalog.LoadFrom(new FolderSource(_root), errors.Add);
        Assert.Empty(errors);
        // Equal counts show that no sprite was lost on the way through the written index or merged
        // with another of the same name.
        Assert.Equal(pages.Sum(p => p.Sprites.Count), catalog.Count);
        foreach (var page in pages)
        {
            Assert.InRange(page.Width, 1, ShelfPacker.MaxSize);
            Assert.InRange(page.Height, 1, ShelfPacker.MaxSize);
            using var bmp = SkiaSharp.SKBitmap.Decode(page.Png);
            // The size recorded for a page must be the real size of its PNG, because the bounds
            // check below relies on the recorded one.
            Assert.Equal((page.Width, page.Height), (bmp.Width, bmp.Height));
        }
        // Keyed the way the catalog names textures, with a forward slash on every platform.
        var sizes = pages.ToDictionary(p => "Atlases/" + p.Name + ".png", p => (p.Width, p.Height));
        foreach (var s in catalog.All)
        {
            var (w, h) = sizes[s.Texture];
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= w && s.Y + s.Height <= h, $"{s.Name} leaves its texture");
        }
        // sprites on one page never overlap
        foreach (var page in pages)
        {
            // Right and bottom edges are exclusive, so a sprite ending at x = 64 and one starting
            // at x = 64 touch without overlapping.
            var rects = page.Sprites.Select(s => new SkiaSharp.SKRectI(s.X, s.Y, s.X + s.W, s.Y + s.H)).ToList();
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].IntersectsWith(rects[j]), $"{page.Sprites[i].Def.Name} overlaps {page.Sprites[j].Def.Name}");
        }
    }

    [Theory]
    [InlineData("bubble/set0/red", 64)]
    [InlineData("bubble/set2/purple", 64)]
    [InlineData("bubble/warp/cyan", 64)]
    [InlineData("board/ice_crack2", 64)]
    [InlineData("bullet/shuriken", 64)]
    [InlineData("avatar/118", 64)]
    [InlineData("map/piece5", 720)]
    [InlineData("bg/level5", 720)]
    public void Named_sprites_exist_at_their_game_size(string name, float width)
    {
        var pages = AllPages.Value;
        // Single also fails when the name is missing or appears on more than one page.
        var sprite = pages.SelectMany(p => p.Sprites.Select(s => (s, p.Scale))).Single(x => x.s.Def.Name == name);
        // Pages may be drawn larger than game size, so the pixel width is divided by the page's
        // scale: 128 pixels at scale 2 are 64 units. Half a unit is allowed for rounding to whole
        // pixels.
        Assert.Equal(width, sprite.s.W / sprite.Scale, 0.5);
    }

    [Fact]
    public void A_level_draws_from_pages_that_hold_nothing_of_the_title_the_wheel_the_map_or_the_other_characters()
    {
        string[] level = ["bg/level1", "cannon/base", "level/ground", "ui/power/0", "bubble/set0/red", "fx/glow", "char/chicken/body", "monkey/body", "text/START", "icon/settings", "ui/panel"];
        string[] elsewhere = ["title/logo", "ui/wheel", "map/node_active", "map/piece1", "bg/home", "bg/level2", "char/dog/body", "booster/fire", "avatar/0"];
        // ToDictionary throws on a repeated key, so this also requires sprite names to be unique
        // across all pages.
        var pageOf = AllPages.Value.SelectMany(p => p.Sprites.Select(s => (s.Def.Name, Page: p.Name))).ToDictionary(x => x.Name, x => x.Page);

        var levelPages = level.Select(n => pageOf[n]).ToHashSet();

        // One sprite from the second list on any level page fails the test, because using that
        // page would bring the unrelated art along with it.
        Assert.All(elsewhere, n => Assert.DoesNotContain(pageOf[n], levelPages));
    }

    [Fact]
    public void Sliced_buttons_keep_their_borders_inside_the_sprite()
    {
        foreach (var def in UiArt.All().Where(d => d.Border.Any(b => b > 0)))
        {
            // Entries 0 and 2 are taken across the width, 1 and 3 across the height. The
            // comparison is strict so that a middle strip is left to stretch: borders of 20 and 20
            // need a width of at least 41.
            Assert.True(def.Border[0] + def.Border[2] < def.Width, def.Name);
            Assert.True(def.Border[1] + def.Border[3] < def.Height, def.Name);
        }
        // Guards against the loop passing only because no sprite had a border.
        Assert.Contains(UiArt.All(), d => d.Name == "ui/button_green" && d.Border[0] > 0);
    }

    [Fact]
    public void Sounds_are_pcm16_mono_and_lists_hold_distinct_entries()
    {
        // The filter limits the build to the few sounds inspected here.
        var sounds = SoundForge.Build(ForgeCli.DefaultSeed, n => n.StartsWith("SfxBallPops", StringComparison.Ordinal) || n == "SfxBomb" || n == "Map");
        foreach (var (path, wav, seconds) in sounds)
        {
            // The offsets are those of a plain 44-byte WAV header: channels at 22, sample rate at
            // 24, bits per sample at 34 and data length at 40. An extra chunk before the samples
            // would shift them and break these checks.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));        // mono
            Assert.Equal(Wav.Rate, BitConverter.ToInt32(wav, 24));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            Assert.Equal(wav.Length - 44, BitConverter.ToInt32(wav, 40));
            Assert.True(seconds > 0.05, path);
            // One non-zero byte after the header is enough to show that the sound is not pure
            // silence.
            Assert.Contains(wav.Skip(44), x => x != 0);
        }
        // Turned into strings because Distinct compares byte arrays by reference, which would make
        // every entry look different.
        var pops = sounds.Where(s => s.Path.Contains("SfxBallPops")).Select(s => Convert.ToHexString(s.Wav)).ToList();
        Assert.True(pops.Count >= 3);
        Assert.Equal(pops.Count, pops.Distinct().Count());
        var music = sounds.Single(s => s.Path == "Music/Map.wav");
        Assert.InRange(music.Seconds, 8, 20);
    }

    [Fact]
    public void Map_nodes_give_ten_places_inside_each_piece()
    {
        Forge.WriteMapNodes(_root);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_root, "Data", "MapNodes.json")));
        var pieces = doc.RootElement.GetProperty("pieces");
        Assert.Equal(5, pieces.GetArrayLength());
        foreach (var piece in pieces.EnumerateArray())
        {
            var nodes = piece.GetProperty("nodes").EnumerateArray().ToList();
            Assert.Equal(10, nodes.Count);
            // Pieces are 720 wide, so this keeps nodes at least 40 from either side.
            Assert.All(nodes, n => Assert.InRange(n.GetProperty("x").GetDouble(), 40, 680));
            Assert.All(nodes, n => Assert.InRange(n.GetProperty("y").GetDouble(), 0, 1280));
        }
    }

    [Fact]
    public void Map_pieces_meet_without_a_seam_in_any_order()
    {
        // Draw the pieces at half size: the edges are what matters.
        const float scale = 0.5f;
        // ToList draws every piece once, up front. The bitmaps must outlive the loop, as each
        // serves once as the lower and once as the upper piece.
        var pieces = SceneryArt.MapPieces(ForgeCli.DefaultSeed).Select(def =>
        {
            var bitmap = new SkiaSharp.SKBitmap((int)(def.Width * scale), (int)(def.Height * scale));
            using var canvas = new SkiaSharp.SKCanvas(bitmap);
            canvas.Scale(scale);
            def.Paint(canvas);
            return bitmap;
        }).ToList();
        // The map repeats: above the last piece comes the first one again.
        for (var k = 0; k < pieces.Count; k++)
        {
            var lower = pieces[k];
            // With five pieces, k = 4 wraps to index 0, so the last piece is checked against the
            // first.
            var upper = pieces[(k + 1) % pieces.Count];
            // Compared in blocks of 16 pixels: the road's rims cross the edge at a slant and land half a pixel
            // aside between the two rows, which a block average smooths out while a change of ground shows.
            (int R, int G, int B) Block(SkiaSharp.SKBitmap bitmap, int row, int x0)
            {
                int r = 0, g = 0, b = 0;
                for (var x = x0; x < x0 + 16; x++)
                {
                    var c = bitmap.GetPixel(x, row);
                    r += c.Red; g += c.Green; b += c.Blue;
                }
                return (r / 16, g / 16, b / 16);
            }
            var worst = Enumerable.Range(0, lower.Width / 16).Max(i =>
            {
                // Row 0 is the top edge of the lower piece and Height - 1 the bottom edge of the
                // upper one, the two rows that touch on the map.
                var a = Block(lower, 0, i * 16);
                var b = Block(upper, upper.Height - 1, i * 16);
                return Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            });
            // The step is the worst block's difference summed over the three channels: 8 in each
            // gives 24 and passes, 10 in each gives 30 and fails.
            Assert.True(worst < 30, $"piece {k + 1} and piece {(k + 1) % pieces.Count + 1} meet with a step of {worst}");
        }
        foreach (var p in pieces) p.Dispose();
    }
}
