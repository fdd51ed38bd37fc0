namespace Vorlune.Engine.UI;

/// <summary>A component told every frame a press that began on it moves, wherever the pointer is.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
