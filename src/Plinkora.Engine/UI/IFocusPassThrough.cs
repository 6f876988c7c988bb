using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A layer over other controls that hands the pointer on to them (a draggable map over its level buttons):
/// the focus ring still reaches the controls under <see cref="FocusRoot"/>.
/// </summary>
public interface IFocusPassThrough
{
    Node? FocusRoot { get; }
}
