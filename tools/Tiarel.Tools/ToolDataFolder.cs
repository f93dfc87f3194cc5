namespace Tiarel.Tools;

/// <summary>The game's data folder for the save commands: --data-dir, else $XDG_DATA_HOME/Tiarel,
/// else ~/.local/share/Tiarel, the same rule as the game's.</summary>
internal static class ToolDataFolder
{
    // TODO(merge): use Tiarel.Platform.Storage.DataFolder.Resolve once it is on main.
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "Tiarel");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home, ".local", "share", "Tiarel");
    }
}
