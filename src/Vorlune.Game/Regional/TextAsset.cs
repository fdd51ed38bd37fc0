namespace Vorlune.Game.Regional;

/// <summary>A text kept in a bundle.</summary>
public sealed class TextAsset(string name, string text) : BundleAsset(name)
{
    public string Text { get; } = text ?? "";
}
