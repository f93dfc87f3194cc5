namespace Tiarel.Game.Tests;

/// <summary>
/// The tests that play matches against a tournament service in this process (a server, or the
/// local platform's) run alone, after the others: the server and its client answer on the thread
/// pool, which the headless games of the tests side by side keep busy, and the service checks a
/// game's record against the wall-clock time since its match began, which busy cores stretch far
/// past the game's own clock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection
{
    public const string Name = "Tournament service";
}
