/*
 * Checks what the tournament service does with a submitted game: it replays the record, refuses
 * forged, foreign, late or implausibly timed ones, and keeps one entry per match. Most tests take
 * a store engine by name, build an Arena on it, start a match and submit records made by
 * RecordedGames, moving the arena's clock by hand to set how much time the server saw. Forgeries
 * start from a playable record and change its moves, so each aims at one rule. Another test leaves
 * the service out and checks that a recorded session survives encoding, decoding and replay.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>Which games a match takes: once, from its own player, while it is open, scored by replaying the game's record.</summary>
public class SubmissionTests
{
    // What a test does to the match's honest record, and when it submits it.
    public sealed record Forgery(string Name, Func<PuzzleData, string?> Record, TimeSpan SubmittedAfter, Refusal Refusal, string Because);

    /// <summary>
    /// Entries that use Forge change a three-queen game by putting moves in front, adding them
    /// behind or cutting the tail. The change is kept narrow so that the intended rule answers: for
    /// backwards times, taps at 3,000 and 2,000 ms come first and the honest moves shift by 3,000
    /// ms, so only the second tap steps back. Off the board means row 6 where rows run from 0 to 5,
    /// and 121,000 ms lies just past the 120 s countdown.
    /// </summary>
    public static IEnumerable<Forgery> Forgeries =>
    [
        new("a score alone", _ => null, TimeSpan.Zero, Refusal.InvalidRecord, "a score alone"),
        new("not a record", _ => "not~a~record", TimeSpan.Zero, Refusal.InvalidRecord, "record format"),
        new("cut short", p => Honest(p)[..^3], TimeSpan.Zero, Refusal.InvalidRecord, ""),
        new("another puzzle's record", _ => RecordedGames.Play(MatchPuzzles.NewId(6), 3).Encode(), TimeSpan.Zero, Refusal.InvalidRecord,
            "another puzzle"),
        new("an impossible score: solved without the queens", p => Forge(p, m => [.. m.SkipLast(1),
            new RecordedMove(RecordedMoveKind.End, m[^1].TimeMs, Reason: GameEndReason.Solved)]), TimeSpan.Zero, Refusal.InvalidRecord,
            "not solved"),
        new("faster than the server saw", p => Honest(p), TimeSpan.FromSeconds(40), Refusal.FasterThanObserved, "entered"),
        new("the queen button beyond its placements", p => Forge(p, m => [
            new RecordedMove(RecordedMoveKind.Queen, 500), new RecordedMove(RecordedMoveKind.Queen, 900),
            new RecordedMove(RecordedMoveKind.Queen, 1_300), .. m]), TimeSpan.Zero, Refusal.InvalidRecord, "no placement left"),
        new("two hint refills", p => Forge(p, m => [
            new RecordedMove(RecordedMoveKind.RefillHints, 100), new RecordedMove(RecordedMoveKind.RefillHints, 200), .. m]),
            TimeSpan.Zero, Refusal.InvalidRecord, "one hint refill"),
        new("moves after the end", p => Forge(p, m => [.. m, new RecordedMove(RecordedMoveKind.Tap, m[^1].TimeMs + 100, Off(p))]),
            TimeSpan.Zero, Refusal.InvalidRecord, "already ended"),
        new("times that go backwards", p => Forge(p, m => [new RecordedMove(RecordedMoveKind.Tap, 3_000, Off(p)),
            new RecordedMove(RecordedMoveKind.Tap, 2_000, Off(p)), .. m.Select(x => x with { TimeMs = x.TimeMs + 3_000 })]),
            TimeSpan.Zero, Refusal.InvalidRecord, "backwards"),
        new("a move off the board", p => Forge(p, m => [new RecordedMove(RecordedMoveKind.Tap, 100, new CellPos(6, 2)), .. m]),
            TimeSpan.Zero, Refusal.InvalidRecord, "off the 6×6 board"),
        new("a game that never ends", p => Forge(p, m => [.. m.SkipLast(2)]), TimeSpan.Zero, Refusal.InvalidRecord, "never ends"),
        new("a move after the countdown", p => Forge(p, m => [.. m.SkipLast(2), new RecordedMove(RecordedMoveKind.Tap, 121_000, Off(p))]),
            TimeSpan.Zero, Refusal.InvalidRecord, "countdown"),
        new("a solved game's end holding the time the board was studied", p => Solved(p, m => [.. m.SkipLast(1), m[^1] with { WaitMs = 40_000 }]),
            TimeSpan.FromSeconds(40), Refusal.InvalidRecord, "ends at once"),
    ];

    /// <summary>
    /// Crosses every engine with every forgery but passes only the name. The theory finds the
    /// forgery again with Single, so names must stay unique or the lookup throws.
    /// </summary>
    public static TheoryData<string, string> ForgeryCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var engine in TestStores.All)
        {
            foreach (var forgery in Forgeries)
            {
                data.Add(engine, forgery.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ForgeryCases))]
    public void Forged_and_broken_records_are_refused_with_a_reason_and_the_match_then_takes_a_real_game(string engine, string name)
    {
        var forgery = Forgeries.Single(f => f.Name == name);
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);
        var puzzle = MatchPuzzles.Shared(match.PuzzleId)!;

        // Zero for most forgeries. The 40 s cases set the server's observed time against what the
        // record accounts for.
        arena.Clock.Advance(forgery.SubmittedAfter);
        // A plausible score is sent along with each forgery, so a refusal also shows that this
        // number cannot stand in for a valid record.
        var answer = arena.Service.Submit(ana.Id, match.Id, forgery.Record(puzzle), shownScore: 21_000);

        Assert.Equal(forgery.Refusal, answer.Refusal);
        Assert.Contains(forgery.Because, answer.Reason);
        // Counts entries before the real game goes in, since afterwards a wrongly stored forgery
        // would be harder to tell from it.
        Assert.Equal(0, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);

        // A real game of the length the server saw is still taken.
        var real = RecordedGames.Play(puzzle, 4, msPerQueen: 2_000, pauseMs: (int)forgery.SubmittedAfter.TotalMilliseconds);
        // Uses the same match id, which works only if the refusal left the match open.
        var taken = arena.Service.Submit(ana.Id, match.Id, real.Encode());
        Assert.True(taken.Ok, taken.Reason);
        // Four queens at 1,500 each; the board is unsolved, so nothing is added for lives or time
        // left.
        Assert.Equal(6_000, taken.Value!.Entry.Entry.Score);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_real_game_scores_what_its_replay_gives_whatever_number_the_game_shows(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);
        var puzzle = MatchPuzzles.Shared(match.PuzzleId)!;

        // Solved at 12.5 s with one life lost: 6 × 1,500 + 2 × 1,000 + 107.50 × 100.
        var session = RecordedGames.Start(puzzle);
        session.TickMs(1_000);
        session.DoubleTap(RecordedGames.WrongCell(session, 0));
        foreach (var cell in puzzle.solution.Where(c => !session.HasQueen(c)))
        {
            // One queen already stands, so five cells remain on a 6×6 board: 11,500 / 5 = 2,300 ms
            // each, and with the first second 12,500 ms in total.
            session.TickMs(11_500 / (puzzle.gridSize - 1));
            session.DoubleTap(cell);
        }

        var shown = session.FinalScore;
        // The shown score sent here is deliberately not the real one: the replay gives 9,000 +
        // 2,000 + 10,750 = 21,750, and that is what the entry must hold.
        var answer = arena.Service.Submit(ana.Id, match.Id, session.GameRecord.Encode(), shownScore: 21_000);

        Assert.True(answer.Ok, answer.Reason);
        Assert.Equal(shown, answer.Value!.Entry.Entry.Score);
        Assert.Equal(9_000 + 2_000 + (int)Math.Round(session.RemainingSeconds * 100), shown);
        Assert.Equal((1, 1), (answer.Value.Entry.Rank, answer.Value.EntryCount));
    }

    [Fact]
    public void A_game_with_strokes_undo_redo_and_the_mark_assist_replays_to_the_same_board()
    {
        var puzzle = MatchPuzzles.Shared(MatchPuzzles.NewId(7))!;
        var player = new Tiarel.Core.Save.PlayerData { autoMarkEnabled = true };
        // Built by hand because the mark assist has to be switched on in the player data the
        // session reads.
        var session = new GameSession(puzzle, GameBalance.From(null), () => player, static () => 0, saves: false) { KeepsToMatchMeans = true };
        session.GrantPerGameResources(true);
        session.ApplyStarterQueen();
        session.Run();
        // Numbers the 49 cells row by row, so i = 10 is row 1, column 3. Solution cells are left
        // out, which keeps the stroke's marks off the places where queens go.
        var free = Enumerable.Range(0, 49).Select(i => new CellPos(i / 7, i % 7)).Where(c => !puzzle.solution.Contains(c)).ToList();

        session.TickMs(700);
        session.BeginMarkStroke();
        foreach (var cell in free.Take(4))
        {
            session.TickMs(40);
            session.DragMark(cell, removeMode: false);
        }

        session.EndMarkStroke();
        session.TickMs(500);
        session.Undo();
        session.TickMs(400);
        session.Redo();
        session.TickMs(900);
        session.DoubleTap(puzzle.solution.First(c => !session.HasQueen(c)));
        session.TickMs(600);
        session.Undo();
        session.TickMs(800);
        // The game stops unsolved, by way of a pause, so the replay must also reproduce an ending
        // the player chose.
        session.Pause();
        session.EndFromPause();

        // Guards the test itself: if the assist had recorded nothing, the replay below would pass
        // without covering it.
        Assert.Contains(session.GameRecord.Moves, m => m.Kind == RecordedMoveKind.AutoMark);
        // Goes through the encoded text rather than the record in memory, so a move the codec
        // loses or alters shows up as a refusal or a different score.
        var back = GameRecordCodec.Decode(session.GameRecord.Encode(), out _)!;
        var replayed = Replay.GameReplay.Replay(back, puzzle, GameBalance.From(null));

        Assert.True(replayed.Ok, replayed.Refusal);
        Assert.Equal(session.FinalScore, replayed.Game!.Score);
        Assert.Equal(2, back.Version);

        // An assist's marks claimed where no queen was placed do not replay.
        var firstTap = back.Moves.ToList().FindIndex(m => m.Kind == RecordedMoveKind.DragMark);
        var forged = back.Moves.ToList();
        // Placed right after the first drag mark with the same time and cell, so neither the clock
        // nor the board's edge gives a reason to refuse; what is missing is a queen placed just
        // before it. The version is passed on unchanged below for the same reason.
        forged.Insert(firstTap + 1, new RecordedMove(RecordedMoveKind.AutoMark, forged[firstTap].TimeMs, forged[firstTap].Cell));
        var refused = Replay.GameReplay.Replay(new GameRecord(back.PuzzleId, back.GridSize, forged, back.Version), puzzle, GameBalance.From(null));
        Assert.False(refused.Ok);
        Assert.NotEmpty(refused.Refusal);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_repeated_submission_gives_the_first_answer_and_stores_nothing(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);

        var first = arena.Service.Submit(ana.Id, match.Id, RecordedGames.Play(match.PuzzleId, 4).Encode());
        arena.Clock.Advance(TimeSpan.FromMinutes(5));
        var again = arena.Service.Submit(ana.Id, match.Id, RecordedGames.Play(match.PuzzleId, 4).Encode());
        // A one-queen game in place of four: the match id decides that this is a repeat, whatever
        // the record says.
        var different = arena.Service.Submit(ana.Id, match.Id, RecordedGames.Play(match.PuzzleId, 1).Encode());

        Assert.True(first.Ok, first.Reason);
        Assert.False(first.Value!.Repeated);
        foreach (var repeat in new[] { again, different })
        {
            Assert.True(repeat.Ok);
            Assert.True(repeat.Value!.Repeated);
            // Compares the whole entry, so a repeat may not bring a new score or a new time,
            // although five minutes passed before it.
            Assert.Equal(first.Value.Entry, repeat.Value.Entry);
        }

        Assert.Equal(1, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
        Assert.Equal(MatchState.Submitted, arena.Store.GetMatch(match.Id)!.State);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void On_a_server_the_record_may_not_claim_more_play_than_the_server_saw(string engine)
    {
        using var arena = new Arena(engine, new TournamentRules(TimeSpan.FromSeconds(180), ServerClock: true));
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);
        // Five queens at 9 s apiece take longer than the 20 s the server has seen at the first
        // attempt but fit into the 40 s at the second. The same record is sent both times, so only
        // the clock changes the answer.
        var long_ = RecordedGames.Play(match.PuzzleId, 5, msPerQueen: 9_000);

        arena.Clock.Advance(TimeSpan.FromSeconds(20));
        var early = arena.Service.Submit(ana.Id, match.Id, long_.Encode());
        arena.Clock.Advance(TimeSpan.FromSeconds(20));
        var inTime = arena.Service.Submit(ana.Id, match.Id, long_.Encode());

        Assert.Equal(Refusal.InvalidRecord, early.Refusal);
        Assert.Contains("more than", early.Reason);
        Assert.True(inTime.Ok, inTime.Reason);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Matches_that_are_unknown_foreign_abandoned_or_late_take_no_game(string engine)
    {
        // All three of Ana's matches start at the same clock reading, so they share one deadline
        // and a single advance moves them together.
        using var arena = new Arena(engine, new TournamentRules(MatchDeadline: TimeSpan.FromSeconds(150)));
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var anas = arena.Start(ana);
        var abandoned = arena.Start(ana);
        Assert.True(arena.Service.Abandon(ana.Id, abandoned.Id));
        // Abandoning works once; a second call finds the match no longer open and answers false.
        Assert.False(arena.Service.Abandon(ana.Id, abandoned.Id));
        var late = arena.Start(ana);
        // The 140 s pause makes the record account for nearly the whole 150 s wait, so it is not
        // refused as faster than observed when the deadline is what is being tested.
        string Game(TournamentMatch m) => RecordedGames.Play(m.PuzzleId, 2, pauseMs: 140_000).Encode();

        Assert.Equal(Refusal.UnknownMatch, arena.Service.Submit(ana.Id, "no-such-match", Game(anas)).Refusal);
        // Bo's attempts to submit and to abandon must leave the match open, because Ana's own game
        // on it is expected to count further down.
        Assert.Equal(Refusal.NotYourMatch, arena.Service.Submit(bo.Id, anas.Id, Game(anas)).Refusal);
        Assert.False(arena.Service.Abandon(bo.Id, anas.Id));
        Assert.Equal(Refusal.MatchNotOpen, arena.Service.Submit(ana.Id, abandoned.Id, Game(abandoned)).Refusal);
        // The deadline is inclusive: a game arriving exactly 150 s after the start is taken, and
        // one millisecond later the other match is past it.
        arena.Clock.Advance(TimeSpan.FromSeconds(150));
        var inTime = arena.Service.Submit(ana.Id, anas.Id, Game(anas));
        Assert.True(inTime.Ok, inTime.Reason);
        arena.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(Refusal.PastDeadline, arena.Service.Submit(ana.Id, late.Id, Game(late)).Refusal);

        Assert.Equal(1, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
        Assert.Equal(Refusal.UnknownTable, arena.Service.StartMatch(ana.Id, "quick-99").Refusal);
        Assert.Equal(Refusal.UnknownPlayer, arena.Service.StartMatch(999, Arena.Quick6.Id).Refusal);
    }

    [Theory]
    [MemberData(nameof(TestStores.SharedEngines), MemberType = typeof(TestStores))]
    public async Task Racing_submissions_of_one_match_store_one_entry(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        for (var round = 0; round < 5; round++)
        {
            var match = arena.Start(ana);
            // Records are encoded before the race, so the tasks compete only in Submit. Their
            // queen counts run 1 to 5 and then 1 to 3, which gives most rivals different scores
            // and makes a mixed-up answer visible.
            var records = Enumerable.Range(0, 8).Select(i => RecordedGames.Play(match.PuzzleId, 1 + (i % 5)).Encode()).ToList();
            var answers = await Task.WhenAll(records.Select(r => Task.Run(() => arena.Service.Submit(ana.Id, match.Id, r))));

            Assert.All(answers, a => Assert.True(a.Ok, a.Reason));
            // One caller stores the entry and the other seven are told they repeated it; the next
            // check demands that all eight got the same entry back.
            Assert.Single(answers, a => !a.Value!.Repeated);
            Assert.Single(answers.Select(a => a.Value!.Entry).Distinct());
        }

        // Five rounds with one match each, so a second entry stored in any round would raise the
        // total.
        Assert.Equal(5, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
    }

    // A cell no queen can stand on, so a tap there always marks it.
    private static CellPos Off(PuzzleData puzzle) =>
        Enumerable.Range(0, puzzle.gridSize * puzzle.gridSize).Select(i => new CellPos(i / puzzle.gridSize, i % puzzle.gridSize))
            .First(c => !puzzle.solution.Contains(c));

    /// <summary>
    /// Three queens leave a 6×6 board unsolved, so the record ends without a solved game's bonus.
    /// </summary>
    private static string Honest(PuzzleData puzzle) => RecordedGames.Play(puzzle, 3).Encode();

    private static string Solved(PuzzleData puzzle, Func<IReadOnlyList<RecordedMove>, RecordedMove[]> change)
    {
        var solved = RecordedGames.Play(puzzle, puzzle.gridSize);
        // Makes sure the change starts from a game that really was solved; otherwise the refusal
        // could come from a different rule than the one being tested.
        Assert.Equal(GameEndReason.Solved, solved.Moves[^1].Reason);
        return new GameRecord(solved.PuzzleId, solved.GridSize, change(solved.Moves)).Encode();
    }

    /// <summary>
    /// Keeps the puzzle id and grid size and encodes the altered moves with the real codec, so the
    /// text stays well formed and the refusal has to come from the moves.
    /// </summary>
    private static string Forge(PuzzleData puzzle, Func<IReadOnlyList<RecordedMove>, RecordedMove[]> change)
    {
        var honest = RecordedGames.Play(puzzle, 3);
        return new GameRecord(honest.PuzzleId, honest.GridSize, change(honest.Moves)).Encode();
    }
}
