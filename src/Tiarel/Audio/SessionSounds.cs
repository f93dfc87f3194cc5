using Tiarel.Core.Model;
using Tiarel.Core.Play;

namespace Tiarel.Audio;

/// <summary>
/// The sounds of one game, told from the game session's own reports: each move's outcome has its
/// sound (a queen placed climbs with the queens on the board), the clock's last ten seconds are
/// counted down, and the end is heard by its reason.
/// </summary>
internal sealed class SessionSounds
{
    private GameSession? session;
    private bool lifeLost;
    private int lastWholeSeconds = int.MaxValue;
    private int streakBefore;

    /// <summary>A sound to play now, with its variant.</summary>
    public event Action<GameSound, int>? Heard;

    /// <summary>A sound to play after a delay in real seconds.</summary>
    public event Action<GameSound, float>? HeardLater;

    public void Watch(GameSession? next)
    {
        if (ReferenceEquals(next, session))
        {
            return;
        }

        if (session is not null)
        {
            session.Changed -= OnChanged;
            session.LifeLost -= OnLifeLost;
            session.Ended -= OnEnded;
        }

        session = next;
        lifeLost = false;
        lastWholeSeconds = int.MaxValue;
        if (session is not null)
        {
            streakBefore = session.Record?.dailyStreak ?? 0;
            session.Changed += OnChanged;
            session.LifeLost += OnLifeLost;
            session.Ended += OnEnded;
        }
    }

    /// <summary>Once a frame: one soft tick for each of the last ten seconds, higher for the last three.</summary>
    public void Tick()
    {
        if (session is not { Phase: GamePhase.Playing } s)
        {
            lastWholeSeconds = int.MaxValue;
            return;
        }

        // From 10.x to 9.x the clock passed 10: "ten seconds left".
        var whole = (int)MathF.Floor(s.RemainingSeconds);
        var passed = whole + 1;
        if (whole < lastWholeSeconds && lastWholeSeconds != int.MaxValue && passed is >= 1 and <= 10)
        {
            Heard?.Invoke(passed <= 3 ? GameSound.ClockTickFinal : GameSound.ClockTick, 0);
        }

        lastWholeSeconds = whole;
    }

    private void OnLifeLost() => lifeLost = true;

    private void OnEnded(GameEndReason reason)
    {
        if (session is null)
        {
            return;
        }

        switch (reason)
        {
            case GameEndReason.Solved when session.Puzzle.isDailyChallenge:
                Heard?.Invoke(GameSound.DailySolved, 0);
                var streak = session.Record?.dailyStreak ?? 0;
                if (streak > streakBefore && streak >= 2)
                {
                    HeardLater?.Invoke(GameSound.StreakKept, 1.1f);
                }

                streakBefore = streak;
                break;
            case GameEndReason.Solved:
                Heard?.Invoke(GameSound.Solved, 0);
                break;
            case GameEndReason.TimeOut:
                Heard?.Invoke(GameSound.TimeUp, 0);
                break;
            case GameEndReason.OutOfLives:
                HeardLater?.Invoke(GameSound.TimeUp, 0.45f);
                break;
        }
    }

    private void OnChanged(MoveOutcome outcome)
    {
        if (session is not { } s)
        {
            return;
        }

        var lost = lifeLost;
        lifeLost = false;
        switch (outcome.Result)
        {
            case MoveResult.LifeLost:
            case MoveResult.Updated when lost:
                // A life taken outside a move (the play screen's own penalty) is reported as an update.
                Heard?.Invoke(GameSound.LifeLost, 0);
                break;
            case MoveResult.XAdded:
                Heard?.Invoke(GameSound.XAdded, 0);
                break;
            case MoveResult.XRemoved or MoveResult.QueenRemoved:
                Heard?.Invoke(GameSound.XRemoved, 0);
                break;
            case MoveResult.QueenPlaced when outcome.Hint is not null:
                // The queen button and the game's own queens; the starter queen sets the board up unheard.
                if (s.PlacedQueens.Count > 1)
                {
                    Heard?.Invoke(GameSound.QueenButton, 0);
                }

                break;
            case MoveResult.QueenPlaced:
                Heard?.Invoke(GameSound.QueenPlaced, s.PlacedQueens.Count - 1);
                break;
            case MoveResult.Conflict:
                Heard?.Invoke(GameSound.QueenRefused, 0);
                break;
            case MoveResult.HintTaken:
                Heard?.Invoke(GameSound.HintShown, 0);
                break;
            case MoveResult.Cleared:
                Heard?.Invoke(GameSound.Clear, 0);
                break;
        }
    }
}
