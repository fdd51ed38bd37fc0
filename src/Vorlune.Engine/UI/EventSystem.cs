using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;

namespace Vorlune.Engine.UI;

/// <summary>
/// The UI's pointer dispatcher. Every frame the current one (the one enabled last) reads the left mouse button and
/// the touches, finds the top-most raycast target under each press (highest canvas sort order first, then the
/// graphic drawn last), and sends down, drag, up and click to the nearest handlers on the hit object or above it.
/// A click is a press and a release on the same click handler. While touches are reported the mouse is ignored,
/// since platforms usually mirror the first finger as a mouse. It runs before every other update, so a press in a
/// frame hits what was drawn at the end of the frame before, not what the frame's own updates have begun to move.
/// </summary>
[ExecutionOrder(Order)]
public sealed class EventSystem : Component
{
    /// <summary>Runs before the updates of the game, input readers included.</summary>
    public const int Order = -1000;

    static readonly List<EventSystem> Systems = [];

    readonly List<Canvas> canvases = [];
    readonly List<CanvasItem> items = [];
    readonly List<PointerEventData> pointers = [];
    int frame;

    /// <summary>The event system that dispatches input; null when none is enabled.</summary>
    public static EventSystem? Current => Systems.Count > 0 ? Systems[^1] : null;

    public override void OnEnable()
    {
        Systems.Remove(this);
        Systems.Add(this);
    }

    public override void OnDisable()
    {
        Systems.Remove(this);
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].IsPressed)
                Release(pointers[i], pointers[i].Position, click: false);
        }
    }

    public override void Update()
    {
        if (Current != this)
            return;
        frame++;
        var touchCount = Input.Input.TouchCount;
        if (touchCount > 0)
        {
            var mouse = Find(PointerEventData.MouseId);
            if (mouse is { IsPressed: true })
                Release(mouse, mouse.Position, click: false);
            for (var i = 0; i < touchCount; i++)
                ProcessTouch(Input.Input.GetTouch(i));
        }
        else
        {
            ProcessMouse();
        }
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            if (pointer.IsPressed && pointer.PointerId != PointerEventData.MouseId && pointer.SeenFrame != frame)
                Release(pointer, pointer.Position, click: false);
        }
    }

    /// <summary>
    /// Whether the mouse is over a raycast target of an active canvas whose groups block raycasts. While touches
    /// are reported the mouse is not a pointer and the answer is false.
    /// </summary>
    public bool IsPointerOverGameObject() =>
        Input.Input.TouchCount == 0 && Raycast(Input.Input.MousePosition) is not null;

    /// <summary>Whether the touch with this finger id (or the mouse for −1) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        if (fingerId == PointerEventData.MouseId)
            return IsPointerOverGameObject();
        for (var i = 0; i < Input.Input.TouchCount; i++)
        {
            var touch = Input.Input.GetTouch(i);
            if (touch.FingerId == fingerId)
                return Raycast(touch.Position) is not null;
        }
        return false;
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var host = GameObject.Host ?? EngineHost.Current;
        Canvas.GetActiveCanvases(host, canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            items.Clear();
            canvases[c].CollectItems(items);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.BlocksRaycasts && item.Graphic.RaycastTarget &&
                    item.Graphic.RectTransform.ScreenRect.Contains(screenPoint))
                {
                    items.Clear();
                    return item.Graphic;
                }
            }
        }
        items.Clear();
        return null;
    }

    void ProcessMouse()
    {
        var pointer = Find(PointerEventData.MouseId) ?? Add(PointerEventData.MouseId);
        var position = Input.Input.MousePosition;
        pointer.SeenFrame = frame;
        if (Input.Input.GetMouseButtonDown(0))
        {
            if (pointer.IsPressed)
                Release(pointer, position, click: false);
            Press(pointer, position);
        }
        else if (pointer.IsPressed && Input.Input.GetMouseButton(0))
        {
            Drag(pointer, position);
        }
        else if (pointer.IsPressed)
        {
            Release(pointer, position, click: true);
        }
        else
        {
            pointer.Position = position;
        }
    }

    void ProcessTouch(Touch touch)
    {
        var pointer = Find(touch.FingerId) ?? Add(touch.FingerId);
        pointer.SeenFrame = frame;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (pointer.IsPressed)
                    Release(pointer, pointer.Position, click: false);
                Press(pointer, touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pointer.IsPressed)
                    Drag(pointer, touch.Position);
                break;
            case TouchPhase.Ended:
                if (pointer.IsPressed)
                    Release(pointer, touch.Position, click: true);
                break;
            default:
                if (pointer.IsPressed)
                    Release(pointer, touch.Position, click: false);
                break;
        }
    }

    void Press(PointerEventData pointer, Vector2 position)
    {
        var hit = Raycast(position);
        var target = hit?.GameObject;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.PressedGraphic = hit;
        pointer.IsPressed = true;
        pointer.DownHandler = FindHandler<IPointerDownHandler>(target);
        pointer.UpHandler = FindHandler<IPointerUpHandler>(target);
        pointer.ClickHandler = FindHandler<IPointerClickHandler>(target);
        pointer.DragHandler = FindHandler<IDragHandler>(target);
        if (IsRunning(pointer.DownHandler))
            Guard((Component)pointer.DownHandler!, pointer, static (h, p) => ((IPointerDownHandler)h).OnPointerDown(p));
    }

    void Drag(PointerEventData pointer, Vector2 position)
    {
        if (position == pointer.Position)
            return;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (IsRunning(pointer.DragHandler))
            Guard((Component)pointer.DragHandler!, pointer, static (h, p) => ((IDragHandler)h).OnDrag(p));
    }

    void Release(PointerEventData pointer, Vector2 position, bool click)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.IsPressed = false;
        if (IsRunning(pointer.UpHandler))
            Guard((Component)pointer.UpHandler!, pointer, static (h, p) => ((IPointerUpHandler)h).OnPointerUp(p));
        if (click && pointer.ClickHandler is not null)
        {
            var hit = Raycast(position);
            var releaseHandler = FindHandler<IPointerClickHandler>(hit?.GameObject);
            if (ReferenceEquals(releaseHandler, pointer.ClickHandler) && IsRunning(releaseHandler))
                Guard((Component)releaseHandler!, pointer, static (h, p) => ((IPointerClickHandler)h).OnPointerClick(p));
        }
        pointer.PressedGraphic = null;
        pointer.DownHandler = null;
        pointer.UpHandler = null;
        pointer.ClickHandler = null;
        pointer.DragHandler = null;
    }

    static bool IsRunning(object? handler) => handler is Component { IsActiveAndEnabled: true };

    void Guard(Component handler, PointerEventData pointer, Action<Component, PointerEventData> call)
    {
        try
        {
            call(handler, pointer);
        }
        catch (Exception e)
        {
            (GameObject.Host ?? EngineHost.Current).ReportException(handler, e);
        }
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on <paramref name="start"/> or above.</summary>
    static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler and Component { IsActiveAndEnabled: true })
                    return handler;
            }
        }
        return null;
    }

    PointerEventData? Find(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PointerId == id)
                return pointers[i];
        }
        return null;
    }

    PointerEventData Add(int id)
    {
        var pointer = new PointerEventData(id);
        pointers.Add(pointer);
        return pointer;
    }
}
