/*
 * Builds a 16-bit PCM WAVE file in memory, so tests can choose a clip's exact length without asset
 * files. The header fields are written at fixed offsets, and the samples are silent because a new
 * array is already zeroed.
 */
using System.Buffers.Binary;

namespace Plinkora.Engine.Tests.Audio;

/// <summary>Builds small PCM WAVE files of silence.</summary>
internal static class Wav
{
    /// <summary>
    /// With cutDataTo the file holds fewer data bytes than its data chunk declares, which imitates
    /// a truncated file. An extra chunk must bring its own id, size and padding.
    /// </summary>
    public static byte[] Silence(double seconds, int sampleRate = 22050, int channels = 1, byte[]? extraChunkBeforeData = null, int? cutDataTo = null)
    {
        var blockAlign = channels * 2;
        // Rounds to whole sample frames first, so 0.1 s at 22050 Hz mono is 2205 frames, or 4410
        // bytes.
        var dataSize = (int)Math.Round(seconds * sampleRate) * blockAlign;
        var extra = extraChunkBeforeData ?? [];
        var written = cutDataTo ?? dataSize;
        var bytes = new byte[12 + 24 + extra.Length + 8 + written];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        extra.CopyTo(s[36..]);
        var data = 36 + extra.Length;
        "data"u8.CopyTo(s[data..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[(data + 4)..], dataSize);
        return bytes;
    }
}
