namespace Plinkora.Engine.Input;

/// <summary>The buttons of a game controller, named by their place on a standard pad.</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
