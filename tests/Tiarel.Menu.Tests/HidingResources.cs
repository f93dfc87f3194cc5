using Tiarel.Platform.Resources;

namespace Tiarel.Menu.Tests;

/// <summary>The shipped resources, with some paths hidden (a missing manifest) or replaced (a damaged one).</summary>
public sealed class HidingResources(IResourceProvider inner) : IResourceProvider
{
    public HashSet<string> Hidden { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Replaced { get; } = new(StringComparer.Ordinal);

    public string? LoadText(string path) =>
        Hidden.Contains(path) ? null : Replaced.TryGetValue(path, out var text) ? text : inner.LoadText(path);
}
