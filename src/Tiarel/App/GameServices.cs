using Tiarel.Core.Supply;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;
using Tiarel.Tournament;

namespace Tiarel.App;

/// <summary>
/// What a scene needs from outside the engine: the clock, the preference store, the built-in
/// resources, the tournament platform and the puzzle selection. Each scene builder is handed one;
/// the static entry points (<see cref="GameManager"/>, <see cref="GameClock"/>,
/// <see cref="PreferenceStore"/>, <see cref="GameResources"/>) answer with the services in use on
/// the current flow, so a test that uses its own services touches no state of another test's.
/// </summary>
public sealed class GameServices(IClock clock, IPreferenceStore store, IResourceProvider resources, ITournamentPlatform platform,
    GameSelection selection)
{
    public IClock Clock { get; } = clock ?? throw new ArgumentNullException(nameof(clock));

    public IPreferenceStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    public IResourceProvider Resources { get; } = resources ?? throw new ArgumentNullException(nameof(resources));

    public ITournamentPlatform Platform { get; } = platform ?? throw new ArgumentNullException(nameof(platform));

    public GameSelection Selection { get; } = selection ?? throw new ArgumentNullException(nameof(selection));

    /// <summary>The services in use on the current flow: the run's, or those a test put in use.</summary>
    public static GameServices Current =>
        new(GameClock.Current, PreferenceStore.Current, GameResources.Provider, TournamentPlatforms.Current, GameSelection.Current);

    /// <summary>
    /// These services with another store, resources, selection, clock or platform (for a test), the rest shared.
    /// </summary>
    public GameServices With(IPreferenceStore? store = null, IResourceProvider? resources = null, GameSelection? selection = null,
        IClock? clock = null, ITournamentPlatform? platform = null) =>
        new(clock ?? Clock, store ?? Store, resources ?? Resources, platform ?? Platform, selection ?? Selection);

    /// <summary>
    /// Puts these services behind the static entry points on the current async flow until the
    /// handle is disposed. The clock and the platform are scoped only when they differ from the
    /// ones in use.
    /// </summary>
    public IDisposable Use()
    {
        var scopes = new List<IDisposable>
        {
            PreferenceStore.Use(Store),
            GameResources.Use(Resources),
            GameSelection.Use(Selection),
        };
        if (!ReferenceEquals(Clock, GameClock.Current))
        {
            scopes.Add(GameClock.Use(Clock));
        }

        if (!ReferenceEquals(Platform, TournamentPlatforms.Current))
        {
            scopes.Add(TournamentPlatforms.Use(Platform));
        }

        return new Scopes(scopes);
    }

    private sealed class Scopes(List<IDisposable> scopes) : IDisposable
    {
        public void Dispose()
        {
            for (var i = scopes.Count - 1; i >= 0; i--)
            {
                scopes[i].Dispose();
            }

            scopes.Clear();
        }
    }
}
