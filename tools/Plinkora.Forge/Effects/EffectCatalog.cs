/*
 * Holds a fixed list of particle effects and turns one effect at a time into indented JSON. The
 * list is built once, when the class is first used; eight of its entries are words that go through
 * Screen, so they share every setting but name and start colour. Forge.WriteEffects walks All,
 * passes each entry to Write and names the file after the entry's Name. Names must therefore be
 * unique, or a later effect overwrites an earlier one, and must be valid as file names. Write
 * keeps no state between calls and leaves Name out of the JSON.
 */
using System.Text.Json;

namespace Plinkora.Forge.Effects;

/// <summary>The named particle effects. Short and bright; code may tint the start colour with a bubble's colour.</summary>
public static class EffectCatalog
{
    /// <summary>
    /// A setting that an entry leaves out comes from the ParticleEffect defaults: EggExplode gives
    /// no Angle, so it gets (0, 360), and no EndSize, so it gets 0.2. Changing a default there
    /// changes such entries too. effect_light_rays sets Bursts to an empty list on purpose, as the
    /// default would add a burst of 20 to its steady rate of 3.
    /// </summary>
    public static IReadOnlyList<ParticleEffect> All { get; } =
    [
        new("EggExplode", "fx/spark") { Duration = 0.5f, Bursts = [(0, 14)], Lifetime = (0.25f, 0.45f), Speed = (160, 380), Gravity = -500, Size = (12, 24) },
        new("EggCollideGround", "fx/spark") { Duration = 0.4f, Bursts = [(0, 10)], Lifetime = (0.2f, 0.4f), Speed = (120, 260), Angle = (20, 160), Gravity = -900, Size = (10, 18) },
        new("ExplosionFireballFire", "fx/flame") { Duration = 0.7f, Bursts = [(0, 28)], Lifetime = (0.3f, 0.6f), Speed = (120, 420), Gravity = 200, Size = (30, 56), EndSize = 0.3f, StartColor = "#FFE070FF", EndColor = "#FF401000" },
        new("LightningEffect", "fx/bolt") { Duration = 0.5f, Bursts = [(0, 3)], Lifetime = (0.2f, 0.35f), Speed = (0, 10), Angle = (0, 0), Gravity = 0, Size = (60, 80), EndSize = 1, Rotation = (80, 100), Spin = (0, 0), StartColor = "#D0E8FFFF", EndColor = "#FFFFFF00", MaxParticles = 8 },
        new("effect_flower_blow", "fx/petal") { Duration = 0.8f, Bursts = [(0, 18)], Lifetime = (0.4f, 0.8f), Speed = (100, 300), Gravity = -300, Size = (12, 20), EndSize = 0.6f, StartColor = "#FF9AD0FF", EndColor = "#FFF0A000" },
        new("effect_rainbow", "fx/star") { Duration = 0.7f, Bursts = [(0, 24)], Lifetime = (0.3f, 0.7f), Speed = (120, 360), Gravity = -200, Size = (14, 26), StartColor = "#FFFFFFFF", EndColor = "#A0E0FF00" },
        new("effect_brick", "fx/brickbit") { Duration = 0.6f, Bursts = [(0, 12)], Lifetime = (0.35f, 0.6f), Speed = (150, 340), Gravity = -1200, Size = (14, 22), EndSize = 0.8f },
        new("effect_magic_brick", "fx/star") { Duration = 0.6f, Bursts = [(0, 16)], Lifetime = (0.3f, 0.6f), Speed = (100, 280), Gravity = -150, Size = (14, 24), StartColor = "#F0B0FFFF", EndColor = "#80C0FF00" },
        new("effect_bubble_blank", "fx/ring") { Duration = 0.4f, Bursts = [(0, 1)], Lifetime = (0.3f, 0.35f), Speed = (0, 0), Gravity = 0, Size = (40, 40), EndSize = 2.2f, Spin = (0, 0), StartColor = "#FFFFFFE0", EndColor = "#FFFFFF00", MaxParticles = 2 },
        new("effect_metal", "fx/metalbit") { Duration = 0.5f, Bursts = [(0, 10)], Lifetime = (0.3f, 0.5f), Speed = (160, 320), Gravity = -1000, Size = (10, 18), EndSize = 0.8f },
        new("effect_hammer", "fx/smoke") { Duration = 0.5f, Bursts = [(0, 8)], Lifetime = (0.3f, 0.5f), Speed = (60, 160), Angle = (0, 180), Gravity = 100, Size = (30, 50), EndSize = 1.5f, StartColor = "#FFFFFFC0", EndColor = "#FFFFFF00" },
        new("effect_ice", "fx/shard") { Duration = 0.5f, Bursts = [(0, 12)], Lifetime = (0.3f, 0.5f), Speed = (150, 320), Gravity = -1100, Size = (10, 20), EndSize = 0.7f },
        new("effect_light_rays", "fx/ray") { Duration = 2f, Loop = true, Bursts = [], Rate = 3, Lifetime = (1.2f, 1.6f), Speed = (0, 0), Gravity = 0, Size = (90, 140), EndSize = 1.2f, Spin = (-30, -20), StartColor = "#FFF6C060", EndColor = "#FFF6C000", MaxParticles = 8 },
        new("effect_confetti", "fx/confetti") { Duration = 1.6f, Bursts = [(0, 60), (0.3f, 40)], Lifetime = (1.0f, 1.6f), Speed = (300, 700), Angle = (50, 130), Gravity = -700, Size = (12, 18), EndSize = 1, Spin = (-540, 540), StartColor = "#FFFFFFFF", EndColor = "#FFFFFF80", MaxParticles = 128 },
        new("effect_score_bag", "fx/star") { Duration = 0.5f, Bursts = [(0, 10)], Lifetime = (0.3f, 0.5f), Speed = (100, 260), Angle = (40, 140), Gravity = -400, Size = (12, 20), StartColor = "#FFE060FF", EndColor = "#FFE06000" },
        new("effect_coin", "ui/coin") { Duration = 0.8f, Bursts = [(0, 12)], Lifetime = (0.5f, 0.8f), Speed = (200, 420), Angle = (40, 140), Gravity = -900, Size = (24, 34), EndSize = 0.8f, Spin = (-90, 90) },
        Screen("BOOM", "#FFB040FF"), Screen("ZAP", "#80D0FFFF"), Screen("START", "#FFF080FF"), Screen("WIN", "#FFE060FF"),
        Screen("GOOD", "#A0FF80FF"), Screen("GREAT", "#80C8FFFF"), Screen("AMAZING", "#F0A0FFFF"), Screen("CHIMBAY", "#FFC060FF"),
    ];

    /// <summary>The sparkle burst behind a screen word; the word itself is the sprite "text/&lt;NAME&gt;".</summary>
    private static ParticleEffect Screen(string word, string color) => new(word, "fx/star")
    {
        Duration = 1.0f, Bursts = [(0, 30), (0.15f, 16)], Lifetime = (0.5f, 0.9f), Speed = (220, 520),
        Gravity = -300, Size = (16, 30), EndSize = 0.3f, StartColor = color, EndColor = "#FFFFFF00", MaxParticles = 64,
    };

    /// <summary>
    /// Properties go out in a fixed order under camel-case keys typed by hand, so a property added
    /// to ParticleEffect reaches the file only when a line is added here. Colours and the sprite
    /// name are written as given, without a check.
    /// </summary>
    public static byte[] Write(ParticleEffect e)
    {
        using var ms = new MemoryStream();
        // The inner block closes the writer before the stream is used again: disposing it flushes
        // the buffered JSON, which would otherwise be missing when the newline is added and the
        // bytes are taken.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            // Widening a float to double exposes its binary error: 0.35f would print as
            // 0.3499999940395355, and rounding to three places gives 0.35. Anything finer than a
            // thousandth is lost, so 0.0004 becomes 0.
            static double R(float v) => Math.Round(v, 3);
            // A pair becomes a named array of two numbers in the order given: Lifetime (0.25,
            // 0.45) is written as "lifetime": [0.25, 0.45]. Nothing sorts the two.
            void Pair(string n, (float A, float B) p) { w.WriteStartArray(n); w.WriteNumberValue(R(p.A)); w.WriteNumberValue(R(p.B)); w.WriteEndArray(); }
            w.WriteStartObject();
            w.WriteString("sprite", e.Sprite);
            w.WriteNumber("duration", R(e.Duration));
            w.WriteBoolean("loop", e.Loop);
            w.WriteStartArray("bursts");
            // Each burst is an unnamed array of time and count inside the outer one:
            // effect_confetti gives [[0, 60], [0.3, 40]], and an effect without bursts gives an
            // empty array.
            foreach (var (t, n) in e.Bursts) { w.WriteStartArray(); w.WriteNumberValue(R(t)); w.WriteNumberValue(n); w.WriteEndArray(); }
            w.WriteEndArray();
            w.WriteNumber("rate", R(e.Rate));
            Pair("lifetime", e.Lifetime);
            Pair("speed", e.Speed);
            Pair("angle", e.Angle);
            w.WriteNumber("gravity", R(e.Gravity));
            Pair("size", e.Size);
            w.WriteNumber("endSize", R(e.EndSize));
            Pair("rotation", e.Rotation);
            Pair("spin", e.Spin);
            w.WriteString("startColor", e.StartColor);
            w.WriteString("endColor", e.EndColor);
            w.WriteNumber("maxParticles", e.MaxParticles);
            w.WriteEndObject();
        }
        // Added straight to the stream, since the JSON writer puts no newline after the closing
        // brace.
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
