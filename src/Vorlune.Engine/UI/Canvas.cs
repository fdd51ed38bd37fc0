using System.Numerics;
using Vorlune.Engine.Core;

namespace Vorlune.Engine.UI;

/// <summary>
/// A screen layer of UI. Its objects' <see cref="RectTransform"/>s are laid out in canvas units inside the canvas's
/// rectangle, which covers the whole screen with its origin at the bottom-left corner. Canvases are drawn and hit
/// in <see cref="SortOrder"/> (higher on top; among equal orders the one enabled later is on top); inside a canvas
/// an object is drawn over its parent and over its earlier siblings. A canvas under another canvas is an ordinary
/// part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> EnabledCanvases = [];

    float referenceShortSide = 720f;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithShortSide;

    /// <summary>Canvas units along the screen's shorter side in <see cref="CanvasScaleMode.ScaleWithShortSide"/>.</summary>
    public float ReferenceShortSide
    {
        get => referenceShortSide;
        set => referenceShortSide = value > 0f && float.IsFinite(value) ? value : 720f;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ScreenPixels)
                return 1f;
            var screen = ScreenSize;
            var shortSide = MathF.Min(screen.X, screen.Y);
            var host = GameObject.Host ?? EngineHost.CurrentOrNull;
            var userScale = host?.UiScale ?? 1f;
            return shortSide > 0f ? userScale * shortSide / referenceShortSide : userScale;
        }
    }

    /// <summary>The screen of the canvas's host in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var host = GameObject.Host ?? EngineHost.CurrentOrNull;
            return host is null ? new Vector2(1280f, 720f) : new Vector2(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>The canvas's extent in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's rectangle in canvas units: (0, 0) to <see cref="Size"/>.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>The outermost canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas => OutermostAt(Transform) ?? this;

    /// <summary>The outermost canvas on <paramref name="transform"/> or above it; null outside any canvas.</summary>
    public static Canvas? OutermostAt(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                root = canvas;
        }
        return root;
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    public override void OnEnable()
    {
        EnabledCanvases.Remove(this);
        EnabledCanvases.Add(this);
    }

    public override void OnDisable() => EnabledCanvases.Remove(this);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled root canvases of <paramref name="host"/>'s
    /// running scenes, lowest <see cref="SortOrder"/> first.
    /// </summary>
    public static void GetActiveCanvases(EngineHost host, List<Canvas> results)
    {
        results.Clear();
        for (var i = 0; i < EnabledCanvases.Count; i++)
        {
            var canvas = EnabledCanvases[i];
            if (canvas.GameObject.Host == host && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                results.Add(canvas);
        }
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].SortOrder > item.SortOrder)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    /// <summary>
    /// Appends the enabled graphics of active objects under this canvas to <paramref name="results"/>, in drawing
    /// order (parents before children, siblings in order), with the alpha and raycast blocking of their groups.
    /// </summary>
    public void CollectItems(List<CanvasItem> results) => Collect(GameObject, 1f, true, results);

    static void Collect(GameObject go, float alpha, bool blocks, List<CanvasItem> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                results.Add(new CanvasItem(graphic, alpha, blocks));
        }
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i).GameObject, alpha, blocks, results);
    }
}
