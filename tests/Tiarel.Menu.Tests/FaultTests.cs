/*
 * Starts a menu session with broken resource text or an out-of-range player record, walks through
 * the views with VisitEveryView, and then checks that the home texts are still sensible. An
 * exception on the way fails the test too.
 */
using Tiarel.Core.Supply;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Shop;

namespace Tiarel.Menu.Tests;

/// <summary>Damaged files and records never break a menu screen: each shows what it can.</summary>
public class FaultTests
{
    /// <summary>
    /// Home comes last because the upgrades button is pressed from there and the tests read home
    /// texts afterwards. The shop is left open on return.
    /// </summary>
    private static void VisitEveryView(MenuSession s)
    {
        foreach (var nav in new[] { "LevelsNavButton", "DailyNavButton", "StatsNavButton", "HomeNavButton" })
        {
            s.ClickButton(nav);
            s.Step(5);
        }

        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
    }

    /// <summary>
    /// The second manifest is well-formed JSON with values of the wrong type; the other three texts
    /// do not parse.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { PuzzleDatabase.ManifestResource, "{ not json" },
        { PuzzleDatabase.ManifestResource, "{\"campaign\": 5, \"daily\": \"x\"}" },
        { "LevelCatalog", "[1, 2" },
        { "QueenSkinCatalog", "{\"skins\": [{\"skinName\": 3}]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_leaves_every_view_working(string path, string text)
    {
        using var s = new MenuSession(replaced: new() { [path] = text });
        VisitEveryView(s);
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
        Assert.StartsWith("Level 1 · ", s.TextOf("ContinueLevelText"));
        Assert.NotEmpty(s.TextOf("DailySubText"));
        Assert.True(s.Find<UpgradesShopUI>(nameof(UpgradesShopUI)).IsOpen);
        s.Menu.OnLevelsNavPressed();
        s.Step(3);
        Assert.True(s.Menu.levelCardContent!.ChildCount > 0);
    }

    [Fact]
    public void A_record_with_values_out_of_range_is_repaired_and_shown()
    {
        // The key level_-3 must not move the current level away from 1, and the negative streak
        // must read like no streak.
        using var s = new MenuSession(player: d =>
        {
            d.dailyStreak = -7;
            d.coins = -50;
            d.equippedQueenSkinIndex = 99;
            d.completedKeys.Add("level_-3");
            d.completedStars.Add(9);
        });
        VisitEveryView(s);
        Assert.Equal("Start your streak!", s.TextOf("StreakText"));
        Assert.Equal("Level 1 · 5×5", s.TextOf("ContinueLevelText"));
        Assert.DoesNotContain('-', s.TextOf("CoinsText"));
    }
}
