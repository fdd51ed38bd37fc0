using System.Runtime.CompilerServices;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;

namespace Vorlune.Engine.Rendering;

/// <summary>
/// What a host's renderer draws: the enabled cameras, lights, mesh renderers and particle systems of its scenes, and
/// its <see cref="RenderEnvironment"/>. Components enter when enabled and leave when disabled or destroyed.
/// </summary>
/// <remarks>The lists are live: read them by index inside a frame, do not keep them across frames.</remarks>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<EngineHost, RenderWorld> Worlds = new();

    readonly RenderRegistry<MeshRenderer> meshRenderers = new();
    readonly RenderRegistry<ParticleSystem> particleSystems = new();
    readonly List<Camera> cameras = [];
    readonly List<Light> lights = [];
    readonly List<MeshBatch> batches = [];

    RenderWorld()
    {
    }

    /// <summary>The render world of <paramref name="host"/>, created on first use.</summary>
    public static RenderWorld Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Worlds.TryGetValue(host, out var world) ? world : Worlds.GetValue(host, static _ => new RenderWorld());
    }

    public RenderEnvironment Environment { get; } = new();

    /// <summary>Enabled mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers.Items;

    /// <summary>Enabled particle systems, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(Camera.MainCameraTag))
                    return cameras[i];
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>
    /// Gets the scene ready to be drawn through <paramref name="camera"/>: every enabled <see cref="MeshBatch"/> looks
    /// at its renderers and brings its merged meshes up to date. The renderer calls it once per frame, before it reads
    /// <see cref="MeshRenderers"/>.
    /// </summary>
    public void Prepare(Camera? camera)
    {
        for (var i = 0; i < batches.Count; i++)
            batches[i].Prepare(camera);
    }

    internal static RenderWorld Of(Component component) => Of(component.GameObject.Host ?? EngineHost.Current);

    internal void Add(MeshRenderer renderer) => meshRenderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => meshRenderers.Remove(renderer);

    internal void AddBatch(MeshBatch batch)
    {
        if (!batches.Contains(batch))
            batches.Add(batch);
    }

    internal void RemoveBatch(MeshBatch batch) => batches.Remove(batch);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
            lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);
}
