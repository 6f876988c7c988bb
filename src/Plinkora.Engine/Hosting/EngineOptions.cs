using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;

namespace Plinkora.Engine.Hosting;

/// <summary>What a host hands the engine: storage, resources, a log and a seed.</summary>
public sealed class EngineOptions
{
    public ISettingsStore Store { get; init; } = new MemorySettingsStore();
    public IResourceSource Resources { get; init; } = EmptyResourceSource.Instance;
    public Logger Log { get; init; } = new();
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The user's data folder (profile, editor output, shares); null in tests.</summary>
    public string? DataDirectory { get; init; }
}
