/*
 * Renders each Theme into a loop of eight 4/4 bars. Compose mixes bass, drums, arpeggio and tune
 * into one buffer with additive Tone and Noise calls, then folds the overhang back and normalises.
 * Noise bursts and tune share one Rng, so adding or moving a draw changes everything random after
 * it.
 */
using static Plinkora.Forge.Sound.Synth;

namespace Plinkora.Forge.Sound;

/// <summary>Short seamless music loops: bass, chord arpeggio, a pentatonic tune and light drums.</summary>
public static class MusicComposer
{
    /// <summary>
    /// Key is in semitones from A4, Chords holds semitone offsets from Key, used one per bar and
    /// repeated, and Energy scales the drums alone.
    /// </summary>
    public sealed record Theme(string Name, int Key, float Bpm, int[] Chords, bool Minor, float Energy);

    public static IReadOnlyList<Theme> Themes { get; } =
    [
        new("Level1", 0, 132, [0, 5, 9, 7], false, 0.8f),
        new("Level2", 2, 140, [0, 9, 5, 7], false, 0.9f),
        new("Level3", -3, 124, [0, 7, 9, 5], false, 0.8f),
        new("Level4", 5, 144, [0, 5, 7, 5], false, 1f),
        new("Level5", -2, 136, [0, 8, 3, 10], true, 1f),
        new("Map", 0, 112, [0, 7, 9, 5], false, 0.6f),
        new("Home", 3, 104, [0, 5, 0, 7], false, 0.5f),
        new("Continue", -5, 150, [0, 3, 8, 7], true, 0.9f),
    ];

    public static float[] Compose(Theme theme, Rng rng)
    {
        var beat = 60f / theme.Bpm;
        const int bars = 8;
        var loopLen = bars * 4 * beat;
        var loop = (int)(loopLen * Rate);
        // The extra second catches notes that outlast the final bar. At 132 bpm the loop is 32
        // beats, about 14.55 s or 320727 samples.
        var buf = new float[loop + (int)(1.0f * Rate)];
        int[] scale = theme.Minor ? [0, 3, 5, 7, 10] : [0, 2, 4, 7, 9];
        var melodyPos = 2;
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = theme.Chords[bar % theme.Chords.Length];
            var root = theme.Key + chord - 24;
            var third = theme.Minor ^ (chord is 5 or 7 or 0) ? 3 : 4;
            if (!theme.Minor && chord == 9) third = 3;
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var t = barStart + b * beat;
                Tone(buf, t, beat * 0.9f, Note(root), Note(root), 0.32f, Wave.Triangle, 0.005f, 3);
                // kick on 1 and 3, hat on every half beat
                if (b % 2 == 0) Tone(buf, t, 0.18f, 130, 45, 0.55f * theme.Energy, Wave.Sine, 0.001f, 5);
                else Noise(buf, rng, t, 0.12f, 0.22f * theme.Energy, 0.5f, 0.3f, 6);
                Noise(buf, rng, t + beat / 2, 0.04f, 0.1f * theme.Energy, 0.9f, 0.8f, 8);
                int[] arp = [0, third, 7, 12];
                for (var k = 0; k < 2; k++)
                {
                    // Two steps per beat climb the four chord notes, so the run plays twice a bar;
                    // +24 undoes the bass's two-octave drop.
                    var n = root + 24 + arp[(b * 2 + k) % 4];
                    Tone(buf, t + k * beat / 2, beat * 0.45f, Note(n), Note(n), 0.09f, Wave.Square, 0.004f, 4);
                }
            }
            // tune: mostly stepwise on the scale, resting now and then
            for (var s = 0; s < 8; s++)
            {
                if (rng.NextDouble() < 0.22) continue;
                // The position walks over two octaves of five notes, 0 to 9, and carries across
                // bars. Position 7 in major gives 12 + 4 = 16 semitones above Key.
                melodyPos = Math.Clamp(melodyPos + rng.Range(-2, 3), 0, scale.Length * 2 - 1);
                var n = theme.Key + 12 * (melodyPos / scale.Length) + scale[melodyPos % scale.Length];
                var len = rng.NextDouble() < 0.3 ? beat : beat / 2;
                Tone(buf, barStart + s * beat / 2, len * 0.95f, Note(n), Note(n), 0.2f, Wave.Triangle, 0.01f, 2.5f);
                Tone(buf, barStart + s * beat / 2, len * 0.95f, Note(n + 12), Note(n + 12), 0.05f, Wave.Sine, 0.01f, 3);
            }
        }
        // fold the tail that rings past the end back onto the start, so the loop is seamless
        var result = new float[loop];
        Array.Copy(buf, result, loop);
        // The loop must be at least as long as the one-second tail, or this index would run past
        // result.
        for (var i = loop; i < buf.Length; i++) result[i - loop] += buf[i];
        // Normalising comes after the fold, since the added tail can raise the peak.
        return Normalize(result, 0.7f);
    }
}
