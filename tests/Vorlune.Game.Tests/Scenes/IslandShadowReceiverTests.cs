using Vorlune.Engine.Rendering;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>The tops of World01's islands take planar shadows exactly while they stand, and every tall object casts
/// onto the top of the island it stands on.</summary>
public sealed class IslandShadowReceiverTests : IDisposable
{
    /// <summary>How far round a receiver's rim and off its plane a caster still counts as standing on it.</summary>
    const float Margin = 0.1f;
    const float Reach = 0.5f;

    readonly WorldSession session = new WorldSession().Open();

    public void Dispose() => session.Dispose();

    CubeIsland[] Islands => session.Planet.GetComponentsInChildren<CubeIsland>(includeInactive: true);

    static ShadowReceiver Top(CubeIsland island) =>
        island.GetComponent<ShadowReceiver>() ?? throw new InvalidOperationException("no receiver on " + island.Name);

    /// <summary>Every island's receiver is on exactly when the island is constructed and not rising, lies on its top
    /// and covers its block; the list of enabled receivers holds exactly those.</summary>
    void AssertReceiversFollowTheIslands()
    {
        var standing = new List<ShadowReceiver>();
        foreach (var island in Islands)
        {
            var top = Top(island);
            var stands = island.IsConstructed && island.Transform.LocalPosition == island.constructedPos;
            Assert.True(stands == top.IsActiveAndEnabled, island.Name + (stands ? " stands without" : " takes shadows without standing"));
            if (stands)
                standing.Add(top);
            VectorAssert.Near(island.Transform.Position, top.WorldCenter, 1e-4f);
            VectorAssert.Near(island.Transform.Up, top.WorldNormal, 1e-4f);
            Assert.True(top.Size.X > 0.8f * session.Planet.planetLength / 5f && top.Size.X == top.Size.Y, island.Name + " " + top.Size);
        }
        Assert.NotEmpty(standing);
        Assert.Equal(standing.ToHashSet(), ShadowReceiver.AllEnabled.ToHashSet());
    }

    /// <summary>Every enabled tall object stands on exactly one enabled receiver: its own island's.</summary>
    void AssertCastersStandOnTheirIslandsTop()
    {
        Assert.NotEmpty(PlanarShadowCaster.AllEnabled);
        foreach (var caster in PlanarShadowCaster.AllEnabled)
        {
            var position = caster.Transform.Position;
            var under = ShadowReceiver.AllEnabled.Where(receiver => receiver.Covers(position, Margin, Reach)).ToArray();
            var own = Top(caster.GetComponentInParent<CubeIsland>()!);
            Assert.True(under.Length == 1 && under[0] == own, caster.Name + " stands on " + under.Length + " receivers");
            var renderers = new List<MeshRenderer>();
            caster.GetRenderers(renderers);
            Assert.True(renderers.Count > 0 && renderers.All(r => r.Mesh is not null), caster.Name + " has nothing to cast");
        }
    }

    [Fact]
    public void AtStart_TheConstructedIslandsTake_AndTheirTallObjectsCast_PlanarShadows()
    {
        session.Host.StepSeconds(0.2f);
        AssertReceiversFollowTheIslands();
        AssertCastersStandOnTheirIslandsTop();
        // Trees, pines or crystals, stations and upgrade stations all cast.
        var names = PlanarShadowCaster.AllEnabled.Select(caster => caster.Name).ToArray();
        Assert.Contains(names, name => name.StartsWith("Tree", StringComparison.Ordinal) || name.StartsWith("Pine", StringComparison.Ordinal));
        Assert.Contains(names, name => name.StartsWith("TransformationStation", StringComparison.Ordinal));
    }

    [Fact]
    public void ARisingIsland_TakesShadowsOnlyOnceRisen_AndNoLongerOnceReset()
    {
        var island = Islands.First(i => !i.IsConstructed && i.GetComponentInChildren<PlanarShadowCaster>(includeInactive: true) is not null);
        var top = Top(island);
        Assert.False(top.IsActiveAndEnabled);

        island.ConstructIsland();
        for (var frame = 0; frame < 20; frame++)
        {
            session.Host.Step();
            Assert.False(top.IsActiveAndEnabled, "the top takes shadows while rising, frame " + frame);
        }
        session.Host.StepSeconds(CubeIsland.RiseDuration);
        Assert.True(top.IsActiveAndEnabled, "the risen top takes no shadows");
        // The island's chained neighbours rise after it, with their tall objects already awake.
        Assert.True(session.Host.StepUntil(() => Islands.All(i => float.IsNegativeInfinity(i.constructionStartTime)), 600));
        AssertReceiversFollowTheIslands();
        AssertCastersStandOnTheirIslandsTop();
        Assert.Contains(PlanarShadowCaster.AllEnabled, caster => caster.GetComponentInParent<CubeIsland>() == island);

        island.ResetData();
        session.Host.Step();
        Assert.False(top.IsActiveAndEnabled, "the reset island's top still takes shadows");
        AssertReceiversFollowTheIslands();
    }
}
