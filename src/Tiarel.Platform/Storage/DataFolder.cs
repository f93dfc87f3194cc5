using Tiarel.Platform.Preferences;

namespace Tiarel.Platform.Storage;

/// <summary>
/// The user's data folder: the preference file, the log and the window size live here.
/// `--data-dir` overrides it; otherwise $XDG_DATA_HOME/Tiarel, else ~/.local/share/Tiarel.
/// </summary>
public static class DataFolder
{
    private static string? overridePath;

    /// <summary>Sets (or, with null, clears) the folder chosen on the command line.</summary>
    public static void Override(string? path) =>
        overridePath = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    public static string Current => Resolve(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder, created owner-only when missing. The game's own default folder
    /// is made owner-only also when an earlier version created it open to others; a folder
    /// named on the command line that already exists keeps its mode.</summary>
    public static string Ensure()
    {
        var path = Current;
        try
        {
            if (!PrivateFile.EnsureFolder(path) && overridePath is null && !OperatingSystem.IsWindows())
            {
                var mode = System.IO.File.GetUnixFileMode(path);
                if ((mode & ~PrivateFile.OwnerOnlyFolder) != 0)
                {
                    System.IO.File.SetUnixFileMode(path, mode & PrivateFile.OwnerOnlyFolder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Callers log their own failure when they cannot write inside it.
        }

        return path;
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => Path.Combine(Current, name);

    /// <summary>The resolution rule on its own, so it can be tested without touching the environment.</summary>
    public static string Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        // The XDG rules ignore relative values.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "Tiarel");
        }

        var baseDir = string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
        return Path.Combine(baseDir, ".local", "share", "Tiarel");
    }
}
