/*
 * Answers reads from a dictionary and records each requested path, found or not, so tests can
 * count how often something was loaded.
 */
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Tests.Supply;

/// <summary>Resources held in memory, by path without extension.</summary>
internal sealed class MemoryResources : IResourceProvider
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = [];

    public string? LoadText(string path)
    {
        Requests.Add(path);
        return Texts.TryGetValue(path, out var text) ? text : null;
    }
}
