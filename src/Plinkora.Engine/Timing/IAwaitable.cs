namespace Plinkora.Engine.Timing;

/// <summary>Something a routine can wait on: it resumes in the frame phase when <see cref="KeepWaiting"/> turns false.</summary>
public interface IAwaitable
{
    bool KeepWaiting { get; }
}
