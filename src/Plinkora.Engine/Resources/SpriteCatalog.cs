using System.Text.Json;

namespace Plinkora.Engine.Resources;

/// <summary>Every sprite of every atlas index under "Atlases/", by name.</summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public IEnumerable<SpriteInfo> All => _sprites.Values;

    /// <summary>
    /// Told the name of a sprite that was asked for and is not in any atlas, once per name (the host logs it
    /// as an error, so a smoke run fails on a missing picture). <see cref="Contains"/> asks without telling.
    /// </summary>
    public Action<string>? MissingSprite { get; set; }

    public bool TryGet(string name, out SpriteInfo info)
    {
        if (_sprites.TryGetValue(name, out info!)) return true;
        if (MissingSprite != null && !string.IsNullOrEmpty(name) && _reported.Add(name)) MissingSprite(name);
        return false;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public void Add(SpriteInfo info) => _sprites[info.Name] = info;

    /// <summary>Reads every "Atlases/*.json" index of the source. A broken index is reported and skipped.</summary>
    public void LoadFrom(IResourceSource source, Action<string>? reportError = null)
    {
        foreach (var path in source.List("Atlases"))
        {
            if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            try
            {
                using var s = source.Open(path);
                if (s == null) continue;
                using var doc = JsonDocument.Parse(s);
                var root = doc.RootElement;
                var folder = path.Contains('/') ? path[..(path.LastIndexOf('/') + 1)] : "";
                var texture = folder + root.GetProperty("texture").GetString();
                var scale = root.TryGetProperty("scale", out var sc) ? sc.GetSingle() : 1f;
                foreach (var sp in root.GetProperty("sprites").EnumerateObject())
                {
                    var v = sp.Value;
                    float Get(string key, float def) => v.TryGetProperty(key, out var e) ? e.GetSingle() : def;
                    float l = 0, b = 0, r = 0, t = 0;
                    if (v.TryGetProperty("border", out var border) && border.GetArrayLength() == 4)
                    {
                        l = border[0].GetSingle(); b = border[1].GetSingle(); r = border[2].GetSingle(); t = border[3].GetSingle();
                    }
                    Add(new SpriteInfo(sp.Name, texture, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                        v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(), scale,
                        Get("px", 0.5f), Get("py", 0.5f), l, b, r, t));
                }
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                reportError?.Invoke($"Atlas index {path} is unreadable: {e.Message}");
            }
        }
    }
}
