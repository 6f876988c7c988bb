namespace Plinkora.Engine.Hosting;

/// <summary>The part of the frame loop that is running.</summary>
public enum FramePhase
{
    /// <summary>No frame runs: the host (or a test) acts between two frames.</summary>
    Between,

    /// <summary>Pointer routing and keyboard focus: button presses and touches.</summary>
    Input,

    /// <summary>The fixed steps: physics and contacts.</summary>
    Fixed,

    /// <summary>Start, Update, routines, tweens, LateUpdate and end-of-frame routines.</summary>
    Update,
}
