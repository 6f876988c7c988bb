using Plinkora.Engine.Visuals;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Pairs the commands of the draw list on screen with those of the next one, in order. Equal commands at the
/// same place pair up; where they differ, a command that merely came or went (a particle, a floating score) is
/// found by looking a little way ahead, so the commands after it still pair up instead of all counting as
/// changed. Every command left without a partner is reported; a pixel that none of them covers is drawn by
/// the same commands in the same order in both lists, so it looks the same.
/// </summary>
public static class DrawListDiff
{
    /// <summary>How far ahead a partner is looked for (a burst of particles adds a few dozen commands at once).</summary>
    public const int LookAhead = 64;

    /// <summary>Receives the commands without a partner; returns false to stop early (the change is big enough).</summary>
    public interface ISink
    {
        bool Gone(int oldIndex);
        bool Came(int newIndex);
    }

    /// <summary>Reports every unpaired command of <paramref name="old"/> and <paramref name="now"/>; false when the sink stopped it.</summary>
    public static bool Compare<TSink>(ReadOnlySpan<DrawCommand> old, ReadOnlySpan<DrawCommand> now, ref TSink sink) where TSink : ISink
    {
        int i = 0, j = 0;
        while (i < old.Length && j < now.Length)
        {
            if (DrawListSnapshot.Same(in old[i], in now[j]))
            {
                i++;
                j++;
                continue;
            }
            var gone = Ahead(old, i, in now[j]);
            var came = Ahead(now, j, in old[i]);
            if (gone > 0 && (came == 0 || gone <= came))
            {
                for (var k = 0; k < gone; k++) if (!sink.Gone(i + k)) return false;
                i += gone;
            }
            else if (came > 0)
            {
                for (var k = 0; k < came; k++) if (!sink.Came(j + k)) return false;
                j += came;
            }
            else
            {
                // changed where it stands (moved, faded, swapped its picture)
                if (!sink.Gone(i++) || !sink.Came(j++)) return false;
            }
        }
        for (; i < old.Length; i++) if (!sink.Gone(i)) return false;
        for (; j < now.Length; j++) if (!sink.Came(j)) return false;
        return true;
    }

    // How many commands of the list from start on come before one equal to the wanted command; 0 when none does near by.
    private static int Ahead(ReadOnlySpan<DrawCommand> list, int start, in DrawCommand wanted)
    {
        var end = Math.Min(list.Length, start + 1 + LookAhead);
        for (var k = start + 1; k < end; k++)
            if (DrawListSnapshot.Same(in list[k], in wanted)) return k - start;
        return 0;
    }
}
