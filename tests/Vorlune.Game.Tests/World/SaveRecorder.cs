using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Tests.World;

/// <summary>A savable object on an island that logs its object's name on every save and reset.</summary>
sealed class SaveRecorder : Component, ICanBeSaved
{
    public List<string> log = [];

    public void SaveLatestData() => log.Add("save " + Name);

    public void ResetData() => log.Add("reset " + Name);

    public void LoadLatestData()
    {
    }
}
