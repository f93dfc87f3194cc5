namespace Tiarel.Core.Authoring;

/// <summary>What the authoring tool writes: the groups of puzzles and the first day of the daily rotation.</summary>
public sealed record ContentPlan(IReadOnlyList<ContentGroup> Groups, DateTime DailyStartDate)
{
    /// <summary>A Monday, so each pool position keeps its weekday (the pool is whole weeks).</summary>
    public static readonly DateTime DefaultDailyStart = new(2026, 1, 5);

    /// <summary>The game's content set.</summary>
    public static ContentPlan Full()
    {
        var groups = new List<ContentGroup>
        {
            // Campaign tiers: sizes by level range, rules getting harder through each tier. A
            // grade is what the board needs after the starter queen, as the player meets it.
            new(ContentKind.Campaign, "Tutorial", 1, ContentGroup.Mix(5, 8, 8, 4)),
            new(ContentKind.Campaign, "Beginner", 21, ContentGroup.Mix(6, 6, 10, 10, 4)),
            new(ContentKind.Campaign, "Medium", 51, ContentGroup.Mix(7, 0, 40, 50, 40, 20)),
            new(ContentKind.Campaign, "Hard and Expert", 201, ContentGroup.Mix(8, 0, 30, 60, 60, 50)),
            new(ContentKind.Campaign, "Master", 401, ContentGroup.Mix(9, 0, 0, 30, 35, 35)),
            new(ContentKind.Daily, "Daily", 0, DailyPool(52)),
            new(ContentKind.Tutorial, "tutorial", 0, [new ContentSlot(5, DeductionRule.Single)]),

            // Once the starter queen is placed, small boards leave too few open regions for the
            // harder rules: 4×4 boards (almost) never need more than singles, 5×5 tops out at
            // blocking cells, 6×6 at pair locks.
            new(ContentKind.Catalog, "levels4x4", 0, ContentGroup.Mix(4, 50)),
            new(ContentKind.Catalog, "levels5x5", 0, ContentGroup.Mix(5, 15, 20, 15)),
            new(ContentKind.Catalog, "levels6x6", 0, ContentGroup.Mix(6, 0, 15, 20, 15)),
        };
        for (var size = 7; size <= 9; size++)
        {
            groups.Add(new ContentGroup(ContentKind.Catalog, $"levels{size}x{size}", 0, ContentGroup.Mix(size, 0, 15, 15, 10, 10)));
        }

        groups.Add(new ContentGroup(ContentKind.Catalog, "newLevels6x6", 0, ContentGroup.Mix(6, 0, 0, 25, 25)));
        for (var size = 7; size <= 11; size++)
        {
            groups.Add(new ContentGroup(ContentKind.Catalog, $"newLevels{size}x{size}", 0, ContentGroup.Mix(size, 0, 0, 20, 15, 15)));
        }

        return new ContentPlan(groups, DefaultDailyStart);
    }

    /// <summary>
    /// The daily of each weekday: 7×7 on Mondays and Wednesdays, 8×8 on the other days, easier
    /// early in the week and hardest on Saturday. The shipped pool follows it, and so does every
    /// daily authored for a date past the pool.
    /// </summary>
    public static ContentSlot DailySlot(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => new(7, DeductionRule.LineLock),
        DayOfWeek.Tuesday => new(8, DeductionRule.Blocking),
        DayOfWeek.Wednesday => new(7, DeductionRule.Blocking),
        DayOfWeek.Thursday => new(8, DeductionRule.PairLock),
        DayOfWeek.Friday => new(8, DeductionRule.Blocking),
        DayOfWeek.Saturday => new(8, DeductionRule.GroupLock),
        _ => new(8, DeductionRule.PairLock),
    };

    /// <summary>The daily pool, whole weeks from a Monday, each day as <see cref="DailySlot"/> has it.</summary>
    public static List<ContentSlot> DailyPool(int weeks)
    {
        var slots = new List<ContentSlot>(weeks * 7);
        for (var w = 0; w < weeks; w++)
        {
            for (var d = 0; d < 7; d++)
            {
                slots.Add(DailySlot(DefaultDailyStart.AddDays(d).DayOfWeek));
            }
        }

        return slots;
    }
}
