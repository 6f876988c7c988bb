namespace Plinkora.Engine.UI;

public interface IDragHandler
{
    /// <summary>The dragged pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
