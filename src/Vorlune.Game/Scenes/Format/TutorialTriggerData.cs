namespace Vorlune.Game.Scenes.Format;

/// <summary>A volume that advances the tutorial to the step after <see cref="Step"/> when the character enters it.</summary>
public sealed record TutorialTriggerData(BoxData Volume, int Step) : WorldObject
{
    public override string Kind => WorldObjectKinds.TutorialTrigger;
}
