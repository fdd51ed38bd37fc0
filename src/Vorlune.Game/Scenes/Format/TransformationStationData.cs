using System.Numerics;

namespace Vorlune.Game.Scenes.Format;

/// <summary>A station that turns batches of one resource into another over time.</summary>
public sealed record TransformationStationData(
    Vector3 Position,
    float Rotation,
    StationModel Model,
    string ResourceToGive,
    int AmountToGive,
    string ResourceToReceive,
    int AmountToReceive,
    float TransformationIntervalInSeconds) : WorldObject
{
    public override string Kind => WorldObjectKinds.TransformationStation;
}
