using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.UI;

/// <summary>
/// Lines up the active child rectangles of its object in sibling order, every frame after all updates: top to
/// bottom from the top-left corner, or left to right from the left edge. Each child is centred in its slot, so a
/// child that scales (a pulsing row) grows about its middle. Children waiting to be destroyed take no slot.
/// </summary>
public sealed class StackLayout : Component
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    /// <summary>Left to right when set; top to bottom otherwise.</summary>
    public bool horizontal;

    /// <summary>Gap between two slots, in canvas units.</summary>
    public float spacing;

    /// <summary>When above 0, a top-to-bottom stack starts a new column to the right after this many children.</summary>
    public int wrapAfter;

    public override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var parent = Transform;
        var offset = 0f;
        var column = 0f;
        var inColumn = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending || child.IsDestroyed)
                continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null)
                continue;
            var size = rect.SizeDelta;
            var anchor = horizontal ? MiddleLeft : TopLeft;
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.Pivot = Centre;
            if (horizontal)
            {
                rect.AnchoredPosition = new Vector2(offset + 0.5f * size.X, 0f);
                offset += size.X + spacing;
            }
            else
            {
                if (wrapAfter > 0 && inColumn == wrapAfter)
                {
                    column += size.X + spacing;
                    offset = 0f;
                    inColumn = 0;
                }
                rect.AnchoredPosition = new Vector2(column + 0.5f * size.X, -offset - 0.5f * size.Y);
                offset += size.Y + spacing;
                inColumn++;
            }
        }
    }
}
