/*
 * Packs float samples into a 44-byte header followed by 16-bit PCM data.
 */
namespace Plinkora.Forge.Sound;

/// <summary>PCM 16-bit mono WAV writer.</summary>
public static class Wav
{
    public const int Rate = 22050;

    public static byte[] Encode(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        // The RIFF size excludes its own first 8 bytes, hence 36 plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Values beyond -1 to 1 are clipped; 0.5 becomes 16384.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
