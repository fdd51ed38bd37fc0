using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Production;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Width and depth of the volume round a transformation station in which the player can order.</summary>
    public const float StationTriggerWidth = 2.4f;

    /// <summary>Height of that volume.</summary>
    public const float StationTriggerHeight = 1.5f;

    /// <summary>
    /// A transformation station on its island, named "TransformationStation" + its index among the island's stations:
    /// the player-presence volume on the trigger layer, a solid body on the obstacle layer, the furnace or saw model
    /// with its moving door or blade, the input and output item models, the reference point they slide past, and the
    /// sockets of its order and timer panels.
    /// </summary>
    void BuildTransformationStation(TransformationStationData data, Transform island)
    {
        var index = NextIndex(island, WorldObjectKinds.TransformationStation);
        var go = Child("TransformationStation" + index, island, data.Position, GameLayers.Trigger);
        go.Transform.LocalRotation = Yaw(data.Rotation);
        AddStandingVolume(go, StationTriggerWidth, StationTriggerHeight);

        var furnace = data.Model == StationModel.Furnace;
        var bodySize = furnace ? StationModels.FurnaceBodySize : StationModels.SawBodySize;
        var body = Child("Body", go.Transform, Vector3.Zero, GameLayers.Obstacle).AddComponent<BoxCollider>();
        body.Size = bodySize;
        body.Center = new Vector3(0f, bodySize.Y * 0.5f, 0f);

        go.AddComponent<ShadowCaster>().Radius = 0.6f * MathF.Max(bodySize.X, bodySize.Z) + 0.15f;
        AddOccluderFade(go, bodySize.Y, 0.5f * MathF.Max(bodySize.X, bodySize.Z));
        go.AddComponent<PlanarShadowCaster>();

        var station = go.AddComponent<TransformationStation>();
        station.resourceToGive = ResourceCatalog.Find(data.ResourceToGive);
        station.amountToGive = data.AmountToGive;
        station.resourceToReceive = ResourceCatalog.Find(data.ResourceToReceive);
        station.amountToReceive = data.AmountToReceive;
        station.transformationIntervalInSeconds = data.TransformationIntervalInSeconds;
        station.menuSocket = Child("MenuSocket", go.Transform, new Vector3(0f, StationModels.MenuSocketHeight, 0f)).Transform;
        station.timerSocket = Child("TimerSocket", go.Transform, new Vector3(0f, StationModels.TimerSocketHeight, 0f)).Transform;

        var input = SceneKit.Place("InputItem", ItemModels.Create(data.ResourceToGive), Vector3.Zero, go.Transform).Transform;
        var output = SceneKit.Place("OutputItem", ItemModels.Create(data.ResourceToReceive), Vector3.Zero, go.Transform).Transform;
        if (furnace)
        {
            SceneKit.Place("Furnace", StationModels.FurnaceBody(), Vector3.Zero, go.Transform);
            // The hinge turns the door to face front, so that it flaps outward about its own x axis.
            var hinge = Child("FurnaceDoorHinge", go.Transform, StationModels.FurnaceDoorHinge);
            hinge.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            var door = SceneKit.Place("FurnaceDoor", StationModels.FurnaceDoor(), Vector3.Zero, hinge.Transform);
            var inside = Child("FurnaceInsidePoint", go.Transform, StationModels.FurnaceInsidePoint).Transform;
            station.furnaceDoor = door.Transform;
            station.furnaceInsidePoint = inside;
            station.oreTran = input;
            station.ingotTran = output;
            input.LocalPosition = output.LocalPosition = inside.LocalPosition;
        }
        else
        {
            SceneKit.Place("SawBench", StationModels.SawTable(), Vector3.Zero, go.Transform);
            var blade = SceneKit.Place("SawBlade", StationModels.SawBlade(), StationModels.SawBladeCentre, go.Transform);
            var centre = Child("SawCenterPoint", go.Transform, StationModels.SawCenterPoint).Transform;
            station.sawRoot = blade.Transform;
            station.sawCenterPoint = centre;
            station.woodLogTran = input;
            station.plankTran = output;
            input.LocalPosition = output.LocalPosition =
                centre.LocalPosition - TransformationStation.SawHiddenDepth * Vector3.UnitY;
        }
    }
}
