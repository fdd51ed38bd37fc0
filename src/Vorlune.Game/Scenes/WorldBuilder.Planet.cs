using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>The planet root with the file's settings, the core, the six faces and their islands.</summary>
    void BuildPlanet()
    {
        var root = new GameObject("Planet") { Tag = PlanetManager.PlanetTag };
        Planet = root.AddComponent<PlanetManager>();
        var settings = world.Planet;
        Planet.planetLength = settings.PlanetLength;
        Planet.defaultIslandHeight = settings.DefaultIslandHeight;
        Planet.useDefaultRotationY = settings.UseDefaultRotationY;
        RotationDuration.value = settings.RotationDuration;
        Planet.rotationDuration = new FloatReference { useConstant = false, globalVariable = RotationDuration };
        Planet.rotationCurve = new AnimationCurve([.. settings.RotationCurve.Select(
            static key => new Keyframe(key.Time, key.Value, key.InTangent, key.OutTangent))]);
        root.AddComponent<IslandOverlapPass>().planet = Planet;

        SceneKit.Place("PlanetCore", WorldModels.Core(CoreHalfSize * 2f), Vector3.Zero, root.Transform);

        for (var i = 0; i < world.Faces.Count; i++)
            sides.Add(BuildFace(world.Faces[i], i, root.Transform));
        foreach (var (id, data) in world.Islands())
        {
            if (data.Chain is { } chain)
                islands[id].autoConstructOtherIsland = islands[chain];
        }
    }

    PlanetSide BuildFace(FaceData face, int index, Transform root)
    {
        var go = Child("Side " + index + " (" + face.Axis.ToText() + ")", root, Vector3.Zero);
        var side = go.AddComponent<PlanetSide>();
        side.startingAxis = face.Axis.Direction();
        // What stands still on the face is drawn as a few merged meshes, left out when the core hides them.
        go.AddComponent<MeshBatch>().OccluderExtents = new Vector3(CoreHalfSize);
        foreach (var data in face.Islands)
            BuildIsland(new IslandRef(face.Axis, data.Slot), data, side);
        return side;
    }

    /// <summary>
    /// An island at its raised position in the island frame, with its block, the receiver of shadows on its top, its
    /// walking ground, its obstacles (which move with it), its unlock socket and, on the face, its barriers (which
    /// stay where the file puts them).
    /// </summary>
    void BuildIsland(IslandRef id, IslandData data, PlanetSide side)
    {
        var go = Child("Island " + id, side.Transform, IslandGeometry.Origin(id, PlanetLength), GameLayers.Island);
        go.Transform.LocalRotation = FaceRotation(id.Face);
        var island = go.AddComponent<CubeIsland>();
        island.fieldType = data.Ground;
        island.startConstructed = data.Constructed;
        islands[id] = island;

        var look = go.AddComponent<IslandBlockLook>();
        look.island = island;
        look.renderers = [SceneKit.Place("Block", WorldModels.IslandBlock(data.Ground, BlockSize, BlockDepth, BodyShare(id.Face)),
            Vector3.Zero, go.Transform)];
        var top = go.AddComponent<ShadowReceiver>();
        top.Size = new Vector2(BlockSize);
        var shadowSwitch = go.AddComponent<IslandShadowReceiverSwitch>();
        shadowSwitch.island = island;
        shadowSwitch.receiver = top;
        var ground = Child(go.Name + " Ground", go.Transform, Vector3.Zero, GameLayers.Ground).AddComponent<BoxCollider>();
        ground.Center = new Vector3(0f, -GroundDepth * 0.5f, 0f);
        ground.Size = new Vector3(SlotSize, GroundDepth, SlotSize);

        var obstacles = new GameObject?[data.Obstacles.Count];
        for (var i = 0; i < obstacles.Length; i++)
            obstacles[i] = Wall(go.Name + " Obstacle " + i, go.Transform, data.Obstacles[i].Center, Quaternion.Identity, data.Obstacles[i].Size);
        island.obstacleColliders = obstacles;

        if (data.UnlockSocket is { } socket)
            island.resourceUnlockSocketTran = Child("UnlockSocket", go.Transform, socket).Transform;

        BuildBarriers(id, data, island, side.Transform);
    }

    /// <summary>What stands on the face while the island is not constructed: its barriers and its outline.</summary>
    void BuildBarriers(IslandRef id, IslandData data, CubeIsland island, Transform face)
    {
        var holder = Child("Barriers " + id, face, Vector3.Zero);
        var barriers = holder.AddComponent<IslandBarriers>();
        barriers.island = island;
        var rotation = FaceRotation(id.Face);
        var outline = SceneKit.Place("Outline " + id, WorldModels.IslandOutline(data.Ground, BlockSize, BlockDepth),
            IslandGeometry.Origin(id, PlanetLength), holder.Transform, material: IslandPieceModels.PieceMaterial);
        outline.Transform.LocalRotation = rotation;
        barriers.outline = outline.GameObject;
        var walls = new GameObject?[data.Barriers.Count];
        for (var i = 0; i < walls.Length; i++)
        {
            var box = data.Barriers[i];
            walls[i] = Wall("Barrier " + id + " " + i, holder.Transform, IslandGeometry.ToPlanet(id, box.Center, PlanetLength),
                rotation, box.Size);
        }
        barriers.barriers = walls;
    }

    /// <summary>The width share of an island block's body: one per axis of faces, so that the blocks of two faces
    /// that meet at an edge never have sides in one plane.</summary>
    static float BodyShare(FaceAxis face) => face switch
    {
        FaceAxis.PlusX or FaceAxis.MinusX => 0.965f,
        FaceAxis.PlusY or FaceAxis.MinusY => 0.95f,
        _ => 0.935f,
    };

    static GameObject Wall(string name, Transform parent, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var go = Child(name, parent, center, GameLayers.Obstacle);
        go.Transform.LocalRotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
