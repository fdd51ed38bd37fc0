/*
 * Records the planet's calls in order and lets a test raise the death event by calling Kill.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>A character stand-in that writes every call the planet makes into a shared log.</summary>
sealed class PlanetRiderFake : Component, IPlanetRider
{
    public List<string> log = [];

    public event Action? Killed;

    /// <summary>
    /// Forwards to the public event, so HasKillHandlers also sees handlers added through the
    /// interface.
    /// </summary>
    event Action IPlanetRider.Killed
    {
        add => Killed += value;
        remove => Killed -= value;
    }

    public bool HasKillHandlers => Killed is not null;

    public void Init() => log.Add("init");

    public void LoadLatestData(string worldId) => log.Add("load " + worldId);

    public void SaveLatestData(string worldId) => log.Add("save " + worldId);

    public void Kill()
    {
        // Logged before the handlers run, so "kill" precedes whatever they write.
        log.Add("kill");
        Killed?.Invoke();
    }
}
