namespace Plinkora.Engine.Timing;

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil : IAwaitable
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}
