/*
 * Builds a small content plan from fixed seeds and checks the result in memory and on disk. The
 * tests cover three promises: the output depends on the seed and not on the number of jobs,
 * puzzles are numbered and ordered as the plan says, and writing replaces only puzzle files. Each
 * test has its own temporary folder, deleted afterwards.
 */
using Tiarel.Core.Authoring;

namespace Tiarel.Core.Tests.Authoring;

public sealed class ContentAuthorTests : IDisposable
{
    /// <summary>
    /// The first number given to Mix is the grid size and the others are puzzle counts: Mix(5, 2,
    /// 2, 1) makes 5 puzzles. The second campaign group therefore starts at level 6. The start date
    /// is a Monday, so the daily pool runs from Monday to Sunday.
    /// </summary>
    private static readonly ContentPlan Small = new(
    [
        new ContentGroup(ContentKind.Campaign, "First", 1, ContentGroup.Mix(5, 2, 2, 1)),
        new ContentGroup(ContentKind.Campaign, "Second", 6, ContentGroup.Mix(6, 0, 1, 1)),
        new ContentGroup(ContentKind.Daily, "Daily", 0, ContentPlan.DailyPool(1)),
        new ContentGroup(ContentKind.Tutorial, "tutorial", 0, [new ContentSlot(5, DeductionRule.Single)]),
        new ContentGroup(ContentKind.Catalog, "levels4x4", 0, ContentGroup.Mix(4, 2)),
        new ContentGroup(ContentKind.Catalog, "newLevels10x10", 0, ContentGroup.Mix(10, 0, 0, 2)),
    ], new DateTime(2026, 1, 5));

    private readonly string folder = Directory.CreateTempSubdirectory("tiarel-author-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_same_seed_gives_the_same_files_whatever_the_jobs()
    {
        var one = ContentAuthor.Build(Small, 42, 1);
        var many = ContentAuthor.Build(Small, 42, 6);
        var other = ContentAuthor.Build(Small, 43, 6);

        Assert.Equal(one.Files, many.Files);
        // A different seed must change the puzzles; otherwise the equality above would also hold
        // for an author that ignores its seed.
        Assert.NotEqual(one.Files["Puzzles/Campaign/level_1.json"], other.Files["Puzzles/Campaign/level_1.json"]);
    }

    [Fact]
    public void Campaign_and_catalogue_groups_get_easier_first_numbers_and_the_pool_keeps_weekdays()
    {
        var content = ContentAuthor.Build(Small, 42, 4);

        Assert.Equal(["level_1", "level_2", "level_3", "level_4", "level_5", "level_6", "level_7"], content.Manifest.campaign.Select(e => e.puzzleId));
        Assert.Equal(Enumerable.Range(1, 7), content.Manifest.campaign.Select(e => e.levelNumber));
        Assert.Equal("Puzzles/Campaign/level_6", content.Manifest.campaign[5].resourcePath);
        foreach (var group in content.Groups.Where(g => g.Group.Kind is ContentKind.Campaign or ContentKind.Catalog))
        {
            // Grade decides first and step count breaks ties. The order holds within a group, not
            // from one group to the next.
            var order = group.Puzzles.Select(p => ((int)p.Grade, p.StepCount)).ToList();
            Assert.Equal(order.Order(), order);
        }

        Assert.Equal("2026-01-05", content.Manifest.dailyStartDate);
        // Sizes from Monday to Sunday; index 6 is Sunday, 2026-01-11.
        Assert.Equal([7, 8, 7, 8, 8, 8, 8], content.Manifest.daily.Select(e => e.gridSize));
        Assert.Equal("daily_2026-01-11", content.Manifest.daily[6].puzzleId);
        var sunday = content.Groups.Single(g => g.Group.Kind == ContentKind.Daily).Puzzles[6].Puzzle;
        Assert.Equal(("daily_2026-01-11", "2026-01-11", true), (sunday.puzzleId, sunday.dailyDate, sunday.isDailyChallenge));

        Assert.Equal(("tutorial", "Puzzles/Catalog/tutorial", 5), (content.Catalog.tutorialLevel.puzzleId, content.Catalog.tutorialLevel.levelFile, content.Catalog.tutorialLevel.gridSize));
        Assert.Equal(["levels4x4_01", "levels4x4_02"], content.Catalog.levels4x4.Select(e => e.puzzleId));
        Assert.Equal(["newLevels10x10_01", "newLevels10x10_02"], content.Catalog.newLevels10x10.Select(e => e.puzzleId));
        // Campaign 5 + 2, seven daily puzzles, one tutorial and two catalogue groups of 2 make 19
        // puzzles; the last 2 counts the files besides them, 21 in all.
        Assert.Equal(7 + 7 + 1 + 2 + 2 + 2, content.Files.Count);
    }

    [Fact]
    public void Writing_replaces_the_owned_puzzle_files_and_leaves_everything_else()
    {
        // The plan ends at level 7, so no new file overwrites this one and only a deletion can
        // remove it.
        var stale = Path.Combine(folder, "Puzzles/Campaign/level_999.json");
        // Shares the folder with the puzzles, which shows that the folder is not simply emptied.
        var note = Path.Combine(folder, "Puzzles/Campaign/README.txt");
        var other = Path.Combine(folder, "GameplayBalance.json");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "{}");
        File.WriteAllText(note, "keep");
        File.WriteAllText(other, "{}");
        var content = ContentAuthor.Build(Small, 42, 4);

        ContentAuthor.Write(content, folder);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(note));
        Assert.True(File.Exists(other));
        foreach (var (path, text) in content.Files)
        {
            Assert.Equal(text, File.ReadAllText(Path.Combine(folder, path)));
        }
    }
}
