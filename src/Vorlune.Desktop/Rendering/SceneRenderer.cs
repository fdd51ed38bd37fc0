using Microsoft.Xna.Framework.Graphics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using NVector3 = System.Numerics.Vector3;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// Draws a host's 3D scene through its main camera into the current render target: clears it, draws the gradient
/// backdrop, the solid meshes, the transparent meshes farthest first, then the particles. Meshes are lit by up to
/// three directional lights plus the ambient light, tinted by their material's main colour and fogged by distance.
/// </summary>
/// <remarks>
/// The camera's own matrices are used, with the aspect of the host's screen size, so the host's screen size must
/// equal the render target's for <see cref="Camera.WorldToScreenPoint"/> to match the image. Nothing is allocated
/// per frame once the meshes are uploaded.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    const int MaxLights = 3;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly MeshCache meshes;
    readonly BackdropRenderer backdrop;
    readonly ParticleRenderer particles;
    readonly ShadowRenderer shadows;
    readonly PlanarShadowRenderer planarShadows;
    readonly FrustumCuller frustum = new();
    readonly List<DrawItem> opaque = [];
    readonly List<DrawItem> transparent = [];
    readonly Material defaultMaterial = new("Default");
#pragma warning disable CA2213 // MonoGame's shared state object, not this renderer's to dispose
    readonly RasterizerState cullBack = RasterizerState.CullCounterClockwise;
#pragma warning restore CA2213

    public SceneRenderer(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = false,
            SpecularColor = XnaVector3.Zero,
            SpecularPower = 1f,
        };
        meshes = new MeshCache(device);
        backdrop = new BackdropRenderer(device);
        particles = new ParticleRenderer(device);
        shadows = new ShadowRenderer(device);
        planarShadows = new PlanarShadowRenderer(device);
    }

    /// <summary>Draw calls of the shadow passes (planar shadows and blobs) in the last frame.</summary>
    public int ShadowDrawCalls => shadows.DrawCalls + planarShadows.DrawCalls;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame because they were outside the view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Draw calls of the last frame: backdrop, meshes and particles.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles => particles.DrawnParticles;

    /// <summary>Draws the active and persistent scenes of <paramref name="host"/> as its main camera sees them.</summary>
    public void Draw(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = RenderWorld.Of(host);
        var environment = world.Environment;
        var camera = world.MainCamera;
        world.Prepare(camera);
        meshes.BeginFrame();
        DrawnMeshes = 0;
        CulledMeshes = 0;
        DrawCalls = 0;
        Triangles = 0;

        var clearColor = camera?.BackgroundColor.ToXna() ?? Microsoft.Xna.Framework.Color.Black;
        clearColor.A = 255;
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, clearColor, 1f, 0);
        if (FindBackdrop(world) is { } backdropMaterial)
        {
            backdrop.Draw(backdropMaterial);
            DrawCalls++;
            Triangles += 2;
        }
        if (camera is null)
            return;

        var viewMatrix = camera.ViewMatrix;
        var projectionMatrix = camera.ProjectionMatrix;
        frustum.SetMatrix(viewMatrix * projectionMatrix);
        var view = viewMatrix.ToXna();
        var projection = projectionMatrix.ToXna();

        Collect(world, camera);
        ConfigureEffect(world, environment, view, projection);

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        DrawList(opaque);
        planarShadows.Draw(world, camera, view, projection);
        shadows.Draw(view, projection);
        if (transparent.Count > 0)
        {
            device.BlendState = BlendState.NonPremultiplied;
            device.DepthStencilState = DepthStencilState.DepthRead;
            DrawList(transparent);
        }
        particles.Draw(world, camera, view, projection, environment);
        DrawCalls += particles.DrawCalls;
        Triangles += particles.DrawnParticles * 2;

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = cullBack;
    }

    /// <summary>The environment's backdrop, else the material of the first enabled renderer that carries one.</summary>
    static Material? FindBackdrop(RenderWorld world)
    {
        if (world.Environment.Backdrop is { } backdrop)
            return backdrop;
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material is { IsBackdrop: true } material)
                return material;
        }
        return null;
    }

    /// <summary>Sorts the visible renderers into the solid and the transparent list.</summary>
    void Collect(RenderWorld world, Camera camera)
    {
        opaque.Clear();
        transparent.Clear();
        var cameraTransform = camera.Transform;
        var cameraPosition = cameraTransform.Position;
        var forward = cameraTransform.Forward;
        var mask = camera.CullingMask;
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.Material ?? defaultMaterial;
            if (renderer.Mesh is not { } mesh || material.IsBackdrop || !mask.Contains(renderer.GameObject.Layer))
                continue;
            var gpu = meshes.Get(mesh);
            if (gpu is null)
                continue;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds;
            var center = NVector3.Transform(bounds.Center, toWorld);
            var radius = bounds.Extents.Length() * MaxScale(toWorld);
            if (!frustum.IsVisible(center, radius))
            {
                CulledMeshes++;
                continue;
            }
            var item = new DrawItem
            {
                Gpu = gpu,
                Material = material,
                World = toWorld.ToXna(),
                Depth = NVector3.Dot(center - cameraPosition, forward),
                Order = i,
            };
            if (material.IsTransparent)
                transparent.Add(item);
            else
                opaque.Add(item);
        }
        opaque.Sort(DrawItem.OpaqueOrder);
        transparent.Sort(DrawItem.TransparentOrder);
    }

    void ConfigureEffect(RenderWorld world, RenderEnvironment environment, XnaMatrix view, XnaMatrix projection)
    {
        effect.View = view;
        effect.Projection = projection;
        effect.AmbientLightColor = environment.AmbientLight.ToXnaRgb();
        effect.EmissiveColor = XnaVector3.Zero;
        var lights = world.Lights;
        for (var i = 0; i < MaxLights; i++)
        {
            var target = i switch
            {
                0 => effect.DirectionalLight0,
                1 => effect.DirectionalLight1,
                _ => effect.DirectionalLight2,
            };
            if (i < lights.Count)
            {
                var light = lights[i];
                target.Enabled = true;
                target.Direction = NVector3.Normalize(light.Direction).ToXna();
                target.DiffuseColor = (light.Color * light.Intensity).ToXnaRgb();
                target.SpecularColor = XnaVector3.Zero;
            }
            else
            {
                target.Enabled = false;
            }
        }
        effect.SetFog(environment, environment.FogColor.ToXnaRgb());
    }

    void DrawList(List<DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var material = item.Material;
            var color = material.Color;
            effect.World = item.World;
            effect.DiffuseColor = new XnaVector3(color.R, color.G, color.B);
            effect.Alpha = Math.Clamp(color.A, 0f, 1f);
            effect.LightingEnabled = !material.Unlit;
            device.RasterizerState = material.DoubleSided ? RasterizerState.CullNone : cullBack;
            device.SetVertexBuffer(item.Gpu.Vertices);
            device.Indices = item.Gpu.Indices;
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, item.Gpu.PrimitiveCount);
            DrawnMeshes++;
            DrawCalls++;
            Triangles += item.Gpu.PrimitiveCount;
        }
    }

    static float MaxScale(System.Numerics.Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(Math.Max(x, Math.Max(y, z)));
    }

    public void Dispose()
    {
        effect.Dispose();
        meshes.Dispose();
        backdrop.Dispose();
        particles.Dispose();
        shadows.Dispose();
        planarShadows.Dispose();
    }
}
