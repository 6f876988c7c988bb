/*
 * Lets a caller adjust, query or stop one clip's playback.
 */
namespace Plinkora.Desktop.Audio;

/// <summary>One playing clip.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Stop();
}
