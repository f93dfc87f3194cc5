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

    /// <summary>Exit code of a game or tool refused a data folder that others could change.</summary>
    public const int RefusedExitCode = 2;

    /// <summary>The data folder, created owner-only when missing. The game's own default folder
    /// of this user is made owner-only also when an earlier version created it readable by others;
    /// a folder named on the command line that already exists keeps its mode.</summary>
    public static string Ensure()
    {
        var path = Current;
        try
        {
            if (!PrivateFile.EnsureFolder(path) && overridePath is null && Posix.Available
                && Posix.Stat(path, followLinks: true, out var status) == 0 && status.IsDirectory
                && status.Owner == Posix.EffectiveUser && (status.Permissions & 0x3F & ~0x12u) != 0 && (status.Permissions & 0x12) == 0)
            {
                System.IO.File.SetUnixFileMode(path, (UnixFileMode)(status.Permissions & 0x1C0));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Callers log their own failure when they cannot write inside it.
        }

        return path;
    }

    /// <summary>
    /// Why the game must not use <paramref name="folder"/>, or nothing: a folder of another user,
    /// or one that group or others may write into, lets someone else plant links and files where
    /// the game writes the player's record. A missing folder is no reason (it is created owner-only).
    /// </summary>
    public static string? Refusal(string folder)
    {
        if (!Posix.Available)
        {
            return null;
        }

        if (Posix.Stat(folder, followLinks: true, out var status) != 0)
        {
            return null;
        }

        if (!status.IsDirectory)
        {
            return $"The data folder {folder} is {status.TypeName}, not a folder; choose another with --data-dir.";
        }

        if (status.Owner != Posix.EffectiveUser)
        {
            return $"The data folder {folder} belongs to another user (uid {status.Owner}); Tiarel keeps your progress only in a " +
                   "folder of your own. Choose another with --data-dir.";
        }

        if ((status.Permissions & 0x12) != 0)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The data folder {folder} can be written by {((status.Permissions & 0x2) != 0 ? "everyone" : "its group")} (mode {Convert.ToString(status.Permissions & 0x1FF, 8)}); ") +
                $"others could change your progress there. Run: chmod go-w '{folder}', or choose another with --data-dir.";
        }

        return null;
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
