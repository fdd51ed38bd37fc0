using Vorlune.Game.Autoplay;
using Vorlune.Game.Production;
using Vorlune.Game.Tests.Worlds;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Autoplay;

/// <summary>The ways the bot's map finds over a whole shipped planet.</summary>
[Collection("EngineLog")]
public sealed class SurfaceMapTests
{
    public static TheoryData<string> Worlds() => AutoplayTests.Worlds();

    /// <summary>
    /// With every island raised and its pad gone (the portal still closed), the way from the start reaches every
    /// island: on foot, through the arch of the closed portal, or by swimming into a pool that fills an island.
    /// Trees, rocks and stations set too close together by an edge used to cut whole faces off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void WithEveryIslandRaised_TheWayFromTheStartReachesEveryIsland(string world)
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
        session.Host.Step();

        var map = new SurfaceMap(session.Planet.planetLength);
        map.Build(session.Planet, null);
        map.Spread(session.Planet.Transform.InverseTransformPoint(session.Player.Transform.Position));

        var cut = session.Planet.GetComponentsInChildren<CubeIsland>()
            .Where(i => map.NearestReachedOrSwum(session.Planet.Transform.InverseTransformPoint(i.Transform.Position), 1.6f) < 0)
            .Select(AutoplayPlanner.Label)
            .ToList();
        Assert.Empty(cut);
    }
}
