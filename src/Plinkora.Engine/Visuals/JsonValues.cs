/*
 * Reads typed values out of parsed JSON elements. The keyed readers treat a missing member and an
 * explicit null alike, giving the fallback, null or false, and check the kind of anything else.
 * The where text is the caller's path, and keyed readers append the key to it, so a failure names
 * the exact member. They need obj to be a JSON object, because TryGetProperty throws
 * InvalidOperationException on other kinds; Object can check that first.
 */
using System.Text.Json;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

/// <summary>Small readers for the content files; a value of the wrong kind is a <see cref="FormatException"/> naming where it was.</summary>
internal static class JsonValues
{
    /// <summary>
    /// Takes effect only when passed to the parser, which by default rejects comments and trailing
    /// commas.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static float Float(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}: expected a number.");
        return e.GetSingle();
    }

    public static float Float(JsonElement obj, string key, float fallback, string where) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? Float(v, where + "." + key) : fallback;

    public static string? String(JsonElement obj, string key, string where)
    {
        if (!obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}.{key}: expected a string.");
        return v.GetString();
    }

    public static bool Bool(JsonElement obj, string key, bool fallback, string where)
    {
        if (!obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}.{key}: expected true or false."),
        };
    }

    public static Color Color(JsonElement e, string where)
    {
        // The kind is tested first because GetString throws InvalidOperationException on a number
        // or object, which would lose the path. The type is qualified because Color alone names
        // these methods here.
        if (e.ValueKind != JsonValueKind.String || !Mathematics.Color.TryParseHex(e.GetString(), out var c))
            throw new FormatException($"{where}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\".");
        return c;
    }

    public static Color Color(JsonElement obj, string key, Color fallback, string where) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? Color(v, where + "." + key) : fallback;

    public static JsonElement Object(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object.");
        return e;
    }

    public static JsonElement Array(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: expected an array.");
        return e;
    }

    /// <summary>An optional member that must be an object when present.</summary>
    public static bool TryObject(JsonElement obj, string key, string where, out JsonElement value)
    {
        // On false, value is a default or null element, so callers read it only after true.
        if (!obj.TryGetProperty(key, out value) || value.ValueKind == JsonValueKind.Null) return false;
        Object(value, where + "." + key);
        return true;
    }

    public static bool TryArray(JsonElement obj, string key, string where, out JsonElement value)
    {
        if (!obj.TryGetProperty(key, out value) || value.ValueKind == JsonValueKind.Null) return false;
        Array(value, where + "." + key);
        return true;
    }

    /// <summary>Indices that order the keys by time; keys at the same time keep their file order.</summary>
    public static int[] OrderByTime(float[] times)
    {
        var order = new int[times.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is unstable, so equal times are ordered by index: times 2, 1, 1 give 1, 2, 0.
        // System is spelled out because Array names a method of this class.
        System.Array.Sort(order, (a, b) => times[a] != times[b] ? times[a].CompareTo(times[b]) : a.CompareTo(b));
        return order;
    }
}
