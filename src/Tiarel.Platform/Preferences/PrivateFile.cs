using System.Globalization;

namespace Tiarel.Platform.Preferences;

/// <summary>
/// Files that only their owner may read (the player's record lives in them), written so that a
/// reader never sees half of one: a temporary file is written, flushed to disk and renamed over
/// the target.
/// </summary>
internal static class PrivateFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
        }
    }

    public static void WriteAtomically(string path, string text)
    {
        var temporary = path + ".tmp";
        // A temporary file left by a killed run may carry other permissions; start afresh.
        File.Delete(temporary);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
    }

    /// <summary>A name beside <paramref name="path"/> that no file has yet, marked with the time.</summary>
    public static string FreeName(string path, string label, string extension)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{path}.{label}-{stamp}{extension}";
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = $"{path}.{label}-{stamp}-{n}{extension}";
        }

        return candidate;
    }
}
