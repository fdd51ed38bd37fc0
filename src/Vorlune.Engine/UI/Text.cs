namespace Vorlune.Engine.UI;

/// <summary>
/// A text label drawn in the rectangle with the bundled fonts (Latin, with a Chinese fallback). It catches no
/// pointer input unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    int fontSize = 24;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; line breaks start new lines.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Underline { get; set; }

    public override string ToString() => Name + ": " + value;
}
