namespace Tiarel.Platform.Resources;

/// <summary>Built-in text resources by path, without extension ("Puzzles/manifest").</summary>
public interface IResourceProvider
{
    /// <summary>The text of the resource, or nothing when there is none.</summary>
    string? LoadText(string path);

    /// <summary>The resource's size in bytes when it is known without reading it; nothing otherwise.</summary>
    long? SizeOf(string path) => null;
}
