using System.Numerics;

namespace Tiarel.Engine.Rendering;

/// <summary>A vertex in window pixels with a packed RGBA colour.</summary>
public struct Vertex2D(Vector2 position, uint rgba)
{
    public Vector2 Position = position;
    public uint Rgba = rgba;
}
