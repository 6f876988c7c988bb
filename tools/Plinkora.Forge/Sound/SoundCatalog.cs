/*
 * Maps clip names to recipes that synthesise mono float samples. Build fills the list once, when
 * the type is initialised, but only stores delegates; audio is rendered when a caller invokes Make
 * with an Rng. A recipe allocates a buffer and layers Tone, Noise or Notes onto it, either inline
 * or through a shared helper such as Boom or Jingle. The synth calls add to what is already there,
 * so layers can overlap, and they stop at the buffer's end, so the buffer length limits every
 * sound. Levels are relative, as SoundForge normalises each clip afterwards.
 */
using static Plinkora.Forge.Sound.Synth;

namespace Plinkora.Forge.Sound;

/// <summary>
/// Every clip by file name. Clips that the game keeps as lists ("several") are written as
/// "&lt;Field&gt;_0", "&lt;Field&gt;_1", ...; each entry is a distinct variation.
/// </summary>
public static class SoundCatalog
{
    /// <summary>
    /// List order is the order in which SoundForge renders and returns the clips.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Rng, float[]> Make)> Clips { get; } = Build();

    private static List<(string, Func<Rng, float[]>)> Build()
    {
        var list = new List<(string, Func<Rng, float[]>)>();
        void Add(string name, Func<Rng, float[]> make) => list.Add((name, make));
        // Registers count clips named name_0 to name_(count-1). The copy k is needed because the
        // delegates run after the loop has ended; capturing i itself would give all of them the
        // value count.
        void Many(string name, int count, Func<Rng, int, float[]> make)
        {
            for (var i = 0; i < count; i++) { var k = i; Add($"{name}_{k}", r => make(r, k)); }
        }

        // level
        Add("SfxBallShot", r => { var b = Buffer(0.22f); Noise(b, r, 0, 0.2f, 0.5f, 0.05f, 0.4f, 4); Tone(b, 0, 0.12f, 300, 700, 0.4f, Wave.Triangle); return b; });
        Add("SfxBallPlaced", _ => Plop(0.1f, 320, 190, 0.8f));
        // Later variations are higher: index 0 glides from 620 to 300 Hz, index 4 from 1060 to 540
        // Hz.
        Many("SfxBallPops", 5, (_, i) => Plop(0.13f, 620 + i * 110, 300 + i * 60, 1f));
        Add("SfxTargetBall", _ => { var b = Buffer(0.4f); Tone(b, 0, 0.09f, 1800, 2600, 0.5f); Tone(b, 0.1f, 0.09f, 2000, 3000, 0.5f); Tone(b, 0.22f, 0.15f, 2200, 3400, 0.5f); return b; });
        // Variations hold 5, 6 and 7 short chirps at random starts. The latest start, about 0.35
        // s, plus 0.08 s still fits the 0.5 s buffer.
        Many("SfxBubbles", 3, (r, i) => { var b = Buffer(0.5f); for (var k = 0; k < 5 + i; k++) Tone(b, r.Range(0f, 0.35f), 0.08f, r.Range(500f, 1200f), r.Range(900f, 1800f), 0.3f); return b; });
        Add("SfxPowerupShot", r => { var b = Buffer(0.35f); Tone(b, 0, 0.3f, 300, 1400, 0.35f, Wave.Square, 0.01f, 2); Noise(b, r, 0, 0.3f, 0.3f, 0.1f, 0.5f, 3); return b; });
        Add("SfxDynamite", r => Boom(r, 0.9f, 1f, 70));
        Add("SfxHammer", r => { var b = Buffer(0.35f); Tone(b, 0, 0.3f, 160, 55, 1f, Wave.Sine, 0.002f, 5); Noise(b, r, 0, 0.06f, 0.6f, 0.6f, 0.2f, 6); return b; });
        Add("SfxBomb", r => Boom(r, 0.7f, 0.9f, 80));
        // Three blasts start at 0, 0.16 and 0.32 s, each tone beginning 10 Hz lower than the last.
        // The final noise ends at 0.87 s, inside the one-second buffer.
        Add("SfxTriBomb", r => { var b = Buffer(1.0f); for (var k = 0; k < 3; k++) { Noise(b, r, k * 0.16f, 0.55f, 0.8f, 0.5f, 0.03f, 5); Tone(b, k * 0.16f, 0.4f, 110 - k * 10, 40, 0.7f); } return b; });
        // With no note length given, Notes uses 1.6 steps, here 0.096 s, so neighbouring notes
        // overlap.
        Add("SfxRainbow", _ => { var b = Buffer(0.7f); Notes(b, 0, 0.06f, [Note(3), Note(7), Note(10), Note(15), Note(19), Note(22), Note(27)], 0.35f, Wave.Triangle); return b; });
        Add("SfxShuriken", r => { var b = Buffer(0.4f); Noise(b, r, 0, 0.35f, 0.6f, 0.3f, 0.05f, 2); Tone(b, 0.02f, 0.3f, 3200, 2900, 0.2f); return b; });
        Many("SfxCompleteBallShots", 3, (_, i) => Plop(0.15f, 500 + i * 150, 800 + i * 200, 0.9f));
        // The notes are 12, 16 and 20 semitones above A4, about 880, 1109 and 1397 Hz, so
        // successive dings climb.
        Many("SfxCompleteBallXs", 3, (_, i) => Ding(0.4f, Note(12 + i * 4), 0.6f));
        Add("SfxMetal", _ => Ring(0.5f, 880, 1));
        Many("SfxBrickCracks", 2, (r, i) => Crack(r, 0.25f, 0.35f + i * 0.15f, 2 + i));
        Many("SfxIceCracks", 2, (r, i) => { var b = Crack(r, 0.3f, 0.6f + i * 0.1f, 2 + i); Tone(b, 0.02f, 0.25f, 2600 + i * 400, 2500 + i * 400, 0.2f); return b; });
        // Six crackles come roughly 50 ms apart, each delayed by a random 0 to 20 ms so the rhythm
        // is uneven, over a longer noise whose filter closes.
        Add("SfxLightning", r => { var b = Buffer(0.6f); for (var k = 0; k < 6; k++) Noise(b, r, k * 0.05f + r.Range(0f, 0.02f), 0.12f, 0.7f, 0.9f, 0.4f, 8); Noise(b, r, 0, 0.6f, 0.5f, 0.2f, 0.02f, 3); return b; });
        // The explicit 0.4 s note length lets the notes ring together as a chord; the last starts
        // at 0.32 s and ends at 0.72 s.
        Add("SfxRainbowFlower", _ => { var b = Buffer(0.8f); Notes(b, 0, 0.08f, [Note(12), Note(16), Note(19), Note(24), Note(28)], 0.35f, Wave.Sine, 0.4f); return b; });
        Add("SfxMagicBrick", r => { var b = Buffer(0.6f); for (var k = 0; k < 8; k++) Tone(b, k * 0.05f, 0.2f, r.Range(1500f, 3000f), r.Range(1500f, 3000f), 0.2f); return b; });
        // Ring returns a newly allocated buffer, so a falling tone can be added straight onto it.
        Add("SfxMetalVanish", _ => { var b = Ring(0.6f, 660, 0.8f); Tone(b, 0, 0.5f, 900, 300, 0.3f, Wave.Triangle); return b; });
        Add("SfxExplosion1", r => Boom(r, 0.6f, 0.9f, 90));
        Add("SfxExplosion2", r => Boom(r, 0.8f, 1f, 60));
        Add("SfxSwitchBubble", _ => { var b = Buffer(0.18f); Tone(b, 0, 0.07f, 700, 900, 0.4f, Wave.Triangle); Tone(b, 0.07f, 0.09f, 1000, 1200, 0.4f, Wave.Triangle); return b; });
        Add("SfxPowerUpAdd", _ => Jingle([7, 11, 14, 19], 0.07f, Wave.Square, 0.25f));
        Add("SfxPowerUpFill", _ => { var b = Buffer(0.15f); Tone(b, 0, 0.12f, 900, 1500, 0.35f, Wave.Triangle); return b; });
        Add("SfxPowerUpFull", _ => Jingle([0, 4, 7, 12, 16, 19, 24], 0.06f, Wave.Square, 0.22f));
        Add("SfxBubbleBounce", _ => { var b = Buffer(0.18f); Tone(b, 0, 0.16f, 380, 520, 0.6f, Wave.Sine, 0.003f, 5); return b; });
        Add("SfxBubbleBounceWooden", r => Knock(r, 420));
        Add("SfxBubbleBounceWooden2", r => Knock(r, 330));

        // interface
        string[] clicks =
        [
            "SfxSettingOn", "SfxHomeButton", "SfxSettingSound", "SfxSettingMusic", "SfxComboButton", "SfxPowerupChosen",
            "SfxReplayButton", "SfxShareButton", "SfxNextButton", "SfxBackButton", "SfxPopupClose", "SfxPopupYes", "SfxPopupNo",
            "SfxShopButton", "SfxLifeButton", "SfxCoinButton", "SfxLevelSelectButton", "SfxBuyButton", "SfxBuyNotEnoughCoinOK",
            "SfxHomeSocial", "SfxHomeFacebook", "SfxHomeGoogle", "SfxHomeLike",
        ];
        for (var i = 0; i < clicks.Length; i++) { var k = i; Add(clicks[k], _ => Click(k)); }
        Add("SfxVictory", _ => Jingle([0, 4, 7, 12, 7, 12, 16, 19, 24], 0.11f, Wave.Square, 0.25f, 0.5f));
        Add("SfxFailed", _ => Jingle([7, 6, 5, 4, -1, 0], 0.16f, Wave.Triangle, 0.35f, 0.5f));
        Add("SfxComboPack", _ => Jingle([12, 16, 19, 24], 0.06f, Wave.Triangle, 0.35f));
        Add("SfxBuySuccess", _ => { var b = Jingle([12, 19, 24, 28, 31], 0.07f, Wave.Square, 0.2f); return b; });
        Add("SfxBuyNotEnoughCoin", _ => { var b = Buffer(0.4f); Tone(b, 0, 0.16f, 180, 170, 0.5f, Wave.Saw, 0.005f, 1); Tone(b, 0.2f, 0.18f, 150, 140, 0.5f, Wave.Saw, 0.005f, 1); return b; });
        Add("SfxQuitGamePopup", _ => Jingle([7, 2], 0.14f, Wave.Triangle, 0.4f));
        Add("SfxSaveMe", _ => Jingle([12, 7, 12, 7, 12], 0.09f, Wave.Square, 0.25f));
        Add("SfxScreenSwitchingIn", r => Whoosh(r, 0.4f, true));
        Add("SfxScreenSwitchingOut", r => Whoosh(r, 0.4f, false));
        Add("SfxComboFill", _ => { var b = Buffer(0.3f); Tone(b, 0, 0.28f, 400, 1600, 0.35f, Wave.Triangle, 0.01f, 1.5f); return b; });
        Many("SfxRatingStars", 3, (_, i) => Ding(0.45f, Note(12 + i * 5), 0.6f));
        Many("SfxVoiceVictory", 3, (r, i) => Voice(r, i, true));
        Many("SfxVoiceFailed", 3, (r, i) => Voice(r, i, false));
        // Starting at 10 reuses the first four happy motifs in other keys: variant 10 picks motif
        // 0 like variant 0, but its base note is 7 instead of 3 before the random shift.
        Many("SfxVoiceCharacters", 4, (r, i) => Voice(r, 10 + i, true));
        Add("SfxWarning", _ => { var b = Buffer(0.5f); for (var k = 0; k < 3; k++) Tone(b, k * 0.15f, 0.1f, 1100, 1100, 0.35f, Wave.Square, 0.005f, 1); return b; });
        Add("SfxIAPComplete", _ => Jingle([0, 7, 12, 16, 19, 24], 0.08f, Wave.Triangle, 0.35f, 0.4f));
        Add("SfxBoostReceived", _ => Jingle([16, 19, 23, 28], 0.06f, Wave.Sine, 0.4f));
        Add("SfxPopUpShow", _ => { var b = Buffer(0.2f); Tone(b, 0, 0.18f, 500, 1000, 0.4f, Wave.Sine, 0.005f, 3); return b; });
        Add("SfxPopUpHide", _ => { var b = Buffer(0.2f); Tone(b, 0, 0.18f, 900, 450, 0.4f, Wave.Sine, 0.005f, 3); return b; });
        Add("SfxLoading", _ => { var b = Buffer(0.25f); Tone(b, 0, 0.1f, 660, 660, 0.3f, Wave.Triangle); Tone(b, 0.1f, 0.12f, 880, 880, 0.3f, Wave.Triangle); return b; });
        Add("SfxShopCharacterTransition", r => Whoosh(r, 0.3f, true));
        return list;
    }

    /// <summary>
    /// A gliding sine plus a quieter copy one octave up that lasts half as long, giving a brighter
    /// start. The extra 0.02 s leaves silence after the tone.
    /// </summary>
    private static float[] Plop(float len, float f0, float f1, float gain)
    {
        var b = Buffer(len + 0.02f);
        Tone(b, 0, len, f0, f1, gain, Wave.Sine, 0.002f, 5);
        Tone(b, 0, len * 0.5f, f0 * 2, f1 * 2, gain * 0.2f, Wave.Sine, 0.002f, 8);
        return b;
    }

    /// <summary>
    /// Noise that darkens as its filter closes, over a sine falling from 1.6 to 0.5 times thump: 70
    /// gives 112 down to 35 Hz.
    /// </summary>
    private static float[] Boom(Rng r, float len, float gain, float thump)
    {
        var b = Buffer(len);
        Noise(b, r, 0, len, gain, 0.6f, 0.02f, 4);
        Tone(b, 0, len * 0.7f, thump * 1.6f, thump * 0.5f, gain * 0.9f, Wave.Sine, 0.002f, 4);
        return b;
    }

    /// <summary>
    /// The second partial sits slightly sharp of the octave, 1768.8 Hz for an 880 Hz note, and ends
    /// earlier than the main tone.
    /// </summary>
    private static float[] Ding(float len, float f, float gain)
    {
        var b = Buffer(len);
        Tone(b, 0, len, f, f, gain, Wave.Sine, 0.003f, 5);
        Tone(b, 0, len * 0.6f, f * 2.01f, f * 2.01f, gain * 0.3f, Wave.Sine, 0.003f, 6);
        return b;
    }

    /// <summary>
    /// Partials at non-whole multiples of f make the sound metallic. The highest is 8.9 * f, 7832
    /// Hz for 880; f above about 1238 Hz would push it past half the sample rate and alias.
    /// </summary>
    private static float[] Ring(float len, float f, float gain)
    {
        var b = Buffer(len);
        foreach (var (m, g) in new[] { (1f, 1f), (2.76f, 0.5f), (5.4f, 0.25f), (8.9f, 0.12f) })
            Tone(b, 0, len, f * m, f * m, gain * g * 0.4f, Wave.Sine, 0.001f, 4);
        return b;
    }

    /// <summary>
    /// Snaps start 30 ms apart and last 60 ms, so they overlap; a quieter, duller noise fills the
    /// whole length. Brightness is used as a filter cutoff and should stay within 0 to 1.
    /// </summary>
    private static float[] Crack(Rng r, float len, float brightness, int snaps)
    {
        var b = Buffer(len);
        for (var k = 0; k < snaps; k++) Noise(b, r, k * 0.03f, 0.06f, 0.9f, brightness, brightness * 0.5f, 7);
        Noise(b, r, 0, len, 0.3f, brightness * 0.4f, 0.05f, 4);
        return b;
    }

    private static float[] Knock(Rng r, float f)
    {
        var b = Buffer(0.15f);
        Tone(b, 0, 0.12f, f, f * 0.9f, 0.7f, Wave.Triangle, 0.001f, 7);
        Noise(b, r, 0, 0.03f, 0.4f, 0.5f, 0.3f, 6);
        return b;
    }

    /// <summary>
    /// Spreads neighbouring indices over 11 pitches from 700 to 1300 Hz: k = 0, 1, 2, 3 give 700,
    /// 1000, 1300, 940. The pattern repeats from k = 11.
    /// </summary>
    private static float[] Click(int k)
    {
        var b = Buffer(0.1f);
        var f = 700 + (k * 137 % 11) * 60;
        Tone(b, 0, 0.05f, f, f * 1.2f, 0.5f, Wave.Triangle, 0.001f, 5);
        Tone(b, 0.03f, 0.06f, f * 1.5f, f * 1.5f, 0.3f, Wave.Sine, 0.001f, 6);
        return b;
    }

    private static float[] Whoosh(Rng r, float len, bool up)
    {
        var b = Buffer(len);
        // Same formula as Buffer, so the loop covers the array exactly and stays in bounds.
        var s0 = (int)(len * Rate);
        float y = 0;
        for (var i = 0; i < s0; i++)
        {
            var t = i / (float)s0;
            // The filter coefficient runs from 0.02 to 0.42, or back down. A larger value lets y
            // follow the noise more closely, which sounds brighter; y must carry over between
            // samples for the filter to work.
            var a = up ? 0.02f + 0.4f * t : 0.42f - 0.4f * t;
            y += a * ((float)(r.NextDouble() * 2 - 1) - y);
            // The half-sine envelope starts at zero and returns close to it, so neither end
            // clicks.
            b[i] += y * MathF.Sin(MathF.PI * t) * 0.8f;
        }
        return b;
    }

    /// <summary>
    /// Semitone 0 becomes Note(3), about 523 Hz. Each note lasts 1.6 steps, so tail must be at
    /// least 0.6 of a step or the last note is cut short.
    /// </summary>
    private static float[] Jingle(int[] semis, float step, Wave wave, float gain, float tail = 0.25f)
    {
        var b = Buffer(semis.Length * step + tail);
        Notes(b, 0, step, semis.Select(s => Note(s + 3)).ToArray(), gain, wave);
        return b;
    }

    /// <summary>A character "voice": a short sung motif with vibrato, happy (major, rising) or sad (falling).</summary>
    private static float[] Voice(Rng r, int variant, bool happy)
    {
        int[][] up = [[0, 4, 7, 12], [7, 4, 12], [0, 7, 9, 12], [4, 7, 11, 16], [0, 2, 4, 7, 12]];
        int[][] down = [[7, 5, 3, 0], [12, 8, 7], [5, 3, 2, -2]];
        var motif = happy ? up[variant % up.Length] : down[variant % down.Length];
        // Variants step the key by two semitones in a cycle of four, and one random shift per clip
        // moves the whole motif together.
        var baseNote = 3 + (variant % 4) * 2 + r.Range(-1, 2);
        var step = happy ? 0.1f : 0.16f;
        var b = Buffer(motif.Length * step + 0.3f);
        var start = 0f;
        foreach (var s in motif)
        {
            var f = Note(baseNote + s);
            // Notes last one and a half steps, overlapping the next by half a step. The 0.3 s
            // added to the buffer leaves room for the last one.
            var n = (int)(step * 1.5f * Rate);
            var s0 = (int)(start * Rate);
            double phase = 0;
            for (var i = 0; i < n && s0 + i < b.Length; i++)
            {
                var t = i / Rate;
                var vib = 1 + 0.012f * MathF.Sin(2 * MathF.PI * 6 * t);
                // Phase is accumulated per sample, so the 6 Hz vibrato, 1.2 percent either way,
                // bends the pitch without jumps in the waveform.
                phase += f * vib / Rate;
                // A 15 ms fade-in avoids a click; the decay reaches e^-3, about 5 percent, at the
                // note's end.
                var env = MathF.Min(1, t / 0.015f) * MathF.Exp(-3 * t / (step * 1.5f));
                // a vowel-like tone: triangle plus a touch of the second and third harmonics
                b[s0 + i] += (Osc(Wave.Triangle, phase) * 0.5f + Osc(Wave.Sine, phase * 2) * 0.2f + Osc(Wave.Sine, phase * 3) * 0.1f) * env;
            }
            start += step;
        }
        return b;
    }
}
