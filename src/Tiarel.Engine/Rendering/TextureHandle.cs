namespace Tiarel.Engine.Rendering;

/// <summary>A texture loaded by a backend: an id meaningful to that backend and its size in pixels.</summary>
public sealed class TextureHandle(int id, int width, int height, string source)
{
    public int Id { get; } = id;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public string Source { get; } = source;
}
