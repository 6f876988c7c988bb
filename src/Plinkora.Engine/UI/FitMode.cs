/*
 * Selects how ContentSizeFitter sizes an axis; the default, Unconstrained, leaves it alone.
 */
namespace Plinkora.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
