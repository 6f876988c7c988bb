namespace Plinkora.Engine.UI;

public interface IPointerClickHandler
{
    /// <summary>Released over the same element it went down on, with the press still eligible for a click.</summary>
    void OnPointerClick(PointerEventData eventData);
}
