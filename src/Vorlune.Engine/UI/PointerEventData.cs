using System.Numerics;

namespace Vorlune.Engine.UI;

/// <summary>
/// One pointer as the event system tracks it: the mouse (id −1) or a finger (its finger id). The same object is
/// handed to every handler of the pointer's presses, so handlers must not keep it.
/// </summary>
public sealed class PointerEventData
{
    public const int MouseId = -1;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the press began on; null when it began outside the UI.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    public bool IsPressed { get; internal set; }

    internal IPointerDownHandler? DownHandler { get; set; }
    internal IPointerUpHandler? UpHandler { get; set; }
    internal IPointerClickHandler? ClickHandler { get; set; }
    internal IDragHandler? DragHandler { get; set; }
    internal int SeenFrame { get; set; }
}
