using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Save;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Play;

/// <summary>
/// One game, without any screen: the puzzle, the queens and X marks on the board, the locked
/// queens, lives, the clock (fed from outside), the per-game allowances and an explicit phase.
/// Moves return what they did and raise <see cref="Changed"/>; the play screen only draws the
/// result. The player's tokens live in the player record, which is read from its one owner on
/// every use (never kept), so a record reloaded elsewhere is never written over with a stale copy.
/// </summary>
public sealed partial class GameSession
{
    /// <summary>The length of every game, in seconds of game time.</summary>
    public const float DurationSeconds = ScoreCalculator.MatchDurationSeconds;

    /// <summary>The length of every game, in milliseconds of game time.</summary>
    public const long DurationMs = (long)(DurationSeconds * 1000);

    private readonly Func<PlayerData?> liveRecord;
    private readonly List<CellPos> placedQueens = [];
    private readonly List<CellPos> xMarks = [];
    private readonly HashSet<CellPos> lockedQueens = [];
    private readonly HashSet<CellPos> solutionCells = [];
    private GamePhase phaseBeforePause;
    private long elapsedMs;
    private double tickCarryMs;

    /// <param name="puzzle">The puzzle of this game.</param>
    /// <param name="balance">The balance numbers.</param>
    /// <param name="liveRecord">The owner of the live player record, asked on every use.</param>
    /// <param name="wallClockMs">A monotonic real clock in milliseconds, for the waits the game record keeps; the system's when not given.</param>
    /// <param name="saves">False for a session that only replays a record: it writes nothing anywhere.</param>
    public GameSession(PuzzleData puzzle, GameBalance balance, Func<PlayerData?> liveRecord, Func<long>? wallClockMs = null, bool saves = true)
    {
        Puzzle = puzzle ?? throw new ArgumentNullException(nameof(puzzle));
        Balance = balance ?? throw new ArgumentNullException(nameof(balance));
        this.liveRecord = liveRecord ?? throw new ArgumentNullException(nameof(liveRecord));
        this.wallClockMs = wallClockMs ?? (static () => Environment.TickCount64);
        Saves = saves;
        LivesRemaining = balance.MaxLives;
        foreach (var hint in puzzle.hints ?? [])
        {
            // The hints' targets are the solution, one per region: the only cells a queen may take.
            if (hint is not null)
            {
                solutionCells.Add(hint.targetCell);
            }
        }
    }

    /// <summary>
    /// Raised after every move or phase change that changed the game (not on clock ticks), with
    /// what changed, so a view knows which animation to play. A move that ends the game reports
    /// itself before <see cref="Ended"/> is raised, so the board shows the winning queen (or the
    /// lost life) first.
    /// </summary>
    public event Action<MoveOutcome>? Changed;

    /// <summary>Raised when a life is lost, before the game may end for it.</summary>
    public event Action? LifeLost;

    /// <summary>Raised when the game ends (again after a revive or a repeated end), with the reason.</summary>
    public event Action<GameEndReason>? Ended;

    public PuzzleData Puzzle { get; }

    public GameBalance Balance { get; }

    /// <summary>The live player record, from its owner; none when there is no record.</summary>
    public PlayerData? Record => liveRecord();

    public GamePhase Phase { get; private set; } = GamePhase.Intro;

    public GameEndReason EndReason { get; private set; }

    /// <summary>The clock runs once the game is resumed: playing, or paused from play.</summary>
    public bool IsRunning => Phase == GamePhase.Playing || (Phase == GamePhase.Paused && phaseBeforePause == GamePhase.Playing);

    public bool IsPaused => Phase == GamePhase.Paused;

    public bool IsEnded => Phase == GamePhase.Ended;

    /// <summary>The first-time tutorial holds the game.</summary>
    public bool IsTutorial => Phase == GamePhase.Tutorial;

    // Marks and queens are taken in play and, filtered by the tutorial, while it runs.
    private bool TakesMoves => Phase is GamePhase.Playing or GamePhase.Tutorial;

    /// <summary>The game clock in whole milliseconds: the time every score and record entry is taken at.</summary>
    public long ElapsedMs => elapsedMs;

    public float ElapsedSeconds => elapsedMs / 1000f;

    public float RemainingSeconds => Math.Max(DurationMs - elapsedMs, 0) / 1000f;

    /// <summary>Whether this session writes the player record (a replay writes nothing).</summary>
    public bool Saves { get; }

    public bool TimerExpired { get; private set; }

    public int MaxLives => Balance.MaxLives;

    public int LivesRemaining { get; private set; }

    /// <summary>The one extra life of this game has been granted.</summary>
    public bool LifeAdUsed { get; private set; }

    public int ClearTokensRemaining { get; private set; }

    public int HintsUsed { get; private set; }

    public int HintTokens => Record?.hintTokens ?? 0;

    public int QueenPlaceTokens => Record?.queenPlaceTokens ?? 0;

    public CellPos? LockedStarterQueen { get; private set; }

    public IReadOnlyList<CellPos> PlacedQueens => placedQueens;

    public IReadOnlyList<CellPos> XMarks => xMarks;

    /// <summary>The score frozen at the end of the game; kept through a retry until the next end.</summary>
    public int FinalScore { get; private set; }

    public bool FinalSolved { get; private set; }

    /// <summary>The puzzle's best score before this attempt ended for the first time; nothing
    /// when no earlier game of the puzzle finished (or before the end).</summary>
    public int? PreviousBestScore { get; private set; }

    /// <summary>The ended game beat the puzzle's earlier best.</summary>
    public bool IsNewBest => IsEnded && PreviousBestScore is { } best && FinalScore > best;

    // The best is looked up once an attempt: a revive and a second end must not compare the
    // game against its own first end.
    private bool bestLookedUp;

    public bool HasQueen(CellPos p) => Contains(placedQueens, p);

    public bool HasX(CellPos p) => Contains(xMarks, p);

    public bool IsLockedQueen(CellPos? p) => p is { } cell && (LockedStarterQueen == cell || lockedQueens.Contains(cell));

    /// <summary>Whether a queen may stand on the cell at all: it is one of the solution's cells.</summary>
    public bool IsSolutionCell(CellPos p) => solutionCells.Contains(p);

    /// <summary>The cell of the last wrong queen: it keeps its mark until the player taps it or a queen is placed elsewhere.</summary>
    public CellPos? WrongQueenMark { get; private set; }

    /// <summary>A stroke leaves a wrong-queen mark as it is: only a tap takes it away.</summary>
    public bool CanMarkWithX(CellPos p) => !HasQueen(p) && !IsLockedQueen(p) && WrongQueenMark != p;

    public bool IsSolved() => PuzzleValidator.IsSolution(Puzzle, placedQueens);

    /// <summary>The score of the board as it stands.</summary>
    public ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        ScoreCalculator.CalculateBreakdown(placedQueens.Count, Puzzle.gridSize, RemainingSeconds, LivesRemaining, IsSolved());

    /// <summary>Stars the board would earn when solved now.</summary>
    public int Stars => StarRating.ForHintsUsed(HintsUsed);

    /// <summary>
    /// Sets the per-game allowances (hint and queen tokens in the record, clears here) and, with
    /// <paramref name="resetTimer"/>, a full clock; tokens left from an earlier game are lost.
    /// Nothing happens without a player record.
    /// </summary>
    public void GrantPerGameResources(bool resetTimer)
    {
        if (Record is not { } record)
        {
            return;
        }

        record.hintTokens = Balance.HintsPerGame;
        record.queenPlaceTokens = Balance.QueenPlacementsPerGame;
        ClearTokensRemaining = Balance.ClearsPerGame;
        HintsUsed = 0;
        if (resetTimer)
        {
            elapsedMs = 0;
            tickCarryMs = 0;
            TimerExpired = false;
        }

        SaveRecord();
        Notify(MoveOutcome.Updated);
    }

    /// <summary>Puts the starter queen (the first hint's target) on the board, locked; the cell when it was newly placed.</summary>
    public CellPos? ApplyStarterQueen()
    {
        if (HintGenerator.GetStarterQueenCell(Puzzle) is not { } starter)
        {
            return null;
        }

        LockedStarterQueen = starter;
        lockedQueens.Add(starter);
        if (HasQueen(starter))
        {
            return null;
        }

        placedQueens.Add(starter);
        Notify(new MoveOutcome(MoveResult.QueenPlaced, starter, hint: Puzzle.hints?.FirstOrDefault()));
        return starter;
    }

    /// <summary>
    /// Lets the game run when it can (lives and time left): from the intro it starts playing; a
    /// paused game will play once resumed. An ended game stays ended. True when it runs.
    /// </summary>
    public bool Run()
    {
        if (Phase == GamePhase.Ended || LivesRemaining <= 0 || TimerExpired || RemainingSeconds <= 0)
        {
            // A tutorial that hands over a game that cannot run leaves it held, not taking moves.
            if (Phase == GamePhase.Tutorial)
            {
                Phase = GamePhase.Intro;
                Notify(MoveOutcome.Updated);
            }

            return false;
        }

        if (Phase == GamePhase.Paused)
        {
            phaseBeforePause = GamePhase.Playing;
        }
        else if (Phase != GamePhase.Playing)
        {
            Phase = GamePhase.Playing;
            Notify(MoveOutcome.Updated);
        }

        return true;
    }

    /// <summary>
    /// Hands the board to the first-time tutorial: from the intro or from play, the clock stands
    /// and the game cannot end until <see cref="Run"/> hands it back. False from a pause or an end.
    /// </summary>
    public bool BeginTutorial()
    {
        if (Phase is not (GamePhase.Intro or GamePhase.Playing))
        {
            return Phase == GamePhase.Tutorial;
        }

        Phase = GamePhase.Tutorial;
        Notify(MoveOutcome.Updated);
        return true;
    }

    /// <summary>Stops the clock and the moves without ending the game.</summary>
    public void Hold()
    {
        if (Phase == GamePhase.Playing)
        {
            Phase = GamePhase.Intro;
            Notify(MoveOutcome.Updated);
        }
        else if (Phase == GamePhase.Paused)
        {
            phaseBeforePause = GamePhase.Intro;
        }
    }

    /// <summary>
    /// Advances the clock by <paramref name="deltaSeconds"/> of game time while playing; at zero the
    /// game ends once, by time. The clock counts whole milliseconds (the rest carries to the next
    /// tick), so a replay of the game's record meets the same times, and so the same score.
    /// </summary>
    public TickResult Tick(float deltaSeconds)
    {
        if (Phase != GamePhase.Playing)
        {
            return TickResult.Stopped;
        }

        if (deltaSeconds > 0)
        {
            tickCarryMs += deltaSeconds * 1000.0;
        }

        var whole = (long)Math.Floor(tickCarryMs);
        tickCarryMs -= whole;
        return TickMs(whole);
    }

    /// <summary>Advances the clock by whole milliseconds while playing (a replay's clock); at zero the game ends once, by time.</summary>
    public TickResult TickMs(long milliseconds)
    {
        if (Phase != GamePhase.Playing)
        {
            return TickResult.Stopped;
        }

        elapsedMs += Math.Max(milliseconds, 0);
        if (elapsedMs < DurationMs)
        {
            return TickResult.Running;
        }

        elapsedMs = DurationMs;
        ExpireTimer();
        return TickResult.Expired;
    }

    /// <summary>The clock at zero: ends the game by time, once.</summary>
    public void ExpireTimer()
    {
        if (TimerExpired)
        {
            return;
        }

        TimerExpired = true;
        End(GameEndReason.TimeOut);
    }

    /// <summary>Holds a game in its intro or in play; false when it is already paused or has ended.</summary>
    public bool Pause()
    {
        if (Phase is GamePhase.Paused or GamePhase.Ended)
        {
            return false;
        }

        phaseBeforePause = Phase;
        Phase = GamePhase.Paused;
        pausedAtWallMs = wallClockMs();
        Note(RecordedMoveKind.Pause);
        Notify(MoveOutcome.Updated);
        return true;
    }

    /// <summary>Back to where the pause found the game; false when it is not paused.</summary>
    public bool Resume()
    {
        if (Phase != GamePhase.Paused)
        {
            return false;
        }

        Phase = phaseBeforePause;
        Note(RecordedMoveKind.Resume, waitMs: WallMsSince(pausedAtWallMs));
        Notify(MoveOutcome.Updated);
        return true;
    }

    /// <summary>Ends the game on the player's choice (from the pause popup).</summary>
    public void EndFromPause() => End(GameEndReason.EndedFromPause);

    /// <summary>
    /// Ends the game: freezes the score, saves the snapshot and raises <see cref="Ended"/>. An
    /// ended game can be ended again (a closed revive popup), which freezes and raises once more.
    /// <see cref="GameEndReason.None"/> takes the reason from the board: solved, out of time,
    /// out of lives, else the player's choice.
    /// </summary>
    public void End(GameEndReason reason)
    {
        // The tutorial's board is a lesson: it never ends, whatever is asked.
        if (Phase == GamePhase.Tutorial)
        {
            return;
        }

        var wasEnded = Phase == GamePhase.Ended;
        var wasPaused = Phase == GamePhase.Paused;
        FinalSolved = IsSolved();
        FinalScore = GetScoreBreakdown().totalScore;
        Phase = GamePhase.Ended;
        EndReason = reason != GameEndReason.None ? reason
            : FinalSolved ? GameEndReason.Solved
            : TimerExpired ? GameEndReason.TimeOut
            : LivesRemaining <= 0 ? GameEndReason.OutOfLives
            : GameEndReason.EndedFromPause;
        if (!wasEnded)
        {
            // An end from a pause waited for the player's choice that long; the clock stood meanwhile.
            endedAtWallMs = wallClockMs();
            Note(RecordedMoveKind.End, waitMs: wasPaused ? WallMsSince(pausedAtWallMs) : 0, reason: EndReason);
        }
        else
        {
            // Ended again (the revive offer closed): the ended game waited for that choice too.
            AddWaitToLastEnd(WallMsSince(endedAtWallMs));
            endedAtWallMs = wallClockMs();
        }

        KeepBestScore();
        SaveProgress();
        Ended?.Invoke(EndReason);
        Notify(new MoveOutcome(MoveResult.Updated, endedGame: true));
    }

    private void KeepBestScore()
    {
        if (Record is not { } record || string.IsNullOrEmpty(Puzzle.puzzleId))
        {
            return;
        }

        if (!bestLookedUp)
        {
            PreviousBestScore = record.GetBestScore(Puzzle.puzzleId);
            bestLookedUp = true;
        }

        record.RecordScore(Puzzle.puzzleId, FinalScore);
    }

    /// <summary>Forgets the frozen score (the screen is handing over to the next game).</summary>
    public void ForgetFinalScore()
    {
        FinalScore = 0;
        FinalSolved = false;
    }

    /// <summary>
    /// Ends the game as solved when the board is a solution: records the solve time and the
    /// puzzle's stars in the player record first. True when it ended the game.
    /// </summary>
    public bool CheckWin()
    {
        // The one place a solve is handled, so the solved line is logged once. The tutorial's
        // board is solved as a lesson; the solve counts once the tutorial hands it back.
        if (Phase == GamePhase.Tutorial || !PuzzleValidator.IsSolved(Puzzle, placedQueens))
        {
            return false;
        }

        if (Saves && Record is { } record)
        {
            record.RecordSolveTime(Puzzle.gridSize, ElapsedSeconds);
            record.RecordSolve(new SolveRecord
            {
                date = GameClock.DateKey(GameClock.Today),
                puzzleId = Puzzle.puzzleId ?? "",
                gridSize = Puzzle.gridSize,
                seconds = ElapsedSeconds,
                hintsUsed = HintsUsed,
                stars = Stars,
            });
            if (Puzzle.isDailyChallenge)
            {
                record.RecordDailySolveTime(ElapsedSeconds);
            }

            SaveSystem.MarkPuzzleComplete(record, Puzzle.puzzleId ?? "", Stars, Puzzle.isDailyChallenge, Puzzle.dailyDate ?? "");
        }

        End(GameEndReason.Solved);
        return true;
    }

    /// <summary>Saves the whole live player record.</summary>
    public void SaveRecord()
    {
        if (Saves && Record is { } record)
        {
            SaveSystem.Save(record);
        }
    }

    /// <summary>Stores the game as it stands in the live record and saves it.</summary>
    public void SaveProgress()
    {
        if (Saves && Record is { } record)
        {
            SaveSystem.SaveProgress(record, Puzzle.puzzleId ?? "", [.. placedQueens], [.. xMarks], HintsUsed, ElapsedSeconds,
                LivesRemaining, LifeAdUsed);
        }
    }

    // Inside a move made of smaller ones (a retry, the queen button) only the move itself reports.
    private int quiet;

    private MoveOutcome Notify(MoveOutcome outcome)
    {
        if (quiet == 0)
        {
            Changed?.Invoke(outcome);
        }

        return outcome;
    }

    private static bool Contains(List<CellPos> list, CellPos p)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == p)
            {
                return true;
            }
        }

        return false;
    }

    private static void RemoveAll(List<CellPos> list, CellPos p)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] == p)
            {
                list.RemoveAt(i);
            }
        }
    }
}
