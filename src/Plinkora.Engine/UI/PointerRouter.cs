using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.UI;

/// <summary>Sends this frame's pointer to the topmost interface element that takes input. (Placeholder until the widget layer lands.)</summary>
public sealed class PointerRouter
{
    public PointerRouter(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }

    public void Process() { }
}
