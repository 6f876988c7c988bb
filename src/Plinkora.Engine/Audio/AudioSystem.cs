namespace Plinkora.Engine.Audio;

/// <summary>Three effect players and one music player. (Placeholder until the audio layer lands.)</summary>
public sealed class AudioSystem
{
}
