using Tiarel.Core.Config;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Play;

/// <summary>A game of a generated 6 × 6 puzzle on its own in-memory store, with a record the test can swap.</summary>
internal sealed class SessionFixture : IDisposable
{
    private readonly IDisposable storeScope;

    public SessionFixture(GameplayBalanceConfig? balance = null, bool start = true, string id = "session_fixture")
    {
        storeScope = PreferenceStore.Use(Store);
        Puzzle = PuzzleGenerator.Generate(id, 6);
        Session = new GameSession(Puzzle, GameBalance.From(balance), () => Record);
        Session.Ended += reason => Ends.Add(reason);
        Session.GrantPerGameResources(true);
        if (start)
        {
            Session.ApplyStarterQueen();
            Session.Run();
        }
    }

    public MemoryPreferenceStore Store { get; } = new();

    /// <summary>The live record; replace it to play a reload by its owner.</summary>
    public PlayerData? Record { get; set; } = new();

    public PuzzleData Puzzle { get; }

    public GameSession Session { get; }

    public List<GameEndReason> Ends { get; } = [];

    public PlayerData Saved() => Json.PlainJson.Deserialize<PlayerData>(Store.GetString(SaveSystem.SAVE_KEY))
        ?? throw new InvalidOperationException("nothing saved");

    public List<CellPos> MissingQueens() => Puzzle.solution.Where(p => !Session.HasQueen(p)).ToList();

    /// <summary>An empty cell off the solution.</summary>
    public CellPos WrongCell(int skip = 0)
    {
        var n = Puzzle.gridSize;
        return Enumerable.Range(0, n * n).Select(i => new CellPos(i / n, i % n))
            .Where(p => !Puzzle.solution.Contains(p) && !Session.HasQueen(p) && !Session.HasX(p)).Skip(skip).First();
    }

    public void Dispose() => storeScope.Dispose();
}
