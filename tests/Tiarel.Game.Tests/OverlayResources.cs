using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests;

/// <summary>The shipped resources with a few test texts laid over them.</summary>
public sealed class OverlayResources(IResourceProvider inner) : IResourceProvider
{
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    public string? LoadText(string path) => Extra.TryGetValue(path, out var text) ? text : inner.LoadText(path);
}
