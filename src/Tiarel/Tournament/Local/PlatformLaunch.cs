using Tiarel.Platform.Logging;

namespace Tiarel.Tournament.Local;

/// <summary>
/// The <c>--platform</c> option: <c>local</c> (the default: this machine's lobby and database) or
/// <c>offline</c> (no platform: the menu's play buttons start plain games); with
/// <c>--platform-faults MODE</c> the local platform misbehaves on submissions.
/// </summary>
public static class PlatformLaunch
{
    public const string Option = "--platform";
    public const string Usage = "--platform local | offline    " + PlatformFaults.Usage;

    /// <summary>Installs the chosen platform as the run's one; false with a reason for a bad option.</summary>
    public static bool TryInstall(IReadOnlyDictionary<string, string> options, out string error)
    {
        var faults = PlatformFaults.Parse(options.GetValueOrDefault(PlatformFaults.Option), out error);
        if (faults is null)
        {
            return false;
        }

        switch (options.GetValueOrDefault(Option, "local"))
        {
            case "offline":
                TournamentPlatforms.Set(new OfflineTournamentPlatform());
                return true;
            case "local":
                TournamentPlatforms.Set(LocalTournamentPlatform.OpenInDataFolder(faults));
                if (faults.Mode != PlatformFaultMode.None)
                {
                    Log.Warning($"[TournamentPlatform] Submissions misbehave on purpose: {options[PlatformFaults.Option]}.");
                }

                return true;
            case var other:
                error = $"{Option} needs local or offline, not \"{other}\"";
                return false;
        }
    }
}
