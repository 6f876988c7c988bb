/*
 * Checks the engine's own SHA-256 in two ways: against known digests of short texts, and against
 * the platform's implementation for random data of many lengths.
 */
using System.Text;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Tests.Hashing;

public class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Published_test_vectors(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    // every length across the one-block / two-block padding boundaries and several whole blocks
    [Fact]
    public void Matches_the_system_hash_at_every_length_up_to_four_blocks()
    {
        // The fixed seed gives the same data on each run, so a failure can be repeated.
        var rng = new Random(7);
        // Padding needs at least 9 bytes, so 55 bytes still fit one 64-byte block and 56 need two.
        // 260 goes just past four blocks.
        for (var n = 0; n <= 260; n++)
        {
            var data = new byte[n];
            rng.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }
}
