namespace Vorlune.Game.Scenes.Format;

/// <summary>The outward axis of a planet face, in the planet's frame; written "+X", "-X", "+Y", "-Y", "+Z", "-Z".</summary>
public enum FaceAxis
{
    PlusX,
    MinusX,
    PlusY,
    MinusY,
    PlusZ,
    MinusZ,
}
