namespace Plinkora.Engine.Audio;

/// <summary>A loaded sound, by its resource path ("Sounds/pop1"), with the backend's handle for it.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, double length, object handle, IAudioBackend owner)
    {
        Path = path;
        Length = length;
        Handle = handle;
        Owner = owner;
    }

    public string Path { get; }

    /// <summary>Seconds, read from the file's header; 0 when the header does not say.</summary>
    public double Length { get; }

    /// <summary>What the backend's LoadClip returned.</summary>
    public object Handle { get; }

    internal IAudioBackend Owner { get; }

    /// <summary>Set once the backend has let go of the sound; playing the clip loads it again.</summary>
    internal bool Released { get; set; }

    public override string ToString() => Path;
}
