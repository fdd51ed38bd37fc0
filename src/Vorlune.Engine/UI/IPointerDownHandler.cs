namespace Vorlune.Engine.UI;

/// <summary>A component told when a press begins on a graphic of its object or below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
