/*
 * Computes SHA-256 digests and keeps no state between calls. HexOf turns a text into UTF-8 and
 * uses the HashData that returns an array, which allocates the result and leaves the work to the
 * span overload. That one feeds each whole 64-byte block and then the padded tail to Block, which
 * folds them into the eight-word state. Blocks must go in order, as each starts from the state the
 * one before it left.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Plinkora.Engine.Mathematics;

/// <summary>
/// SHA-256 in plain code. The system's hash on Linux goes through OpenSSL, and loading it (with the
/// cryptography assemblies) costs a running game several megabytes for a few hashes of small texts.
/// </summary>
public static class Sha256
{
    public const int HashBytes = 32;

    /// <summary>
    /// One constant per round: Block adds K[i] in round i, so both order and values decide the
    /// digest.
    /// </summary>
    private static readonly uint[] K =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var hash = new byte[HashBytes];
        HashData(data, hash);
        return hash;
    }

    /// <summary>The hash of a text's UTF-8 bytes as lower-case hex, the form files and logs keep.</summary>
    public static string HexOf(string text) => Convert.ToHexStringLower(HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Writes the digest into the first 32 bytes of the caller's buffer and leaves later bytes
    /// alone; a shorter buffer throws before any hashing.
    /// </summary>
    public static void HashData(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        if (hash.Length < HashBytes) throw new ArgumentException("The hash needs 32 bytes.", nameof(hash));
        Span<uint> state = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
        // Block overwrites all 64 words on each call, so one buffer serves every block without
        // being cleared.
        Span<uint> w = stackalloc uint[64];
        var whole = data.Length / 64 * 64;
        for (var at = 0; at < whole; at += 64) Block(state, data.Slice(at, 64), w);

        // the tail, the 0x80 marker and the bit length fill one or two last blocks
        Span<byte> tail = stackalloc byte[128];
        tail.Clear();
        var rest = data[whole..];
        rest.CopyTo(tail);
        tail[rest.Length] = 0x80;
        // The marker takes 1 byte and the length 8, so up to 55 leftover bytes fit one block (55 +
        // 1 + 8 = 64), while 56 need a second.
        var length = rest.Length + 1 + 8 <= 64 ? 64 : 128;
        BinaryPrimitives.WriteUInt64BigEndian(tail[(length - 8)..], (ulong)data.Length * 8);
        for (var at = 0; at < length; at += 64) Block(state, tail.Slice(at, 64), w);

        for (var i = 0; i < 8; i++) BinaryPrimitives.WriteUInt32BigEndian(hash[(i * 4)..], state[i]);
    }

    private static void Block(Span<uint> state, ReadOnlySpan<byte> block, Span<uint> w)
    {
        for (var i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        // Each further word mixes those 16, 15, 7 and 2 places back, so the array must be filled
        // upwards; the sums wrap at 32 bits, as the algorithm needs.
        for (var i = 16; i < 64; i++)
        {
            uint a = w[i - 15], b = w[i - 2];
            var s0 = BitOperations.RotateRight(a, 7) ^ BitOperations.RotateRight(a, 18) ^ (a >> 3);
            var s1 = BitOperations.RotateRight(b, 17) ^ BitOperations.RotateRight(b, 19) ^ (b >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint h0 = state[0], h1 = state[1], h2 = state[2], h3 = state[3], h4 = state[4], h5 = state[5], h6 = state[6], h7 = state[7];
        for (var i = 0; i < 64; i++)
        {
            var t1 = h7 + (BitOperations.RotateRight(h4, 6) ^ BitOperations.RotateRight(h4, 11) ^ BitOperations.RotateRight(h4, 25))
                + ((h4 & h5) ^ (~h4 & h6)) + K[i] + w[i];
            var t2 = (BitOperations.RotateRight(h0, 2) ^ BitOperations.RotateRight(h0, 13) ^ BitOperations.RotateRight(h0, 22))
                + ((h0 & h1) ^ (h0 & h2) ^ (h1 & h2));
            h7 = h6; h6 = h5; h5 = h4; h4 = h3 + t1;
            h3 = h2; h2 = h1; h1 = h0; h0 = t1 + t2;
        }
        // Adding to the old state instead of replacing it chains this block to those before.
        state[0] += h0; state[1] += h1; state[2] += h2; state[3] += h3;
        state[4] += h4; state[5] += h5; state[6] += h6; state[7] += h7;
    }
}
