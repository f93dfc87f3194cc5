using Tiarel.Platform.Logging;

namespace Tiarel.Platform.Resources;

/// <summary>
/// Resources from a folder on disk. A path names a file without its extension; ".json" and
/// ".txt" are tried in that order. Paths that would leave the folder are refused.
/// </summary>
public sealed class FolderResourceProvider(string root) : IResourceProvider
{
    private static readonly string[] Extensions = [".json", ".txt", ""];
    private readonly string root = Path.GetFullPath(root);

    public string Root => root;

    public string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is a missing resource: the caller falls back.
            Log.Warning($"[FolderResourceProvider] Cannot read {path}: {ex.Message}");
            return null;
        }
    }

    public long? SizeOf(string path)
    {
        var file = Resolve(path);
        try
        {
            return file is null ? null : new FileInfo(file).Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file behind a resource path, or nothing.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var rootWithSlash = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        foreach (var extension in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/') + extension));
            if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
