/*
 * Checks that a tree between the camera and the character fades to a transparent material and gets
 * its own back afterwards. Each test calls Open once to build a scene with one tree, moves time on
 * with host.Step, then compares the fade component, the renderer and the material captured before
 * fading.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Storage;
using Vorlune.Game.Models;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes;

namespace Vorlune.Game.Tests.Player;

public sealed class OccluderFadeTests : IDisposable
{
    readonly HeadlessHost host = new(new MemoryPreferenceStore(), frameTime: 1f / 60f) { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>The camera looks down at 45° from −Z at the character on the origin; a tree stands at
    /// <paramref name="x"/>, <paramref name="z"/>.</summary>
    (OccluderFade Tree, MeshRenderer Renderer, Material Own) Open(float x, float z)
    {
        (OccluderFade, MeshRenderer, Material) result = default;
        host.LoadScene("World01", _ =>
        {
            SceneKit.AddCamera(new Vector3(0f, 8f, -8f), new Vector3(0f, 0.6f, 0f));
            new GameObject("Player").AddComponent<CharacterSightline>();
            var tree = new GameObject("Tree");
            tree.Transform.Position = new Vector3(x, 0f, z);
            var fade = tree.AddComponent<OccluderFade>();
            fade.height = 1.75f;
            fade.radius = 0.5f;
            var renderer = SceneKit.Place("Crown", HarvestableModels.Tree()[0], Vector3.Zero, tree.Transform);
            // Own is captured before the first frame, so the tests can tell it from whatever the
            // renderer shows later.
            result = (fade, renderer, renderer.Material!);
        });
        host.Step();
        return result;
    }

    [Theory]
    [InlineData(0f, -1.5f, true)]
    [InlineData(0.3f, -1.9f, true)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(2.5f, -1.5f, false)]
    [InlineData(0f, -6f, false)]
    public void ATree_FadesOnlyWhileItStandsBetweenTheCameraAndTheCharacter(float x, float z, bool fades)
    {
        // The line from the camera to its look point passes about 1.5 above z = -1, the near side
        // of a tree at z = -1.5 and below its height of 1.75, but about 5.7 above a tree at z =
        // -6.
        var (tree, renderer, own) = Open(x, z);
        host.Step(60);

        Assert.Equal(fades, tree.Hides);
        Assert.Equal(fades ? OccluderFade.FadedAlpha : 1f, tree.Alpha, 3);
        Assert.Equal(fades, renderer.Material!.IsTransparent);
        Assert.Equal(fades ? OccluderFade.FadedAlpha : 1f, renderer.Material.Color.A, 3);
        // Fading must leave the tree's own material untouched.
        Assert.False(own.IsTransparent);
    }

    [Fact]
    public void ATreeThatNoLongerHides_EasesBack_AndGetsItsOwnMaterialAgain()
    {
        var (tree, renderer, own) = Open(0f, -1.5f);
        host.Step(60);
        Assert.NotSame(own, renderer.Material);

        tree.Transform.Position = new Vector3(3f, 0f, 2f);
        // Five frames are about 0.08 s, so Alpha must be strictly between its two ends: it eases
        // rather than jumps.
        host.Step(5);
        Assert.InRange(tree.Alpha, OccluderFade.FadedAlpha + 0.01f, 0.99f);
        host.Step(60);

        Assert.Equal(1f, tree.Alpha);
        Assert.Same(own, renderer.Material);
    }
}
