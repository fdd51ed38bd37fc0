using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Regional;

/// <summary>A text whose links can be tapped: a tap on a link opens its address; a tap beside every link does nothing.</summary>
public class RichTextClick : Component, IPointerClickHandler
{
    public Text? text;

    public override void Awake() => text ??= GetComponent<Text>();

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var links = Links();
        var index = FindIntersectingLink(links, eventData.Position);
        if (index >= 0)
            WebLinks.Open(links[index].linkId);
    }

    /// <summary>The index of the link of <see cref="text"/> under a screen point, or −1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint) => FindIntersectingLink(Links(), screenPoint);

    TextLink[] Links() => text is null ? [] : text.GameObject.GetComponentsInChildren<TextLink>();

    static int FindIntersectingLink(TextLink[] links, Vector2 screenPoint)
    {
        for (var i = 0; i < links.Length; i++)
        {
            if (links[i].label is { } label && label.RectTransform.ContainsScreenPoint(screenPoint))
                return i;
        }
        return -1;
    }
}
