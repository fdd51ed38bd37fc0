using Vorlune.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vorlune.Desktop.Rendering;

/// <summary>A receiver kept for a frame's planar shadows, with the matrix that flattens onto it and the colour of its
/// shadows.</summary>
struct PlanarShadowSlot
{
    public ShadowReceiver Receiver;
    public System.Numerics.Matrix4x4 Shadow;
    public XnaColor Shade;

    /// <summary>The part of the receiver that takes shadows, a little inside its rim, on the raised plane.</summary>
    public RectangleClip Rim;

    public readonly bool SameAs(in PlanarShadowSlot other) =>
        ReferenceEquals(Receiver, other.Receiver) && Shadow == other.Shadow && Shade == other.Shade && Rim.Center == other.Rim.Center &&
        Rim.AxisX == other.Rim.AxisX && Rim.AxisZ == other.Rim.AxisZ && Rim.HalfX == other.Rim.HalfX && Rim.HalfZ == other.Rim.HalfZ;
}
