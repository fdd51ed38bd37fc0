namespace Vorlune.Engine.UI;

/// <summary>
/// A control that runs its click handlers when a press begins and ends on it while it is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click handlers, run in order.</summary>
    public List<Action> OnClick { get; } = [];

    public void AddListener(Action handler) => OnClick.Add(handler);

    public void RemoveListener(Action handler) => OnClick.Remove(handler);

    public void RemoveAllListeners() => OnClick.Clear();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Click();
    }

    /// <summary>Runs the click handlers as a click does (whatever the state).</summary>
    public void Click() => Listeners.Invoke(this, OnClick);
}
