/*
 * Renders the catalogue clips, then the music themes, to WAV bytes in memory; Write saves such
 * results under a directory. Build hands each sound its own Rng, obtained from the seed and the
 * sound's name.
 */
namespace Plinkora.Forge.Sound;

/// <summary>Renders clips and music to WAV bytes, keyed by their path under Resources ("Sounds/SfxBomb.wav").</summary>
public static class SoundForge
{
    public static List<(string Path, byte[] Wav, float Seconds)> Build(int seed, Func<string, bool>? only = null, bool music = true)
    {
        var result = new List<(string, byte[], float)>();
        foreach (var (name, make) in SoundCatalog.Clips)
        {
            // The filter sees bare names such as SfxBomb, without folder or extension; null
            // accepts all.
            if (only != null && !only(name)) continue;
            var samples = Synth.Normalize(make(Rng.For(seed, name)));
            result.Add(($"Sounds/{name}.wav", Wav.Encode(samples), samples.Length / Synth.Rate));
        }
        if (music)
        {
            foreach (var theme in MusicComposer.Themes)
            {
                if (only != null && !only(theme.Name)) continue;
                // Compose has already set the peak to 0.7, so Normalize is not called again, which
                // would raise it to 0.85.
                var samples = MusicComposer.Compose(theme, Rng.For(seed, "music/" + theme.Name));
                result.Add(($"Music/{theme.Name}.wav", Wav.Encode(samples), samples.Length / Synth.Rate));
            }
        }
        return result;
    }

    public static void Write(IEnumerable<(string Path, byte[] Wav, float Seconds)> sounds, string resourcesDir)
    {
        foreach (var (path, wav, _) in sounds)
        {
            var file = Path.Combine(resourcesDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, wav);
        }
    }
}
