using Tiarel.Core.Files;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Tests.Supply;

[Collection(SupplyCollection.Name)]
public sealed class GameSelectionTests : SupplyTestBase
{
    // A selection made over a missed daily chosen on the calendar (the stalest state there is),
    // without a puzzle manifest (a campaign of 300 levels), and what each way of selecting leaves:
    // daily or not, the missed day credited, a level number (which the results' Next level
    // follows) and whether a next level follows.
    public static TheoryData<string, Action<GameSelection>, bool, string?, int, bool> Selections => new()
    {
        { "campaign level 7", s => s.SelectLevel(7, 5), false, "2025-03-02", 7, true },
        { "the last campaign level", s => s.SelectLevel(GameManager.LEGACY_LAUNCH_MAX, 9), false, "2025-03-02", GameManager.LEGACY_LAUNCH_MAX, false },
        { "today's daily by id", s => s.SelectDailyPuzzle("daily_2025-03-12", 7), true, null, 3, false },
        { "a missed daily", s => s.SelectDailyPuzzle("daily_2025-03-01", 6, "2025-03-01"), true, "2025-03-01", 3, false },
        { "a match puzzle", s => s.SelectMatchPuzzle("match_6_42", 6), false, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Each_selection_keeps_only_what_it_says_of_the_one_before(string what, Action<GameSelection> select, bool daily,
        string? missedDate, int levelNumber, bool hasNext)
    {
        var selection = new GameSelection();
        selection.SelectLevel(3, 5);
        selection.SelectLevelAsset(new LevelAssetRef { puzzleId = "cat_5_1", levelFile = "Levels/5x5/cat_5_1", gridSize = 5 });
        selection.SelectedLevelNumber = 3;
        selection.SelectDailyPuzzle("daily_2025-03-02", 8, "2025-03-02");

        select(selection);

        Assert.Null(selection.SelectedLevelFile);
        Assert.Equal((what, daily, missedDate, levelNumber, hasNext),
            (what, selection.IsDaily, selection.SelectedMissedDate, selection.SelectedLevelNumber, selection.HasNextLevel));
    }

    [Fact]
    public void Next_level_follows_the_campaign_on_its_own_board_size_and_not_a_catalogue_level()
    {
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(1, 5), Campaign(2, 7), Campaign(3, 6)] });
        var selection = new GameSelection();
        selection.SelectLevel(1, 5);
        Assert.True(selection.HasNextLevel);
        selection.SelectNextLevel();
        Assert.Equal(("level_2", 2, 7), (selection.SelectedPuzzleId, selection.SelectedLevelNumber, selection.SelectedGridSize));
        selection.SelectNextLevel();
        Assert.False(selection.HasNextLevel);

        selection.SelectLevelAsset(new LevelAssetRef { puzzleId = "cat_5_1", levelFile = "Levels/5x5/cat_5_1", gridSize = 5 });
        selection.SelectedLevelNumber = 1;
        Assert.False(selection.HasNextLevel);
    }
}
