using Plinkora.Engine.Core;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Game.Platform;

/// <summary>Hands finished downloads over to the game, once per frame, on the main thread.</summary>
public sealed class PlatformPump : Component
{
    public SafePictureDownloader? Downloader { get; set; }

    protected override void Update() => Downloader?.Pump(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => Downloader?.Dispose();
}
