using Tiarel.Core.Model;
using Tiarel.Core.Play;

namespace Tiarel.Audio;

/// <summary>
/// The sounds of one game, told from the game session's own events: each change is compared
/// with the board as it stood before (a queen more, a mark more or less, a hint or a clear spent,
/// a life lost), the clock's last ten seconds are counted down, and the end is heard by its reason.
/// </summary>
internal sealed class SessionSounds
{
    /// <summary>A double tap follows its first tap within this (real seconds): a mark that comes and goes this fast was a double tap.</summary>
    private const double DoubleTapSeconds = 0.6;

    private GameSession? session;
    private Snapshot last;
    private bool lifeLost;
    private int lastWholeSeconds = int.MaxValue;
    private int streakBefore;
    private CellPos lastMarked;
    private double lastMarkedAt = double.NegativeInfinity;
    private double lastTapAt = double.NegativeInfinity;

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
        lastWholeSeconds = int.MaxValue;
        if (session is not null)
        {
            last = Snapshot.Of(session);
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

    private void OnChanged()
    {
        if (session is not { } s)
        {
            return;
        }

        var now = Snapshot.Of(s);
        var before = last;
        last = now;
        var moving = now.Phase is GamePhase.Playing or GamePhase.Tutorial || (now.Phase == GamePhase.Ended && before.Phase != GamePhase.Ended);
        if (lifeLost)
        {
            lifeLost = false;
            Heard?.Invoke(GameSound.LifeLost, 0);
            return;
        }

        if (!moving || now.Phase != before.Phase && now.Queens == before.Queens && now.Marks == before.Marks)
        {
            return;
        }

        if (now.Queens > before.Queens && before.Queens > 0)
        {
            Heard?.Invoke(GameSound.QueenPlaced, now.Queens - 1);
        }
        else if (now.QueenTokens < before.QueenTokens)
        {
            // The queen button places its queen first, then spends the token.
            Heard?.Invoke(GameSound.QueenButton, 0);
        }
        else if (now.Queens < before.Queens || now.Lives > before.Lives)
        {
            // A fresh attempt or a revive: the board is set up, not played.
        }
        else if (now.HintsUsed > before.HintsUsed)
        {
            Heard?.Invoke(GameSound.HintShown, 0);
        }
        else if (now.Clears < before.Clears)
        {
            Heard?.Invoke(GameSound.Clear, 0);
        }
        else if (now.Marks > before.Marks)
        {
            lastMarked = s.XMarks[^1];
            lastMarkedAt = Engine.Timing.Time.RealtimeSinceStartup;
            lastTapAt = lastMarkedAt;
            Heard?.Invoke(GameSound.XAdded, 0);
        }
        else if (now.Marks < before.Marks)
        {
            // A mark taken off the cell it was put on a moment ago is the second tap of a double
            // tap that the rules refused (a placed queen or a lost life is heard above).
            var at = Engine.Timing.Time.RealtimeSinceStartup;
            var doubleTap = now.Marks == before.Marks - 1 && !s.HasX(lastMarked) && at - lastMarkedAt < DoubleTapSeconds;
            lastMarkedAt = double.NegativeInfinity;
            lastTapAt = doubleTap ? double.NegativeInfinity : at;
            Heard?.Invoke(doubleTap ? GameSound.QueenRefused : GameSound.XRemoved, 0);
        }
        else if (now.Equals(before) && now.Phase is GamePhase.Playing or GamePhase.Tutorial
            && Engine.Timing.Time.RealtimeSinceStartup - lastTapAt < DoubleTapSeconds)
        {
            // Just after a tap took a mark off, the game changed nothing it shows: the double tap's
            // queen was refused on that cell.
            lastTapAt = double.NegativeInfinity;
            Heard?.Invoke(GameSound.QueenRefused, 0);
        }
    }

    private readonly record struct Snapshot(GamePhase Phase, int Queens, int Marks, int Lives, int HintsUsed, int Clears, int QueenTokens, int HintTokens)
    {
        public static Snapshot Of(GameSession s) =>
            new(s.Phase, s.PlacedQueens.Count, s.XMarks.Count, s.LivesRemaining, s.HintsUsed, s.ClearTokensRemaining, s.QueenPlaceTokens, s.HintTokens);
    }
}
