using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Rendering;

/// <summary>Something an image can show: a texture region or a vector drawing.</summary>
public abstract class Sprite
{
    protected Sprite(string name) => Name = name;

    public string Name { get; }

    /// <summary>The natural size; its ratio is what "preserve aspect" keeps.</summary>
    public abstract Vector2 NativeSize { get; }

    /// <summary>Draws the sprite filling a local rectangle.</summary>
    public abstract void Draw(Painter painter, Rect local, Color tint);

    public override string ToString() => Name;
}
