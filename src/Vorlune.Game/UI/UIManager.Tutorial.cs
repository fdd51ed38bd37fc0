using System.Globalization;
using Vorlune.Engine.Core;

namespace Vorlune.Game.UI;

// The instruction panels of the first world's tutorial.
public partial class UIManager
{
    /// <summary>Shows the instruction panel of a tutorial step: the move, harvest and construct panels for steps 0, 1
    /// and 2, none for step 3; other values change nothing.</summary>
    public void DisplayTutorialStep(int tutorialStep)
    {
        switch (tutorialStep)
        {
            case 0:
                tutorialStep1?.SetActive(true);
                break;
            case 1:
                tutorialStep1?.SetActive(false);
                tutorialStep2?.SetActive(true);
                break;
            case 2:
                tutorialStep2?.SetActive(false);
                tutorialStep3?.SetActive(true);
                break;
            case 3:
                tutorialStep2?.SetActive(false);
                tutorialStep3?.SetActive(false);
                break;
        }
        EngineLog.Debug("DisplayTutorialStep " + tutorialStep.ToString(CultureInfo.InvariantCulture));
    }
}
