namespace Vorlune.Game.Scenes.Format;

/// <summary>Which tutorial step a pointer belongs to: written "harvest", "construct" or "portal".</summary>
public enum TutorialPointerTarget
{
    Harvest,
    Construct,
    Portal,
}
