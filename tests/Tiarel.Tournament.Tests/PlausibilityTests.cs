/*
 * Plays short scripts of ticks, pauses and queens through a recorded session, replays the record
 * on its puzzle and hands the replay's timings to Plausibility.Judge, which gives an empty text or
 * the reasons for a flag. Play keeps two times apart: a tick moves the game's clock, while a pause
 * moves only the wall time that the session reads through a delegate. The last test submits such a
 * record through the service, with and without a server clock, to see what a flag does to the
 * standings and the review list.
 */
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Tournament.Replay;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// Which replayed games are flagged for review: queens faster than a person places them, a first
/// queen before a look at the board, and queens placed after the game stood still long enough to
/// solve the board off the clock. Each game is played through a real session and replayed.
/// </summary>
public class PlausibilityTests
{
    /// <summary>
    /// A fixed id, so the games in the table are all played on the same 6×6 board.
    /// </summary>
    private static readonly string PuzzleId = MatchPuzzles.Id(6, "5eed0f0a11ce0001");

    // A step of a game: wait on the clock, pause for a while (real time), or place the next queen.
    public static TheoryData<string, string, string> Games => new()
    {
        { "a person's pace", "tick 2000, queen, tick 1800, queen, tick 2500, queen, tick 2200, queen, tick 1900, queen", "" },
        { "a long pause with nothing placed after it", "tick 2000, queen, tick 2000, queen, pause 45000", "" },
        { "a short pause before queens", "tick 2000, queen, pause 20000, tick 1500, queen, tick 1500, queen", "" },
        { "a long pause, then queens", "tick 1000, pause 40000, tick 1200, queen, tick 1300, queen, tick 1100, queen, tick 1200, queen, tick 1400, queen", "stood still 40 s" },
        { "short pauses that add up, then queens", "tick 1000, pause 18000, tick 1200, queen, pause 14000, tick 1300, queen", "stood still 32 s" },
        { "queens less than 150 ms apart", "tick 2000, queen, tick 100, queen, tick 90, queen, tick 80, queen", "3 queens less than 150 ms" },
        { "a first queen before a look", "tick 120, queen, tick 2000, queen", "first queen 120 ms" },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Games_are_flagged_when_a_person_could_not_have_played_them_on_the_clock(string what, string steps, string flag)
    {
        var record = Play(steps);
        // A record must replay before it can be judged; a refused one fails on the next line with
        // the refusal as its message.
        var replay = GameReplay.Replay(record, MatchPuzzles.Shared(PuzzleId)!, GameBalance.From(null));
        Assert.True(replay.Game is not null, $"{what}: {replay.Refusal}");

        // Standing still counts by its sum and only before a later queen: 18 s and 14 s give the
        // flagged 32 s, while 20 s passes, and so does 45 s with nothing placed after it. For fast
        // queens the gaps count: 100, 90 and 80 ms make three.
        var judged = Plausibility.Judge(replay.Game.Timings);
        if (flag.Length == 0)
        {
            Assert.True(judged.Length == 0, $"{what}: flagged \"{judged}\"");
        }
        else
        {
            Assert.Contains(flag, judged);
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_server_keeps_a_game_solved_after_a_long_pause_off_its_standings_and_the_local_platform_ranks_it(string engine)
    {
        foreach (var onServer in new[] { true, false })
        {
            using var arena = new Arena(engine, onServer ? new Rules.TournamentRules(TimeSpan.FromSeconds(180), ServerClock: true) : null);
            var ana = arena.Player("Ana");
            var match = arena.Start(ana);
            var record = Play("tick 1000, pause 40000, tick 1200, queen, tick 1300, queen, tick 1100, queen", match.PuzzleId);
            // The record spans 44.6 s of real time, 4.6 s of ticks and a 40 s pause, so the
            // arena's clock moves 45 s to leave room for it before the submission.
            arena.Clock.Advance(TimeSpan.FromSeconds(45));

            var taken = arena.Service.Submit(ana.Id, match.Id, record.Encode());
            // A flag does not refuse the submission: the entry is stored either way, and only its
            // place in the standings and the review list differs.
            Assert.True(taken.Ok, taken.Reason);
            Assert.Equal(onServer, taken.Value!.Entry.Entry.IsFlagged);
            Assert.Equal(onServer ? 0 : 1, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.Top.Count);
            Assert.Equal(onServer ? 1 : 0, arena.Service.Flagged().Count);
        }
    }

    private static GameRecord Play(string steps, string? puzzleId = null)
    {
        var puzzle = MatchPuzzles.Shared(puzzleId ?? PuzzleId)!;
        var wall = 0L;
        // The lambda captures the variable, not its value, so each later addition to wall is seen
        // by the session.
        var session = RecordedGames.Start(puzzle, () => wall);
        // Cells that already hold a queen at the start are left out, so each "queen" step places a
        // new one.
        var queens = new Queue<Core.Model.CellPos>(puzzle.solution.Where(c => !session.HasQueen(c)));
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "tick":
                    session.TickMs(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "pause":
                    Assert.True(session.Pause());
                    wall += int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    Assert.True(session.Resume());
                    break;
                // Dequeue throws when a script asks for more queens than the solution has left.
                default:
                    session.DoubleTap(queens.Dequeue());
                    break;
            }
        }

        // A script that leaves the board unsolved has not ended the session. EndFromPause needs a
        // paused game, so the pause comes first; a solved game is already over and skips this.
        if (!session.IsEnded)
        {
            session.Pause();
            session.EndFromPause();
        }

        return session.GameRecord;
    }
}
