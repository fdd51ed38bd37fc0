/*
 * Checks the geometry of a cube planet whose faces carry three by three islands, with no session
 * or scene. Fixed rows pin down single steps between slots and over edges, while a sweep of the
 * slots tests that neighbours agree with each other and lie at the right distance. The last test
 * covers the face frames and the conversion to planet coordinates that those distances rest on.
 */
using System.Numerics;
using Vorlune.Game.Scenes.Format;

namespace Vorlune.Game.Tests.Scenes;

public class IslandGeometryTests
{
    static IslandRef Id(string text) => IslandRef.TryParse(text, out var id) ? id : throw new ArgumentException(text);

    static IEnumerable<IslandRef> EverySlot() =>
        from face in FaceAxes.All from column in Enumerable.Range(0, 3) from row in Enumerable.Range(0, 3)
        select new IslandRef(face, new IslandSlot(column, row));

    /// <summary>
    /// A step past slot 2 or below slot 0 continues on the adjoining face. The entry slot depends
    /// on how that face's axes run: +Y/2,1 leads to column 0 of +X, but +X/2,1 to column 2 of -Y.
    /// </summary>
    [Theory]
    [InlineData("+Y/1,1", 1, 0, "+Y/2,1")]
    [InlineData("+Y/2,1", 1, 0, "+X/0,1")]
    [InlineData("+Y/0,1", -1, 0, "-X/2,1")]
    [InlineData("+Y/1,2", 0, 1, "+Z/1,0")]
    [InlineData("+Y/1,0", 0, -1, "-Z/1,2")]
    [InlineData("+Y/2,0", 0, -1, "-Z/2,2")]
    [InlineData("+X/2,1", 1, 0, "-Y/2,1")]
    [InlineData("-Y/1,2", 0, 1, "-Z/1,0")]
    public void Neighbour_AcrossSlotsAndEdges(string from, int columnStep, int rowStep, string expected)
    {
        Assert.Equal(expected, IslandGeometry.Neighbour(Id(from), columnStep, rowStep).ToString());
    }

    [Fact]
    public void Neighbours_AreMutual_AndTouch()
    {
        foreach (var island in EverySlot())
        {
            foreach (var neighbour in IslandGeometry.Neighbours(island))
            {
                // The relation must hold both ways, or an island could be reached from a neighbour
                // that it does not list itself.
                Assert.Contains(island, IslandGeometry.Neighbours(neighbour));
                // Same face: slot centres 3 apart; across an edge: both 1.5 from the shared edge, at right angles.
                var gap = IslandGeometry.Origin(neighbour, 9f) - IslandGeometry.Origin(island, 9f);
                // Across an edge the centres are 1.5 away along two perpendicular directions, so
                // the distance is the root of 4.5, about 2.121.
                var expected = neighbour.Face == island.Face ? 3f : MathF.Sqrt(1.5f * 1.5f * 2f);
                Assert.Equal(expected, gap.Length(), 3);
            }
        }
    }

    [Fact]
    public void FaceFrames_AreRightHanded_AndFrameOriginsSitOnTheFace()
    {
        foreach (var axis in FaceAxes.All)
        {
            var frame = axis.Frame();
            // Right cross Up must give Forward; a mirrored frame would give its negative.
            Assert.Equal(frame.Forward, Vector3.Cross(frame.Right, frame.Up));
            Assert.True(FaceAxes.TryParse(axis.ToText(), out var parsed) && parsed == axis);
        }
        // On a planet of length 9 the face lies at 4.5, and slots 0, 1 and 2 are centred at -3, 0
        // and 3.
        Assert.Equal(new Vector3(-3f, 4.5f, -3f), IslandGeometry.Origin(Id("+Y/0,0"), 9f));
        // One unit up on +X is outward: 4.5 + 1 = 5.5. Columns there run towards -Y, so column 2
        // sits at y = -3.
        Assert.Equal(new Vector3(5.5f, -3f, 0f), IslandGeometry.ToPlanet(Id("+X/2,1"), new Vector3(0f, 1f, 0f), 9f));
    }
}
