/*
 * Turns each island's list of placed objects into scene objects. BuildObjects walks the world's
 * islands, picks a builder by the runtime type of each entry and passes the island's transform as
 * parent, so positions in the data are relative to the island. Two things outlive the pass over a
 * single island: sites paired with the gatekeeper they wait for, which are joined once the loop
 * has ended, and counts of kinds that no case handles, which LogSkippedKinds reports and which
 * must therefore be gathered first.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.World;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    /// <summary>Lowest and highest water surface drawn above the ground, whatever the volume's height.</summary>
    const float MinWaterSurface = 0.03f;
    const float MaxWaterSurface = 0.12f;

    /// <summary>What stands on the islands; the kinds without a component yet are counted. Sites that wait for a
    /// gatekeeper get its post once every island is built.</summary>
    void BuildObjects()
    {
        foreach (var (id, data) in world.Islands())
        {
            // The island's own object must already be registered under this id, because everything
            // below is parented to it.
            var island = islands[id];
            // Restarts at 0 on each island and advances for decorations only, whatever their
            // model: grass followed by a flower gives the flower index 1.
            var decorations = 0;
            foreach (var item in data.Objects)
            {
                switch (item)
                {
                    case DecorationData decoration:
                        BuildDecoration(decoration, island.Transform, decorations++);
                        break;
                    case HarvestableData harvestable:
                        BuildHarvestable(harvestable, island.Transform);
                        break;
                    case ConstructionSiteData site:
                        var built = BuildConstructionSite(site, island.Transform);
                        // The named post may stand on an island the loop has yet to reach, so only
                        // the pair is noted here.
                        if (site.Gatekeeper is { } guard)
                            guardedSites.Add((built, guard));
                        break;
                    case EnemySpawnPointData spawn:
                        BuildEnemySpawnPoint(spawn, island.Transform);
                        break;
                    case GatekeeperData gatekeeper:
                        BuildGatekeeperSpawnPoint(gatekeeper, island.Transform, id);
                        break;
                    case PortalData portal:
                        BuildPortal(portal, island.Transform);
                        break;
                    case TutorialTriggerData trigger:
                        BuildTutorialTrigger(trigger, island.Transform);
                        break;
                    case TutorialPointerData pointer:
                        BuildTutorialPointer(pointer, island.Transform);
                        break;
                    case TransformationStationData station:
                        BuildTransformationStation(station, island.Transform);
                        break;
                    case WeaponUpgradeStationData upgrade:
                        BuildWeaponUpgradeStation(upgrade, island.Transform);
                        break;
                    case RewardCrateData crate:
                        BuildRewardCrate(crate, island.Transform);
                        break;
                    case WaterData water:
                        var look = island.GetComponent<IslandBlockLook>()!;
                        // Appends to the renderers already listed instead of replacing them, so
                        // the island's blocks and any earlier water stay in the list.
                        look.renderers = [.. look.renderers, BuildWater(water, island.Transform)];
                        break;
                    default:
                        // A kind seen for the first time reads as 0 and is stored as 1.
                        skippedKinds[item.Kind] = skippedKinds.GetValueOrDefault(item.Kind) + 1;
                        break;
                }
            }
        }
        // Has to follow the loop, when the gatekeeper posts are all registered; a site whose named
        // island has none gets null.
        WireGuardedSites();
    }

    static void BuildDecoration(DecorationData data, Transform island, int index)
    {
        // Only flowers use the index; any model other than flower or grass becomes a pebble.
        var mesh = data.Model switch
        {
            DecorationModel.Flower => WorldModels.Flower(index),
            DecorationModel.Grass => WorldModels.GrassTuft(),
            _ => WorldModels.Pebble(),
        };
        var renderer = SceneKit.Place(data.Model + "Decoration", mesh, data.Position, island, data.Rotation, data.Scale);
        renderer.GameObject.AddComponent<GenericIslandChild>();
    }

    /// <summary>
    /// A water volume: a trigger box tagged "Water" on the default layer (where the character's edge walk looks for
    /// water) that sets the shared swimming flag and runs the swim timer, with a transparent slab drawn over the
    /// ground it covers, whose renderer is returned.
    /// </summary>
    MeshRenderer BuildWater(WaterData data, Transform island)
    {
        var go = Child("Water", island, data.Volume.Center);
        go.Tag = PlayerController.WaterTag;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = data.Volume.Size;
        var swim = go.AddComponent<SwimTrigger>();
        // This is the same flag object the player controller receives, so a separate instance here
        // would leave the character unaware of the water.
        swim.isSwimming = IsSwimming;
        swim.timeUntilDeath = data.TimeUntilDeath;

        // Heights are in the island's frame. A volume from -0.4 to 0.2 has its surface clamped to
        // 0.12 and its bottom raised to 0, giving a slab 0.12 thick.
        var surface = Math.Clamp(data.Volume.Max.Y, MinWaterSurface, MaxWaterSurface);
        var bottom = Math.Max(data.Volume.Min.Y, 0f);
        // The slab is a child of the volume's centre, so that height is subtracted: with the
        // centre at -0.1 and bottom 0, the local offset is 0.1, which puts the slab's origin back
        // at island height 0.
        return SceneKit.Place("WaterSurface", WorldModels.Water(data.Volume.Size.X, data.Volume.Size.Z, surface - bottom),
            new Vector3(0f, bottom - data.Volume.Center.Y, 0f), go.Transform, material: WorldModels.TransparentMaterial);
    }

    void LogSkippedKinds()
    {
        // Writes one line per kind, and nothing when no object was skipped.
        foreach (var (kind, count) in skippedKinds)
            EngineLog.Debug(world.Name + ": skipped " + count + " '" + kind + "' object" + (count == 1 ? "" : "s") +
                             "; this kind is not built yet");
    }

}
