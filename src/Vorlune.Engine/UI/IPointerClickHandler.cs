namespace Vorlune.Engine.UI;

/// <summary>A component told when a press both began and ended on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
