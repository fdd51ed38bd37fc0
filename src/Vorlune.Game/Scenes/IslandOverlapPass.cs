using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

/// <summary>
/// Finds the islands' overlapping islands once the world's colliders are live. While a world is being built no
/// collider is in the physics world yet, so the search the faces run then finds nothing; this pass repeats it when the
/// scene has been enabled, with every island put at its raised position for the search as in the authored world,
/// then puts the islands back where they stand.
/// </summary>
/// <remarks>Enabled after every other component of the scene, so every collider that is active has been registered.
/// Colliders of objects that are inactive at that point (the obstacles of islands not constructed yet) are not seen.</remarks>
[ExecutionOrder(int.MaxValue)]
public sealed class IslandOverlapPass : Component
{
    public PlanetManager? planet;

    bool done;

    public override void OnEnable()
    {
        if (done || !IsAlive(planet))
            return;
        done = true;
        var islands = new List<CubeIsland>();
        foreach (var side in planet.planetSides)
        {
            if (!IsAlive(side))
                continue;
            foreach (var island in side.islands)
            {
                if (IsAlive(island))
                    islands.Add(island);
            }
        }

        var standing = new Vector3[islands.Count];
        for (var i = 0; i < islands.Count; i++)
        {
            standing[i] = islands[i].Transform.LocalPosition;
            islands[i].Transform.LocalPosition = islands[i].constructedPos;
        }
        foreach (var island in islands)
            island.GetOverlappingIslands();
        for (var i = 0; i < islands.Count; i++)
            islands[i].Transform.LocalPosition = standing[i];
        Physics.SyncTransforms();
    }
}
