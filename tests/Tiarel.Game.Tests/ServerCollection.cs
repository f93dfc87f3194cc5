namespace Tiarel.Game.Tests;

/// <summary>
/// The tests that play against a tournament server in this process run alone, after the others:
/// the server and its client answer on the thread pool, which the headless games of the tests
/// side by side keep busy, and the client gives up on a server that does not answer within its
/// time-outs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection
{
    public const string Name = "Tournament server";
}
