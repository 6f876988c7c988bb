/*
 * Lists the states of a fade around a load; Idle is the default.
 */
namespace Plinkora.Engine.UI;

public enum FadePhase { Idle, FadingOut, Loading, FadingIn }
