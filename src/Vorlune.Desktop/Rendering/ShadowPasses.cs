using Microsoft.Xna.Framework.Graphics;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// The device states of the two shadow passes, kept together because each pass relies on the stencil values the
/// other leaves. The scene clears the stencil to 0. <see cref="PlanarShadowRenderer"/> marks the visible part of
/// each receiver (0 → 1), darkens a marked pixel once and moves it past the mark (1 → 2), then clears the marks no
/// shadow took (1 → 0). <see cref="ShadowRenderer"/> runs after it and darkens only pixels still at 0, moving them
/// on (0 → 1): a blob darkens neither a pixel another blob took nor one a planar shadow took.
/// </summary>
static class ShadowPasses
{
    const int Clear = 0;
    const int Marked = 1;

    /// <summary>Marks the visible part of a receiver: depth-tested, writes only the stencil (with <see cref="StencilOnly"/>).</summary>
    public static readonly DepthStencilState MarkReceiver = Stencil(CompareFunction.Always, Marked, StencilOperation.Replace);

    /// <summary>Darkens a marked pixel and moves it past the mark, so a second planar shadow over it fails.</summary>
    public static readonly DepthStencilState ShadeMarked = Stencil(CompareFunction.Equal, Marked, StencilOperation.Increment);

    /// <summary>Clears the marks no shadow took, whatever the depth, so the blobs may draw there.</summary>
    public static readonly DepthStencilState ClearMarks = Stencil(CompareFunction.Equal, Marked, StencilOperation.Zero, depthTest: false);

    /// <summary>Darkens a pixel no shadow has darkened yet and takes it, so overlapping blobs darken it once.</summary>
    public static readonly DepthStencilState ShadeOnce = Stencil(CompareFunction.Equal, Clear, StencilOperation.Increment);

    /// <summary>Draws into the stencil (and depth test) only, leaving the colours as they are.</summary>
    public static readonly BlendState StencilOnly = new() { ColorWriteChannels = ColorWriteChannels.None };

    /// <summary>Sets the frame's camera matrices on <paramref name="effect"/> and turns culling off: shadows are
    /// flat, and a flattened mesh may face either way.</summary>
    public static void Begin(GraphicsDevice device, IEffectMatrices effect, Microsoft.Xna.Framework.Matrix view,
        Microsoft.Xna.Framework.Matrix projection)
    {
        effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        effect.View = view;
        effect.Projection = projection;
        device.RasterizerState = RasterizerState.CullNone;
    }

    /// <summary>Leaves the device in its opaque state after a shadow pass.</summary>
    public static void End(GraphicsDevice device)
    {
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
    }

    /// <summary>A stencil test against <paramref name="reference"/> with <paramref name="pass"/> on success; depth read
    /// (less or equal) but never written.</summary>
    static DepthStencilState Stencil(CompareFunction function, int reference, StencilOperation pass, bool depthTest = true) => new()
    {
        DepthBufferEnable = depthTest,
        DepthBufferWriteEnable = false,
        DepthBufferFunction = CompareFunction.LessEqual,
        StencilEnable = true,
        StencilFunction = function,
        ReferenceStencil = reference,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    };
}
