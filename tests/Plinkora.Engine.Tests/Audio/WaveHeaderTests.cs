/*
 * Checks that a clip's length is worked out from the bytes of a WAVE file, and that unusable input
 * is refused without an exception.
 */
using Plinkora.Engine.Audio;

namespace Plinkora.Engine.Tests.Audio;

public class WaveHeaderTests
{
    /// <summary>
    /// A null length means the file must be refused. The cut file declares 44100 data bytes but
    /// holds 22050, which at 44100 bytes a second is 0.5 s, so the bytes present count. The extra
    /// chunk has size 3 plus one padding byte, which must be skipped to find the data.
    /// </summary>
    public static TheoryData<string, byte[], double?> Files => new()
    {
        { "one second mono 22050", Wav.Silence(1.0), 1.0 },
        { "half second stereo 44100", Wav.Silence(0.5, 44100, 2), 0.5 },
        { "odd-sized chunk before data", Wav.Silence(0.2, extraChunkBeforeData: [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0]), 0.2 },
        { "data cut short", Wav.Silence(1.0, cutDataTo: 22050), 0.5 },
        { "not a RIFF file", "hello world, not a wave"u8.ToArray(), null },
        { "empty", [], null },
        { "header only", Wav.Silence(1.0)[..20], null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Length_comes_from_the_header(string name, byte[] file, double? seconds)
    {
        Assert.Equal(seconds.HasValue, WaveHeader.TryGetLength(file, out var length));
        if (seconds.HasValue) Assert.True(Math.Abs(seconds.Value - length) < 1e-6, $"{name}: {length}");
    }
}
