using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Game.Autoplay;
using Vorlune.Game.Enemies;
using Vorlune.Game.Scenes.Format;
using Vorlune.Game.Tests.Autoplay;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Enemies;

/// <summary>The bot fights its way through each shipped world while, twice a second, every enemy on the face in play
/// is looked at: once its last blow is a while past, it must stand on the top of a raised island, never above it (on
/// an invisible wall's or barrier's top, in the sky), never on an island still sunk in the planet.</summary>
public sealed class EnemyFootingTests
{
    /// <summary>Frames the bot plays: the first fights with the slimes of every world and a few planet turns.</summary>
    const int Frames = 60 * 60 * 4;

    const int Every = 30;

    /// <summary>A knocked-back enemy may be off its ground this long after its last blow: in flight (blows that catch
    /// it in flight throw it higher), then sliding off whatever caught it.</summary>
    const float FlightTime = 4f;

    /// <summary>How far feet may be from an island's top.</summary>
    const float Tolerance = 0.05f;

    [Theory]
    [MemberData(nameof(AutoplayTests.Worlds), MemberType = typeof(AutoplayTests))]
    public void EveryEnemy_StandsOnARaisedIslandsTop_WhileTheBotFights(string world)
    {
        using var copy = new IsolatedGame();
        var problem = copy.Run<string>(typeof(EnemyFootingTests), nameof(FirstEnemyOffItsGround), world);
        Assert.True(problem.Length == 0, problem);
    }

    /// <summary>Plays <paramref name="world"/> with the bot; the first enemy seen off shown ground, or empty.</summary>
    internal static string FirstEnemyOffItsGround(string world)
    {
        using var session = new WorldSession();
        session.Open(world);
        using var bot = new AutoplayBot(session.Host) { StopAfterFirstWorld = true };
        bot.Attach();
        var enemies = new List<EnemyControllerBase>();
        for (var frame = 1; frame <= Frames && bot.Outcome == AutoplayOutcome.Playing; frame++)
        {
            session.Host.Step();
            if (frame % Every != 0 || PlanetManager.IsRotating)
                continue;
            enemies.Clear();
            session.Planet.GameObject.GetComponentsInChildren(false, enemies);
            var islands = session.Planet.GetComponentsInChildren<CubeIsland>(includeInactive: false);
            foreach (var enemy in enemies)
            {
                var problem = Footing(enemy, islands, session.Planet.planetLength);
                if (problem.Length > 0)
                    return world + ", frame " + frame.ToString(CultureInfo.InvariantCulture) + ": " + problem;
            }
        }
        return "";
    }

    /// <summary>Empty when <paramref name="enemy"/> stands where it is shown standing, or is excused (another face,
    /// its island rising, in the air after a blow); otherwise where it stands.</summary>
    static string Footing(EnemyControllerBase enemy, CubeIsland[] islands, float planetLength)
    {
        if (!enemy.isAlive || enemy.mySide?.planetSideIndex != PlanetManager.CurrentPlanetSideIndex || enemy.island is null
            || !float.IsNegativeInfinity(enemy.island.constructionStartTime))
            return "";
        if (enemy is EnemyController slime && Time.Now - slime.lastLaunchedTime < FlightTime)
            return "";
        var feet = enemy.Transform.Position;
        var half = 0.5f * IslandGeometry.SlotSize(planetLength);
        foreach (var island in islands)
        {
            var top = island.Transform.Position;
            if (MathF.Abs(feet.X - top.X) <= half && MathF.Abs(feet.Z - top.Z) <= half && MathF.Abs(feet.Y - top.Y) <= Tolerance)
            {
                return island.isConstructed && float.IsNegativeInfinity(island.constructionStartTime)
                    ? ""
                    : enemy.Name + " stands on " + island.Name + ", which is not raised";
            }
        }
        return enemy.Name + " of " + enemy.island.Name + " stands on no island's top, at " + feet;
    }
}
