using Tiarel.Platform.Logging;

namespace Tiarel.Tournament;

/// <summary>
/// The platform in use: the run's (the game starts on <see cref="OfflineTournamentPlatform"/>
/// unless start-up installs another with <see cref="Set"/>), or one put in use on the current
/// flow with <see cref="Use"/> (a test's), as the clock, the store and the resources are scoped,
/// so tests side by side each see their own.
/// </summary>
public static class TournamentPlatforms
{
    private static readonly AsyncLocal<ITournamentPlatform?> Scoped = new();
    private static ITournamentPlatform process = new OfflineTournamentPlatform();

    public static ITournamentPlatform Current => Scoped.Value ?? process;

    /// <summary>Uses <paramref name="platform"/> on the current flow until the handle is disposed.</summary>
    public static IDisposable Use(ITournamentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var before = Scoped.Value;
        if (!ReferenceEquals(platform, Current))
        {
            Log.Info($"[TournamentPlatform] Using the {platform.Name} platform.");
        }

        Scoped.Value = platform;
        return new Restore(before);
    }

    /// <summary>The platform of the whole run (start-up).</summary>
    public static void Set(ITournamentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (ReferenceEquals(platform, process))
        {
            return;
        }

        process = platform;
        Log.Info($"[TournamentPlatform] Using the {platform.Name} platform.");
    }

    private sealed class Restore(ITournamentPlatform? before) : IDisposable
    {
        public void Dispose() => Scoped.Value = before;
    }
}
