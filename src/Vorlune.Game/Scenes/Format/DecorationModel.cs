namespace Vorlune.Game.Scenes.Format;

/// <summary>The decorations: written "flower", "grass" and "pebble".</summary>
public enum DecorationModel
{
    Flower,
    Grass,
    Pebble,
}
