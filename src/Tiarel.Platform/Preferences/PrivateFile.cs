using System.Globalization;

using Tiarel.Platform.Storage;

namespace Tiarel.Platform.Preferences;

/// <summary>
/// Files that only their owner may read (the player's record and log live in them), written so
/// that a reader never sees half of one: a temporary file of a name no one else uses is created
/// exclusively, written, flushed to disk and renamed over the target.
/// </summary>
public static class PrivateFile
{
    /// <summary>How many kept-aside copies of one kind stay in the folder; older ones go.</summary>
    public const int KeptAsideCopies = 5;

    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    private const string TemporaryExtension = ".tmp";

    /// <summary>Creates the folder (owner-only) when it is missing; answers whether it was created.</summary>
    public static bool EnsureFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            // The process umask may have taken bits away; the mode asked for is exact.
            File.SetUnixFileMode(folder, OwnerOnlyFolder);
        }

        return true;
    }

    public static void WriteAtomically(string path, string text)
    {
        var temporary = CreateTemporary(path, out var stream);
        try
        {
            using (stream)
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The rename is only durable once the folder's entry is on disk too.
        DataFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
    }

    /// <summary>Moves a file aside (a rename, so a link is moved as a link, never followed) and
    /// syncs the folder, so the kept copy survives a power cut under its new name.</summary>
    public static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        DataFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(aside)) ?? "");
    }

    /// <summary>Opens a new file for writing that only its owner may read; it must not exist yet.</summary>
    public static FileStream CreateNew(string path, FileMode mode = FileMode.CreateNew)
    {
        var options = new FileStreamOptions
        {
            Mode = mode,
            Access = FileAccess.Write,
            Share = FileShare.Read,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        return new FileStream(path, options);
    }

    /// <summary>Makes a file owner-only, but only a regular file of this user: a link is never
    /// followed to change the mode of whatever it points at.</summary>
    public static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows() && DataFile.IsOwnRegularFile(path))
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

    /// <summary>Removes all but the newest <see cref="KeptAsideCopies"/> files that
    /// <see cref="FreeName"/> made for this path and label.</summary>
    public static void KeepNewest(string path, string label, int keep = KeptAsideCopies)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        var prefix = $"{Path.GetFileName(path)}.{label}-";
        var copies = new DirectoryInfo(folder).EnumerateFiles(prefix + "*")
            .Where(f => f.Name.StartsWith(prefix, StringComparison.Ordinal)
                        && f.Name.Length > prefix.Length && char.IsAsciiDigit(f.Name[prefix.Length]))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Skip(keep);
        foreach (var old in copies)
        {
            TryDelete(old.FullName);
        }
    }

    /// <summary>Removes temporary files of <paramref name="path"/> that a killed run left behind,
    /// once they are older than <paramref name="minimumAge"/> (a younger one may still be being
    /// written by another process that reads the folder).</summary>
    public static void RemoveLeftoverTemporaries(string path, TimeSpan minimumAge)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        var name = Path.GetFileName(path) + ".";
        var before = DateTime.UtcNow - minimumAge;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(name + "*" + TemporaryExtension))
            {
                if (file.LastWriteTimeUtc <= before)
                {
                    TryDelete(file.FullName);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost space; the next start tries again.
        }
    }

    private static string CreateTemporary(string path, out FileStream stream)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temporary = $"{path}.{Guid.NewGuid():N}"[..(path.Length + 13)] + TemporaryExtension;
            try
            {
                // CreateNew fails on anything already there, a planted link included.
                stream = CreateNew(temporary);
                return temporary;
            }
            catch (IOException) when (attempt < 3)
            {
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
