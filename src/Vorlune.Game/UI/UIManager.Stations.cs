using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

public partial class UIManager
{
    /// <summary>Creates the order panel of a transformation station, as a sibling of its template. Its pointing hand
    /// shows until the player has ordered at a station once.</summary>
    public TransformationButton? InitializeNewTransformationButton(TransformationStation transformationStation)
    {
        var button = CopyOfTemplate<TransformationButton>(transformationButtonTemplate);
        if (button is null)
            return null;
        button.Initialize(transformationStation);
        button.SetHandsEnabled(!VorluneSaveLoadManager.LoadBool(VorluneSaveLoadManager.TF_STATION_USED, false));
        return button;
    }

    /// <summary>Creates the timer panel of a transformation station, as a sibling of its template, with its contents
    /// shown.</summary>
    public TransformationTimer? InitializeNewTransformationTimer(TransformationStation transformationStation)
    {
        var timer = CopyOfTemplate<TransformationTimer>(transformationTimerTemplate);
        if (timer is null)
            return null;
        timer.timerRoot?.SetActive(true);
        timer.Initialize(transformationStation);
        return timer;
    }
}
