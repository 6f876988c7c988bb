namespace Plinkora.Forge.Sound;

/// <summary>Small synthesis kit: tones with pitch glides, noise bursts, envelopes, a one-pole filter.</summary>
public static class Synth
{
    public const float Rate = Wav.Rate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float Osc(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)(2 * p - 1) * 0.7f,
        };
    }

    /// <summary>Adds a tone gliding from f0 to f1 (exponentially) with an attack and exponential decay.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float gain, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 6f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        double phase = 0;
        for (var i = 0; i < n && s0 + i < buf.Length; i++)
        {
            var t = i / Rate;
            var f = f0 * Math.Pow(f1 / f0, t / length);
            phase += f / Rate;
            var env = (t < attack ? t / attack : 1) * MathF.Exp(-decay * t / length) * (1 - MathF.Pow(t / length, 8));
            buf[s0 + i] += Osc(wave, phase) * gain * env;
        }
    }

    /// <summary>Adds noise through a one-pole low-pass (cutoff sweeping from c0 to c1, 0..1) with a decaying envelope.</summary>
    public static void Noise(float[] buf, Rng rng, float start, float length, float gain, float c0, float c1, float decay = 5f)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        float y = 0;
        for (var i = 0; i < n && s0 + i < buf.Length; i++)
        {
            var t = i / (float)n;
            var a = c0 + (c1 - c0) * t;
            var x = (float)(rng.NextDouble() * 2 - 1);
            y += a * (x - y);
            var env = MathF.Min(1, i / (Rate * 0.002f)) * MathF.Exp(-decay * t) * (1 - t * t * t);
            buf[s0 + i] += y * gain * env;
        }
    }

    public static void Notes(float[] buf, float start, float step, float[] freqs, float gain, Wave wave, float noteLength = 0, float decay = 4f)
    {
        for (var i = 0; i < freqs.Length; i++)
            if (freqs[i] > 0) Tone(buf, start + i * step, noteLength > 0 ? noteLength : step * 1.6f, freqs[i], freqs[i], gain, wave, 0.006f, decay);
    }

    /// <summary>Scales the clip so its peak sits at the given level; silent clips stay silent.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.85f)
    {
        var max = buf.Max(MathF.Abs);
        if (max < 1e-6f) return buf;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);
}
