namespace Vorlune.Game.Scenes.Format;

/// <summary>A water volume; the character inside swims and dies after <see cref="TimeUntilDeath"/> seconds.</summary>
public sealed record WaterData(BoxData Volume, float TimeUntilDeath) : WorldObject
{
    public override string Kind => WorldObjectKinds.Water;
}
