using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Regional;

/// <summary>A link inside a rich text: the part of the text it covers (its label, under the text) and the address it names.</summary>
public class TextLink : Component
{
    /// <summary>The link's identifier: the web address it opens.</summary>
    public string linkId = "";

    public Text? label;

    public override void Awake() => label ??= GetComponent<Text>();
}
