using System.Globalization;

namespace Plinkora.Engine.Storage;

/// <summary>A settings store that lives in memory; for tests and the bot.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Flush() { }

    /// <summary>Every key and its value (int, float or string), in no particular order.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries => _values;

    /// <summary>Adds (or overwrites with) every value of another memory store.</summary>
    public void CopyFrom(MemorySettingsStore other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (k, v) in other._values) _values[k] = v;
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, CultureInfo.InvariantCulture)));
}
