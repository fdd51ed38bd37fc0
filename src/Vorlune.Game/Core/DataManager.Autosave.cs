using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;

namespace Vorlune.Game.Core;

public partial class DataManager
{
    /// <summary>Seconds of play between two automatic full saves.</summary>
    public const float AutosaveIntervalSeconds = 30f;

    /// <summary>Seconds between tries while the disk refuses the save.</summary>
    public const float SaveRetryIntervalSeconds = 5f;

    float secondsSinceFullSave;
    bool fullSaveRequested;

    /// <summary>
    /// Asks for a full save at the end of this frame's updates: a milestone (an island raised, a tool upgraded, a
    /// tutorial step) is worth keeping at once, and saving after the frame's events have run keeps the save whole.
    /// </summary>
    public void RequestFullSave() => fullSaveRequested = true;

    /// <summary>
    /// The full save also runs every <see cref="AutosaveIntervalSeconds"/> of play and after each milestone, so a
    /// crash or a power cut costs at most half a minute; while saving fails it is tried every few seconds.
    /// </summary>
    public override void LateUpdate()
    {
        secondsSinceFullSave += Time.UnscaledDeltaTime;
        var interval = Preferences.SaveProblem is null ? AutosaveIntervalSeconds : SaveRetryIntervalSeconds;
        if (fullSaveRequested || secondsSinceFullSave >= interval)
            SaveLatestData();
    }
}
