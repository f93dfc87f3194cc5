using Tiarel.Platform.Logging;

namespace Tiarel.Platform.Resources;

/// <summary>
/// Resources from a folder on disk. A path names a file without its extension; ".json" and
/// ".txt" are tried in that order. Paths that would leave the folder are refused.
/// </summary>
public sealed class FolderResourceProvider(string root) : IResourceProvider
{
    /// <summary>The largest resource file that is read; the largest the game ships is well under 1 MiB.</summary>
    public const long MaxResourceBytes = 16L * 1024 * 1024;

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

        // Only a regular file of a sane size is read (a FIFO or a device would never end);
        // links are followed, since an installed game may be laid out with them.
        var read = Storage.DataFile.ReadText(file, MaxResourceBytes, out var text, followLinks: true);
        if (text is null)
        {
            // An unreadable file is a missing resource: the caller falls back.
            Log.Warning($"[FolderResourceProvider] Cannot read {path}: {file} {(read.Outcome == Storage.DataFile.Outcome.Unreadable ? "cannot be read: " : "")}{read.Problem}");
        }

        return text;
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
