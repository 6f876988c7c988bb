namespace Plinkora.Engine.UI;

public interface IBeginDragHandler
{
    /// <summary>The held pointer moved past the drag threshold; this is the nearest drag handler up the tree.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
