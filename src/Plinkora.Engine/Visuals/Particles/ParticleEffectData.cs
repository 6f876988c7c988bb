using System.Text.Json;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Particles;

/// <summary>A parsed effect file: how an emitter emits and how its particles move, grow and fade.</summary>
public sealed class ParticleEffectData
{
    internal readonly ParticleBurst[] BurstArray;

    private ParticleEffectData(ParticleBurst[] bursts) => BurstArray = bursts;

    public string Name { get; private init; } = "";
    public string? Sprite { get; private init; }
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; private init; } = 1f;
    public bool Loop { get; private init; }
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => BurstArray;
    /// <summary>Particles per second over the cycle.</summary>
    public float Rate { get; private init; }
    public FloatRange Lifetime { get; private init; } = FloatRange.Constant(1f);
    /// <summary>Reference pixels per second.</summary>
    public FloatRange Speed { get; private init; }
    /// <summary>Direction of launch in degrees from +x.</summary>
    public FloatRange Angle { get; private init; } = new(0, 360);
    /// <summary>Vertical acceleration in reference pixels per second squared (negative pulls down).</summary>
    public float Gravity { get; private init; }
    /// <summary>Start size in reference pixels (the sprite's width; its height keeps the sprite's aspect).</summary>
    public FloatRange Size { get; private init; } = FloatRange.Constant(32f);
    /// <summary>Factor of the start size reached at the end of life.</summary>
    public float EndSize { get; private init; } = 1f;
    /// <summary>Start rotation in degrees.</summary>
    public FloatRange Rotation { get; private init; }
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; private init; }
    public Color StartColor { get; private init; } = Color.White;
    public Color EndColor { get; private init; } = Color.White;
    public int MaxParticles { get; private init; } = 64;

    /// <summary>Parses an effect file. Malformed content is a <see cref="FormatException"/> saying where.</summary>
    public static ParticleEffectData Parse(string json, string name = "")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, JsonValues.Options);
            return Read(JsonValues.Object(doc.RootElement, "effect"), name);
        }
        catch (JsonException e)
        {
            throw new FormatException("Not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static ParticleEffectData Read(JsonElement root, string name)
    {
        const string where = "effect";
        var bursts = new List<ParticleBurst>();
        if (JsonValues.TryArray(root, "bursts", where, out var arr))
        {
            var i = 0;
            foreach (var b in arr.EnumerateArray())
            {
                var w = $"effect.bursts[{i++}]";
                if (JsonValues.Array(b, w).GetArrayLength() < 2) throw new FormatException($"{w}: expected [time, count].");
                var time = JsonValues.Float(b[0], w);
                var count = JsonValues.Float(b[1], w);
                if (time < 0 || count < 0) throw new FormatException($"{w}: negative values.");
                bursts.Add(new ParticleBurst(time, (int)count));
            }
        }
        var times = bursts.Select(b => b.Time).ToArray();
        var sorted = JsonValues.OrderByTime(times).Select(i => bursts[i]).ToArray();

        var startColor = JsonValues.Color(root, "startColor", Color.White, where);
        var data = new ParticleEffectData(sorted)
        {
            Name = name,
            Sprite = JsonValues.String(root, "sprite", where),
            Duration = JsonValues.Float(root, "duration", 1f, where),
            Loop = JsonValues.Bool(root, "loop", false, where),
            Rate = JsonValues.Float(root, "rate", 0f, where),
            Lifetime = Range(root, "lifetime", FloatRange.Constant(1f)),
            Speed = Range(root, "speed", default),
            Angle = Range(root, "angle", new FloatRange(0, 360)),
            Gravity = JsonValues.Float(root, "gravity", 0f, where),
            Size = Range(root, "size", FloatRange.Constant(32f)),
            EndSize = JsonValues.Float(root, "endSize", 1f, where),
            Rotation = Range(root, "rotation", default),
            Spin = Range(root, "spin", default),
            StartColor = startColor,
            EndColor = JsonValues.Color(root, "endColor", startColor, where),
            MaxParticles = (int)JsonValues.Float(root, "maxParticles", 64f, where),
        };
        if (data.Duration < 0) throw new FormatException("effect.duration: negative.");
        if (data.Rate < 0) throw new FormatException("effect.rate: negative.");
        if (data.MaxParticles < 1) throw new FormatException("effect.maxParticles: must be at least 1.");
        return data;
    }

    /// <summary>A range is [min, max] or a single number.</summary>
    private static FloatRange Range(JsonElement obj, string key, FloatRange fallback)
    {
        if (!obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        var where = "effect." + key;
        if (v.ValueKind == JsonValueKind.Number) return FloatRange.Constant(v.GetSingle());
        if (JsonValues.Array(v, where).GetArrayLength() != 2) throw new FormatException($"{where}: expected [min, max].");
        return new FloatRange(JsonValues.Float(v[0], where), JsonValues.Float(v[1], where));
    }
}
