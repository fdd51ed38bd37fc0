using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>The bobbing pointer of one tutorial step; a world holds at most one per step.</summary>
public sealed record TutorialPointerData(TutorialPointerTarget Target, Vector3 Position) : WorldObject
{
    public override string Kind => WorldObjectKinds.TutorialPointer;
}
