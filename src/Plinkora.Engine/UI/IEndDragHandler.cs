namespace Plinkora.Engine.UI;

public interface IEndDragHandler
{
    /// <summary>The dragged pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
