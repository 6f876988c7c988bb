using Plinkora.Engine.Timing;

namespace Plinkora.Game.UI.Common;

/// <summary>A picture download in flight; a routine can yield it to wait until it is done.</summary>
public sealed class PictureDownload : IAwaitable
{
    public bool IsDone { get; private set; }

    /// <summary>The sprite made from the picture; null when the download failed.</summary>
    public string? SpriteName { get; private set; }

    public bool KeepWaiting => !IsDone;

    public void Complete(string? spriteName)
    {
        SpriteName = spriteName;
        IsDone = true;
    }
}
