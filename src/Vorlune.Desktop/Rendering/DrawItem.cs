using Vorlune.Engine.Rendering;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Vorlune.Desktop.Rendering;

/// <summary>One mesh draw of a frame: what, with which material, where, and how far in front of the camera.</summary>
struct DrawItem
{
    public GpuMesh Gpu;
    public Material Material;
    public XnaMatrix World;
    public float Depth;
    public int Order;

    public static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return queue != 0 ? queue : a.Order.CompareTo(b.Order);
    };

    /// <summary>By queue, then farthest first, so nearer transparent surfaces blend over farther ones.</summary>
    public static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
    {
        var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (queue != 0)
            return queue;
        var depth = b.Depth.CompareTo(a.Depth);
        return depth != 0 ? depth : a.Order.CompareTo(b.Order);
    };
}
