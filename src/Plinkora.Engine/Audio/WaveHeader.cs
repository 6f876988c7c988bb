using System.Buffers.Binary;

namespace Plinkora.Engine.Audio;

/// <summary>Reads the play length out of a RIFF/WAVE header.</summary>
public static class WaveHeader
{
    /// <summary>Seconds of sound in the file, or false when it is not a readable WAVE file.</summary>
    public static bool TryGetLength(ReadOnlySpan<byte> data, out double seconds)
    {
        seconds = 0;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;

        uint byteRate = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                // A file cut short plays what it holds.
                var available = Math.Min((long)size, data.Length - body);
                seconds = (double)available / byteRate;
                return true;
            }
            pos = (int)Math.Min(int.MaxValue, body + (long)size + (size & 1)); // chunks are padded to even sizes
        }
        return false;
    }
}
