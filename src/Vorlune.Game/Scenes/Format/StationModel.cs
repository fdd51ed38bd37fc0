namespace Vorlune.Game.Scenes.Format;

/// <summary>The look and animation of a transformation station: written "furnace" or "saw".</summary>
public enum StationModel
{
    Furnace,
    Saw,
}
