using Vorlune.Game.Autoplay;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Autoplay;

/// <summary>The ways the bot's map finds over a whole shipped planet.</summary>
public sealed class SurfaceMapTests
{
    public static TheoryData<string> Worlds() => AutoplayTests.Worlds();

    /// <summary>
    /// With every island raised and its pad gone, the way from the start reaches every island, on foot or by swimming
    /// into a pool that fills an island, whether the portal is still closed (its arch can be walked through) or open
    /// (then only round it). Trees, rocks and stations set too close together by an edge used to cut whole faces off,
    /// and an open portal the islands behind it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void WithEveryIslandRaised_TheWayFromTheStartReachesEveryIsland(string world)
    {
        foreach (var portalOpen in new[] { false, true })
            Assert.Empty(CutOff(world, portalOpen));
    }

    static List<string> CutOff(string world, bool portalOpen)
    {
        using var session = new WorldSession();
        session.Open(world);
        foreach (var island in session.Planet.GetComponentsInChildren<CubeIsland>(includeInactive: true))
        {
            if (!island.isConstructed)
                island.ConstructIsland();
        }
        session.Host.Step(60);
        foreach (var site in session.Planet.GetComponentsInChildren<IslandConstructionTrigger>(includeInactive: true))
            site.GameObject.SetActive(false);
        if (portalOpen)
        {
            foreach (var portal in session.Planet.GetComponentsInChildren<Portal>())
                portal.isPortalActive = true;
        }
        session.Host.Step();

        var map = new SurfaceMap(session.Planet.planetLength);
        map.Build(session.Planet, null);
        map.Spread(session.Planet.Transform.InverseTransformPoint(session.Player.Transform.Position));

        return session.Planet.GetComponentsInChildren<CubeIsland>()
            .Where(i => map.NearestReachedOrSwum(session.Planet.Transform.InverseTransformPoint(i.Transform.Position), 1.6f) < 0)
            .Select(i => AutoplayPlanner.Label(i) + (portalOpen ? " (portal open)" : ""))
            .ToList();
    }
}
