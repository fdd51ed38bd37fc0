/*
 * Checks which cameras and mesh renderers a host's render world lists, and that render settings
 * belong to one host. Each test builds a headless scene, changes the enabled, active or destroyed
 * state of its objects, and reads the registries again. Enabling and disabling show at once, while
 * destruction is checked after a host.Step.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.Tests.Core;

namespace Vorlune.Engine.Tests.Rendering;

public class RenderWorldTests
{
    static Camera AddCamera(string name, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_IsTheTaggedCamera_ElseTheFirstEnabledOne_AndFollowsEnablingAndDestruction()
    {
        Camera first = null!, tagged = null!, other = null!;
        using var host = TestHosts.WithScene(_ =>
        {
            first = AddCamera("First");
            tagged = AddCamera("Tagged", Camera.MainCameraTag);
            other = AddCamera("Other");
        });

        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Same(other, Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);

        EngineObject.Destroy(tagged.GameObject);
        // Only the component is destroyed here, not its object. With the first camera still
        // inactive, no camera is left.
        EngineObject.Destroy(other);
        host.Step();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }

    /// <summary>
    /// Sorted by name, so the tests do not depend on the order in which renderers register.
    /// </summary>
    static string[] Names(RenderWorld world) => [.. world.MeshRenderers.Select(r => r.Name).Order(StringComparer.Ordinal)];

    [Fact]
    public void MeshRenderers_AreListedWhileEnabledAndActive()
    {
        var renderers = new List<MeshRenderer>();
        using var host = TestHosts.WithScene(_ =>
        {
            for (var i = 0; i < 4; i++)
                renderers.Add(new GameObject("R" + i).AddComponent<MeshRenderer>());
        });
        var world = RenderWorld.Of(host);
        var template = GameObject.CreateTemplate("Template");
        // A renderer on a template must stay out of the list, so it is missing from both
        // expectations.
        template.AddComponent<MeshRenderer>();

        renderers[1].Enabled = false;
        renderers[2].GameObject.SetActive(false);
        EngineObject.Destroy(renderers[3].GameObject);
        var copy = EngineObject.Instantiate(renderers[0].GameObject).GetComponent<MeshRenderer>()!;
        host.Step();

        // R1 is disabled, R2 inactive and R3 destroyed, which leaves R0 and its copy.
        Assert.Equal(["R0", "R0(Clone)"], Names(world));
        renderers[1].Enabled = true;
        renderers[2].GameObject.SetActive(true);
        copy.Enabled = false;
        Assert.Equal(["R0", "R1", "R2"], Names(world));
    }

    [Fact]
    public void EachHost_HasItsOwnWorldAndSettings()
    {
        using var first = TestHosts.WithScene(_ => AddCamera("A"));
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Red;
        using var second = TestHosts.WithScene(_ => AddCamera("B"));

        // The static settings now answer for the second host, whose fog was never turned on; the
        // first host's values remain in its own world.
        Assert.False(RenderSettings.Fog);
        Assert.True(RenderWorld.Of(first).Environment.Fog);
        Assert.Equal(Color.Red, RenderWorld.Of(first).Environment.FogColor);
        Assert.Equal("A", RenderWorld.Of(first).MainCamera!.Name);
        Assert.Equal("B", Camera.Main!.Name);
    }
}
