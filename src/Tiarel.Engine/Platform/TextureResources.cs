using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Platform;

/// <summary>
/// Images among the built-in resources: a path without extension ("Art/board") names a PNG in
/// the Resources folder beside the executable. Paths that would leave the folder are refused; a
/// missing image is logged and gives nothing.
/// </summary>
public static class TextureResources
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TextureSprite? LoadSprite(string path)
    {
        var file = Resolve(path);
        if (file is null)
        {
            Log.Warning($"[TextureResources] Missing Resources/{path}.png");
            return null;
        }

        var texture = GameHost.Current.Backend.LoadTexture(file);
        return texture is null ? null : new TextureSprite(path, texture);
    }

    internal static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var root = Path.GetFullPath(Root);
        var rootWithSlash = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/') + ".png"));
        return full.StartsWith(rootWithSlash, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
