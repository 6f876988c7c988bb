using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>A component that sizes its own rectangle or places its children; run by its canvas each frame.</summary>
public interface ILayoutController
{
    Node Node { get; }

    /// <summary>Sets this node's own size (fitters); runs deepest first.</summary>
    void SetLayoutSize();

    /// <summary>Places and sizes the children (layout groups); runs shallowest first.</summary>
    void SetLayoutChildren();
}
