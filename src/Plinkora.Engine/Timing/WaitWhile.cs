namespace Plinkora.Engine.Timing;

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : IAwaitable
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => _condition();
}
