using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Tests.World;

/// <summary>Something on an island that writes every call its island makes on it into a shared log.</summary>
public sealed class IslandChildRecorder : Component, IInitializeWithIsland, ICanBeSaved
{
    public List<string> log = [];

    public void InitializeWithIsland() => log.Add(Name + " init");

    public void SaveLatestData() => log.Add(Name + " save");

    public void ResetData() => log.Add(Name + " reset");

    public void LoadLatestData() => log.Add(Name + " load");
}
