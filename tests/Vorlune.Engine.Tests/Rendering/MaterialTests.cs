/*
 * Checks how Material stores colours by name, what Clone copies, and when renderers share a
 * material. The first two tests work on bare materials; the third needs a host scene, because it
 * copies GameObjects with Instantiate and follows which Material instance their MeshRenderers
 * hold.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ColourProperties_AreNamed_AndTheMainOneIsTheColor()
    {
        var material = new Material();

        Assert.True(material.HasColor(Material.MainColorProperty));
        Assert.Equal(Color.White, material.Color);
        Assert.False(material.HasColor("_TopColor"));
        // Reading a colour that was not set gives Clear and does not throw, so HasColor is what
        // tells a missing colour from a stored Clear.
        Assert.Equal(Color.Clear, material.GetColor("_TopColor"));
        Assert.False(material.TryGetColor("Color", out _));

        material.SetColor("_TopColor", Color.Red);
        material.SetColor(Material.MainColorProperty, Color.Blue);
        Assert.Equal(Color.Red, material.GetColor("_TopColor"));
        Assert.Equal(Color.Blue, material.Color);
        // The Color property and the "_Color" entry are one value: writing either shows in the
        // other.
        material.Color = Color.Green;
        Assert.Equal(Color.Green, material.GetColor("_Color"));
        // Names are matched by case.
        Assert.False(material.HasColor("_topcolor"));
    }

    [Fact]
    public void Clone_CopiesColoursAndFlags_AndIsIndependent()
    {
        var original = Material.CreateBackdrop(Color.Blue, Color.Yellow);
        original.IsTransparent = true;
        original.RenderQueue = 3100;
        original.DoubleSided = true;
        original.Color = new Color(1f, 1f, 1f, 0.5f);

        var copy = original.Clone();
        // Only the top colour, main colour and transparency change on the copy. The values left
        // alone show what Clone carried over, the changed ones that nothing flows back.
        copy.SetColor(Material.TopColorProperty, Color.Black);
        copy.Color = Color.Red;
        copy.IsTransparent = false;

        Assert.Equal(Color.Blue, original.GetColor(Material.TopColorProperty));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), original.Color);
        Assert.True(original.IsTransparent);
        Assert.Equal(Color.Yellow, copy.GetColor(Material.BottomColorProperty));
        Assert.Equal((true, true, true, 3100), (copy.IsBackdrop, copy.Unlit, copy.DoubleSided, copy.RenderQueue));
    }

    [Fact]
    public void RenderersShareTheirMaterial_UntilOneTakesItsOwn()
    {
        MeshRenderer a = null!, b = null!;
        var shared = new Material(Color.White);
        using var host = TestHosts.WithScene(_ =>
        {
            a = new GameObject("A").AddComponent<MeshRenderer>();
            b = new GameObject("B").AddComponent<MeshRenderer>();
            a.Material = shared;
            b.Material = shared;
        });
        // Instantiate copies the renderer but keeps the reference to the same material.
        var copyOfA = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;

        shared.Color = Color.Red;
        Assert.Same(shared, copyOfA.Material);
        Assert.Equal(Color.Red, b.Material!.Color);

        // The first call gives the renderer a material of its own; later calls return that same
        // instance, so repeated calls don't pile up copies.
        var own = a.OwnMaterial();
        own.Color = Color.Green;
        Assert.Same(own, a.OwnMaterial());
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Red, shared.Color);

        // A copy of a renderer with its own material shares that material until it, too, takes its own.
        var copyOfOwner = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copyOfOwner.Material);
        var second = copyOfOwner.OwnMaterial();
        Assert.NotSame(own, second);
        // The new material starts from the colours of the one it replaces.
        Assert.Equal(Color.Green, second.Color);
    }
}
