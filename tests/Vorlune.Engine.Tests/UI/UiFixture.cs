using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

/// <summary>A headless host with a screen size, canvases built in code and a pointer driven frame by frame.</summary>
sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost { RethrowExceptions = true, ScreenWidth = width, ScreenHeight = height };
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }

    public EventSystem Events { get; }

    InputState State => Host.InputState;

    public static Canvas Canvas(string name, int sortOrder = 0, CanvasScaleMode mode = CanvasScaleMode.ScaleWithShortSide)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = mode;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> with point anchors at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, pivot, position, size);

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>An image whose bottom-left corner is at <paramref name="min"/> (canvas units) with the given size.</summary>
    public static Image Box(Component parent, string name, Vector2 min, Vector2 size) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, min, size).GameObject.AddComponent<Image>();

    public static Button ButtonBox(Component parent, string name, Vector2 min, Vector2 size)
    {
        var image = Box(parent, name, min, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Moves the mouse and sets its left button, then runs a frame.</summary>
    public void Mouse(Vector2 position, bool pressed)
    {
        State.MousePosition = position;
        State.SetMouseButton(0, pressed);
        Host.Step();
    }

    /// <summary>A press and a release at the same point, one frame each.</summary>
    public void Tap(Vector2 position)
    {
        Mouse(position, true);
        Mouse(position, false);
    }

    /// <summary>Reports one finger for a frame (or none after it ends), then runs the frame.</summary>
    public void Finger(int id, Vector2 position, TouchPhase phase)
    {
        State.ClearTouches();
        State.AddTouch(new Touch(id, position, phase));
        Host.Step();
    }

    public void NoFingers()
    {
        State.ClearTouches();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
