/*
 * Checks the animated actors at both ends: as the forge describes them in code, and as the shipped
 * JSON files the engine loads. The first class writes each rig to JSON in memory and follows the
 * names inside it, from slots to bones, skins to sprites and animations to both. It also pins the
 * animation and skin names that have to exist. The second class needs no forge code and simply
 * runs the engine's parsers over the files in the assets folder.
 */
using System.Text.Json;
using Plinkora.Forge.Art;
using Plinkora.Forge.Rigs;

namespace Plinkora.Forge.Tests;

public sealed class RigTests
{
    /// <summary>
    /// The sprite names the art catalogue can draw, taken at scale 1. Case counts, so a skin naming
    /// a sprite in other letters fails.
    /// </summary>
    private static readonly HashSet<string> SpriteNames = ArtCatalog.Groups
        .SelectMany(g => g.Sprites(1)).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void Every_rig_refers_only_to_its_own_bones_slots_and_existing_sprites()
    {
        foreach (var rig in ActorRigs.All())
        {
            using var doc = JsonDocument.Parse(RigWriter.Write(rig));
            var root = doc.RootElement;
            var bones = root.GetProperty("bones").EnumerateArray().Select(b => b.GetProperty("name").GetString()!).ToList();
            // Names must be unique, because the position check below finds a bone by the first
            // match of its name.
            Assert.Equal(bones.Count, bones.Distinct().Count());
            foreach (var b in root.GetProperty("bones").EnumerateArray())
            {
                var parent = b.GetProperty("parent");
                // A bone with a null parent is a root. Any other must come after its parent in the
                // list.
                if (parent.ValueKind != JsonValueKind.Null)
                    Assert.True(bones.IndexOf(parent.GetString()!) < bones.IndexOf(b.GetProperty("name").GetString()!), $"{rig.Name}: parent after child");
            }
            var slots = root.GetProperty("slots").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet();
            foreach (var s in root.GetProperty("slots").EnumerateArray()) Assert.Contains(s.GetProperty("bone").GetString()!, bones);
            foreach (var skin in root.GetProperty("skins").EnumerateObject())
                foreach (var slot in skin.Value.EnumerateObject())
                {
                    Assert.Contains(slot.Name, slots);
                    // A skin maps each slot to attachments, and the value of an attachment is the
                    // sprite's name.
                    foreach (var att in slot.Value.EnumerateObject()) Assert.True(SpriteNames.Contains(att.Value.GetString()!), $"{rig.Name}: missing sprite {att.Value.GetString()}");
                }
            foreach (var anim in root.GetProperty("animations").EnumerateObject())
            {
                foreach (var b in anim.Value.GetProperty("bones").EnumerateObject()) Assert.Contains(b.Name, bones);
                foreach (var s in anim.Value.GetProperty("slots").EnumerateObject()) Assert.Contains(s.Name, slots);
            }
        }
    }

    [Theory]
    [InlineData("Chicken", "idle,jumb,ready,carryball_red")]
    [InlineData("Cown", "idle,jumb,ready,carryball_purple")]
    [InlineData("Dog", "idle,jumb,ready,carryball_special")]
    [InlineData("Sheep", "idle,jumb,ready,win,place")]
    [InlineData("Monkey", "idle,ready")]
    [InlineData("Bird", "fly,idle")]
    [InlineData("effect_metal", "action")]
    [InlineData("effect_hammer", "animation")]
    public void Rigs_carry_the_animations_the_game_plays(string rig, string animations)
    {
        // Single also fails when a rig is missing or when two share the name.
        var r = ActorRigs.All().Single(x => x.Name == rig);
        foreach (var a in animations.Split(',')) Assert.Contains(r.Animations, x => x.Name == a);
    }

    [Fact]
    public void The_bird_has_a_skin_for_every_target_colour()
    {
        var bird = ActorRigs.All().Single(x => x.Name == "Bird");
        foreach (var skin in new[] { "red", "blue", "yellow", "green", "cyan", "purple" })
            Assert.Contains(bird.Skins, s => s.Skin == skin);
    }
}

/// <summary>
/// Loads the shipped rig and effect files with the engine's own parsers.
/// </summary>
public sealed class ShippedContentParsesTests
{
    private static string ResourcesFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets", "Resources");
    }

    [Fact]
    public void Every_shipped_rig_and_effect_loads_in_the_engine()
    {
        var root = ResourcesFolder();
        var rigs = Directory.GetFiles(Path.Combine(root, "Skeletons"), "*.json");
        var effects = Directory.GetFiles(Path.Combine(root, "Effects"), "*.json");
        // Without these two checks an empty folder would pass, as the loops would have nothing to
        // do.
        Assert.NotEmpty(rigs);
        Assert.NotEmpty(effects);
        foreach (var file in rigs)
        {
            var data = Plinkora.Engine.Visuals.Skeletal.SkeletonData.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
            Assert.NotEmpty(data.Animations);
        }
        // Nothing is asserted on the result; an effect fails the test by throwing while it is
        // parsed.
        foreach (var file in effects)
            Plinkora.Engine.Visuals.Particles.ParticleEffectData.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
    }
}
