using Tiarel.Core.Authoring;
using Tiarel.Core.Model;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Supply;

/// <summary>
/// The daily of a date that the shipped pool does not cover: authored from the date alone, at
/// the size and grade of its weekday, so it has one solution, a player reaches it by deduction,
/// and every install plays the same board on the same day. Nothing here reads the clock, the
/// culture or the machine; changing <see cref="Seed"/> or the author changes every future daily.
/// </summary>
public static class DatedDaily
{
    /// <summary>Mixed into every dated daily's random source.</summary>
    public const long Seed = 0x6461696C79L;

    /// <summary>Variations of the date tried at the weekday's grade before any grade will do.</summary>
    public const int Retries = 20;

    private const string Prefix = "daily_";

    /// <summary>The size and grade of a date's daily.</summary>
    public static ContentSlot SlotFor(DateTime date) => ContentPlan.DailySlot(date.DayOfWeek);

    /// <summary>The daily for a date key ("yyyy-MM-dd"), or nothing when the key is not a date.</summary>
    public static PuzzleData? Author(string? dateKey)
    {
        if (!GameClock.TryParseDateKey(dateKey, out var date))
        {
            return null;
        }

        var key = GameClock.DateKey(date);
        var id = Prefix + key;
        var slot = SlotFor(date);
        PuzzleData? puzzle = null;
        for (var retry = 0; retry <= Retries && puzzle is null; retry++)
        {
            var name = retry == 0 ? id : $"{id}/retry{retry}";
            puzzle = PuzzleAuthor.Author(id, slot.GridSize, slot.Grade, slot.Grade, AuthoringRandom.For(Seed, name))?.Puzzle;
        }

        // Not seen in practice; a fair board of the day's size beats none.
        puzzle ??= FallbackPuzzle.Generate(id, slot.GridSize);
        puzzle.puzzleId = id;
        puzzle.isDailyChallenge = true;
        puzzle.dailyDate = key;
        return puzzle;
    }
}
