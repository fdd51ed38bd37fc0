/*
 * Pairs a 28-byte packed vertex struct with the declaration that tells the graphics device how to
 * read those bytes.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlune.Desktop.Rendering;

/// <summary>A mesh vertex for <see cref="BasicEffect"/> with lighting and vertex colours.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct VertexPositionNormalColor(Vector3 position, Vector3 normal, Color color) : IVertexType
{
    /// <summary>
    /// Offsets mirror the field order below: each Vector3 is three 4-byte floats, so the normal
    /// starts at 12 and the 4-byte colour at 24; reordering or resizing fields without updating
    /// them makes shaders read wrong data.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Color Color = color;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
