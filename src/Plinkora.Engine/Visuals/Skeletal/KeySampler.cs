using System.Numerics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>Samples key arrays sorted by time: linear between keys, the first value before the first key, the last after the last.</summary>
internal static class KeySampler
{
    /// <summary>Index of the last key at or before time; -1 when time is before the first key.</summary>
    public static int Find(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private static float Fraction(float[] times, int i, float time)
    {
        var span = times[i + 1] - times[i];
        return span <= 0 ? 1f : MathUtil.Clamp01((time - times[i]) / span);
    }

    public static float Sample(float[] times, float[] values, float time)
    {
        var i = Find(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        return MathUtil.Lerp(values[i], values[i + 1], Fraction(times, i, time));
    }

    public static Vector2 Sample(float[] times, Vector2[] values, float time)
    {
        var i = Find(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        return Vector2.Lerp(values[i], values[i + 1], Fraction(times, i, time));
    }

    public static Color Sample(float[] times, Color[] values, float time)
    {
        var i = Find(times, time);
        if (i < 0) return values[0];
        if (i >= times.Length - 1) return values[^1];
        return Color.Lerp(values[i], values[i + 1], Fraction(times, i, time));
    }

    /// <summary>Stepped: the value of the last key passed (the first before any).</summary>
    public static T Step<T>(float[] times, T[] values, float time)
    {
        var i = Find(times, time);
        return values[i < 0 ? 0 : i];
    }
}
