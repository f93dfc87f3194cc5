using Tiarel.Platform.Logging;

namespace Tiarel.Tournament;

/// <summary>
/// The one platform of this run. The game starts on <see cref="OfflineTournamentPlatform"/>
/// unless start-up installs another; tests install a scripted one with <see cref="Use"/>.
/// </summary>
public static class TournamentPlatforms
{
    private static ITournamentPlatform current = new OfflineTournamentPlatform();

    public static ITournamentPlatform Current => current;

    /// <summary>Makes <paramref name="platform"/> the current one and returns a scope that restores the previous.</summary>
    public static IDisposable Use(ITournamentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var previous = current;
        Set(platform);
        return new Restore(previous);
    }

    public static void Set(ITournamentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (ReferenceEquals(platform, current))
        {
            return;
        }

        current = platform;
        Log.Info($"[TournamentPlatform] Using the {platform.Name} platform.");
    }

    private sealed class Restore(ITournamentPlatform previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                Set(previous);
            }
        }
    }
}
