using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>
/// Region cell images by name. The game draws its regions as plain pastel colours, so no name
/// resolves yet; a configured name is reported once and the cell keeps its colour.
/// </summary>
internal static class CellSprites
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Reported)
        {
            if (Reported.Add(name))
            {
                Log.Warning($"[CellUI] No cell image named \"{name}\"; the region colour is shown.");
            }
        }

        return null;
    }
}
