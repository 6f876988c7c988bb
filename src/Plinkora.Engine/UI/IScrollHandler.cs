namespace Plinkora.Engine.UI;

public interface IScrollHandler
{
    /// <summary>The wheel turned over this element.</summary>
    void OnScroll(PointerEventData eventData);
}
