namespace Plinkora.Desktop.Audio;

/// <summary>The voice of a clip that could not play.</summary>
public sealed class SilentVoice : IAudioVoice
{
    public static readonly SilentVoice Instance = new();
    public float Volume { get; set; }
    public bool IsPlaying => false;
    public void Stop() { }
}
