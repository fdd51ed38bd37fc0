using Microsoft.Xna.Framework.Graphics;

namespace Vorlune.Desktop.Rendering;

/// <summary>
/// The device states of the two shadow passes, kept together because each pass relies on the stencil values the
/// other leaves. The scene clears the stencil to 0. <see cref="PlanarShadowRenderer"/> marks the visible part of
/// each receiver (0 → 1), then darkens a marked pixel once and moves it past the mark (1 → 2). <see cref="ShadowRenderer"/>
/// runs after it and darkens only pixels below 2, taking them (→ 2): a blob darkens neither a pixel another blob took
/// nor one a planar shadow took, and a mark no shadow took is no bar to it, so the marks need no clearing.
/// </summary>
static class ShadowPasses
{
    const int Marked = 1;
    const int Taken = 2;

    /// <summary>Marks the visible part of a receiver: depth-tested, writes only the stencil (with <see cref="StencilOnly"/>).</summary>
    public static readonly DepthStencilState MarkReceiver = Stencil(CompareFunction.Always, Marked, StencilOperation.Replace);

    /// <summary>Darkens a marked pixel and moves it past the mark, so a second planar shadow over it fails.</summary>
    public static readonly DepthStencilState ShadeMarked = Stencil(CompareFunction.Equal, Marked, StencilOperation.Increment);

    /// <summary>Darkens a pixel no shadow has darkened yet (its value below <see cref="Taken"/>: the test passes where
    /// the reference is greater) and takes it, so overlapping blobs darken it once.</summary>
    public static readonly DepthStencilState ShadeOnce = Stencil(CompareFunction.Greater, Taken, StencilOperation.Replace);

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
    static DepthStencilState Stencil(CompareFunction function, int reference, StencilOperation pass) => new()
    {
        DepthBufferEnable = true,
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
