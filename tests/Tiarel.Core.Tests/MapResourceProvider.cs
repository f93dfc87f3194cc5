using Tiarel.Platform.Resources;

namespace Tiarel.Core.Tests;

/// <summary>Resources from a table, set as the game's resources until disposed.</summary>
public sealed class MapResourceProvider : IResourceProvider, IDisposable
{
    private readonly Dictionary<string, string> texts;
    private readonly IDisposable scope;

    public MapResourceProvider(Dictionary<string, string>? texts = null)
    {
        this.texts = texts ?? [];
        // Only this test's flow sees these resources, so tests using their own run side by side.
        scope = GameResources.Use(this);
    }

    public string? this[string path]
    {
        set
        {
            if (value is null)
            {
                texts.Remove(path);
            }
            else
            {
                texts[path] = value;
            }
        }
    }

    public string? LoadText(string path) => texts.GetValueOrDefault(path);

    public void Dispose() => scope.Dispose();
}
