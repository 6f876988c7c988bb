using Plinkora.Desktop.CommandLine;
using Plinkora.Game;
using Plinkora.Game.Smoke;

namespace Plinkora.Desktop.Hosting;

/// <summary>The game's smoke hook, for --smoke only.</summary>
internal static class SmokeRun
{
    /// <summary>Names the services panel the smoke run opens ("prompt" when unset).</summary>
    public const string ServicesPreviewVariable = "PLINKORA_SERVICES_PREVIEW";

    public static IGameHook? HookFor(HostOptions options) =>
        options.Smoke ? new SmokeHook(Environment.GetEnvironmentVariable(ServicesPreviewVariable)) : null;
}
