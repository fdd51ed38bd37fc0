namespace Vorlune.Engine.UI;

/// <summary>A component told when a press that began on it ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
