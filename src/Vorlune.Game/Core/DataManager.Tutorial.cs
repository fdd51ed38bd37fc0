using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>
    /// Completes <paramref name="tutorialStep"/> when it is the running tutorial's current step: moves to the next
    /// step, shows that step's pointer and hides the others, saves and flushes the new step and raises
    /// <see cref="onProcessTutorialStep"/>. Step 3 finishes the tutorial (step −1, every pointer hidden).
    /// </summary>
    public void AdvanceTutorialStep(int tutorialStep)
    {
        if (!isTutorialActive || tutorialStep != currentTutorialStep)
            return;
        switch (tutorialStep)
        {
            case 0:
                currentTutorialStep = 1;
                ShowTutorialPointers(harvest: true, construct: false, portal: false);
                break;
            case 1:
                currentTutorialStep = 2;
                ShowTutorialPointers(harvest: false, construct: true, portal: false);
                break;
            case 2:
                currentTutorialStep = 3;
                ShowTutorialPointers(harvest: false, construct: false, portal: true);
                break;
            case 3:
                currentTutorialStep = -1;
                ShowTutorialPointers(harvest: false, construct: false, portal: false);
                isTutorialActive = false;
                break;
        }
        VorluneSaveLoadManager.SaveInt(VorluneSaveLoadManager.LATEST_TUTORIAL_STEP, currentTutorialStep);
        VorluneSaveLoadManager.Flush();
        InvokeOnProcessTutorialStep(currentTutorialStep);
        RequestFullSave();
    }

    /// <summary>The first touch on the screen completes the move step.</summary>
    public void CheckTutorialStepMove() => AdvanceTutorialStep(0);

    /// <summary>Entering a portal completes the last step.</summary>
    public void CheckTutorialStepPortal() => AdvanceTutorialStep(3);

    void ShowTutorialPointers(bool harvest, bool construct, bool portal)
    {
        SetPointerActive(tutorialArrowHarvest, harvest);
        SetPointerActive(tutorialArrowConstruct, construct);
        SetPointerActive(tutorialArrowPortal, portal);
    }

    static void SetPointerActive(GameObject? pointer, bool active)
    {
        if (IsAlive(pointer))
            pointer.SetActive(active);
    }
}
