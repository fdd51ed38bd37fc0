using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Models;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

public sealed partial class WorldBuilder
{
    readonly Dictionary<TutorialPointerTarget, GameObject> tutorialPointers = [];

    /// <summary>
    /// A tutorial volume on its island: a trigger box on the trigger layer that reports the file's step when the
    /// character enters it.
    /// </summary>
    static TutorialAdvanceTrigger BuildTutorialTrigger(TutorialTriggerData data, Transform island)
    {
        var go = Child("TutorialTrigger" + data.Step, island, data.Volume.Center, GameLayers.Trigger);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = data.Volume.Size;
        var trigger = go.AddComponent<TutorialAdvanceTrigger>();
        trigger.tutorialStep = data.Step;
        return trigger;
    }

    /// <summary>
    /// A tutorial pointer on its island: an arrow that bobs round the file's position and spins, inactive until the
    /// tutorial's step shows it.
    /// </summary>
    void BuildTutorialPointer(TutorialPointerData data, Transform island)
    {
        var go = Child("TutorialPointer " + data.Target, island, data.Position);
        var model = SceneKit.Place("Arrow", PointerModels.Arrow(), Vector3.Zero, go.Transform);
        var arrow = go.AddComponent<TutorialArrow>();
        arrow.meshTran = model.Transform;
        arrow.bobBasicOffset = Vector3.Zero;
        go.SetActive(false);
        tutorialPointers[data.Target] = go;
    }

    /// <summary>Hands the pointers to the hub, by the step they belong to.</summary>
    void AssignTutorialPointers()
    {
        Hub.tutorialArrowHarvest = tutorialPointers.GetValueOrDefault(TutorialPointerTarget.Harvest);
        Hub.tutorialArrowConstruct = tutorialPointers.GetValueOrDefault(TutorialPointerTarget.Construct);
        Hub.tutorialArrowPortal = tutorialPointers.GetValueOrDefault(TutorialPointerTarget.Portal);
        Hub.portalPointer = portalPointer;
    }
}
