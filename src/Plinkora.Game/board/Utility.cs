using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Data;

namespace Plinkora.Game.Board;

public static class Utility
{
    /// <summary>
    /// Direction from pos1 to pos2 in degrees from straight up, counter-clockwise: up 0, left +90,
    /// right -90, down 180; the result lies in (-180, 180].
    /// </summary>
    public static float GetAngleBetweenPos(Vector2 pos1, Vector2 pos2)
    {
        var dx = pos2.X - pos1.X;
        var dy = pos2.Y - pos1.Y;
        // atan2 keeps exactly level directions at +-90 (a quotient form turns them into +-270).
        var a = MathF.Atan2(-dx, dy) * MathUtil.Rad2Deg;
        if (a <= -180f) a += 360f;
        return a == 0f ? 0f : a;
    }

    public static float GetAngleBetweenPos(Vector3 pos1, Vector3 pos2) =>
        GetAngleBetweenPos(new Vector2(pos1.X, pos1.Y), new Vector2(pos2.X, pos2.Y));

    /// <summary>A value of T at a uniformly random index in [from, to) of its values (to = -1: the end), avoiding exceptValues.</summary>
    public static T GetRandomEnum<T>(int from = 0, int to = -1, IReadOnlyCollection<T>? exceptValues = null) where T : struct, Enum =>
        GetRandomEnum(GameContext.Current.Random, from, to, exceptValues);

    public static T GetRandomEnum<T>(RandomSource random, int from = 0, int to = -1, IReadOnlyCollection<T>? exceptValues = null)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        if (to == -1) to = values.Length;
        if (from < 0 || to > values.Length || from >= to)
            throw new ArgumentOutOfRangeException(nameof(from), $"No values of {typeof(T).Name} between {from} and {to}.");
        if (exceptValues is { Count: > 0 })
        {
            // Drawing again until allowed would never end if the range held only excluded values.
            var any = false;
            for (var i = from; i < to && !any; i++) any = !exceptValues.Contains(values[i]);
            if (!any) throw new ArgumentException($"Every value of {typeof(T).Name} between {from} and {to} is excluded.", nameof(exceptValues));
        }
        while (true)
        {
            var v = values[random.Range(from, to)];
            if (exceptValues == null || !exceptValues.Contains(v)) return v;
        }
    }
}
