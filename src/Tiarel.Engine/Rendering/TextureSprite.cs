/*
 * Pairs a texture with a rectangle inside it and hands both to the painter when drawn; the shorter
 * constructor takes the whole texture, and the region's size, not the texture's, is the natural
 * size.
 */
using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Rendering;

/// <summary>A region of a texture.</summary>
public sealed class TextureSprite(string name, TextureHandle texture, Rect source) : Sprite(name)
{
    public TextureSprite(string name, TextureHandle texture)
        : this(name, texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    public TextureHandle Texture { get; } = texture;

    public Rect Source { get; } = source;

    public override Vector2 NativeSize => Source.Size;

    public override void Draw(Painter painter, Rect local, Color tint) => painter.DrawTexture(Texture, Source, local, tint);
}
