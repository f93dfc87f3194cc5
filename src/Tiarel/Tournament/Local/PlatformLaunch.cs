using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;
using Tiarel.Tournament.Remote;

namespace Tiarel.Tournament.Local;

/// <summary>
/// The <c>--platform</c> option: <c>local</c> (the default: this machine's lobby and database),
/// <c>offline</c> (no platform: the menu's play buttons start plain games) or a tournament
/// server's address <c>http://HOST:PORT</c>, which is remembered for the next runs until
/// <c>--platform local</c>. With <c>--platform-faults MODE</c> the local platform misbehaves on
/// submissions.
/// </summary>
public static class PlatformLaunch
{
    public const string Option = "--platform";
    public const string Usage = "--platform local | offline | http://HOST:PORT    " + PlatformFaults.Usage;

    /// <summary>Installs the chosen platform as the run's one; false with a reason for a bad option.</summary>
    public static bool TryInstall(IReadOnlyDictionary<string, string> options, out string error)
    {
        var faults = PlatformFaults.Parse(options.GetValueOrDefault(PlatformFaults.Option), out error);
        if (faults is null)
        {
            return false;
        }

        var prefs = PreferenceStore.Current;
        var remembered = prefs.GetString(HttpTournamentPlatform.ServerKey);
        var choice = options.GetValueOrDefault(Option, remembered.Length > 0 ? remembered : "local");
        if (HttpTournamentPlatform.ParseAddress(choice) is { } server)
        {
            prefs.SetString(HttpTournamentPlatform.ServerKey, server.ToString());
            prefs.Save();
            TournamentPlatforms.Set(new HttpTournamentPlatform(server, DataFolder.Ensure()));
            return true;
        }

        if (options.ContainsKey(Option) && remembered.Length > 0)
        {
            prefs.DeleteKey(HttpTournamentPlatform.ServerKey);
            prefs.Save();
        }

        switch (choice)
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
                error = $"{Option} needs local, offline or http://HOST:PORT, not \"{other}\"";
                return false;
        }
    }
}
