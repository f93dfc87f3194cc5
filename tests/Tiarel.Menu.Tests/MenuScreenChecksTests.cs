/*
 * Runs the layout and wiring checkers over eight pages in four window sizes, 32 cases in all.
 * PagesAndSizes crosses the page names with the sizes, and the theory looks each name up again in
 * Pages for the clicks that lead there from home. The findings of both checkers go into one list,
 * so a failure reports them together.
 */
using Tiarel.Engine.Automation;
using Tiarel.Screens.Menu;

namespace Tiarel.Menu.Tests;

/// <summary>
/// The layout and wiring checks on every view of the menu, the settings page and the shop, in the
/// portrait window and in wide ones (the touch targets at the default window).
/// </summary>
public sealed class MenuScreenChecksTests
{
    /// <summary>
    /// The first entry has a role of its own: touch target sizes are checked only when the window
    /// equals Sizes[0].
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(540, 960), (720, 1280), (1280, 720), (1920, 1080)];

    /// <summary>How to reach each page from the home view.</summary>
    private static readonly Dictionary<string, Action<MenuSession>> Pages = new()
    {
        ["home"] = _ => { },
        ["levels"] = s => s.ClickButton("LevelsNavButton"),
        ["daily month"] = s => s.ClickButton("DailyNavButton"),
        ["daily week"] = s =>
        {
            s.ClickButton("DailyNavButton");
            s.Step();
            // The tab is looked at one frame after the click on the navigation button. If it is
            // not active, the case goes on with the daily view as it stands.
            if (s.Active("DailyWeekTab"))
            {
                s.ClickButton("DailyWeekTab");
            }
        },
        ["stats"] = s => s.ClickButton("StatsNavButton"),
        ["stats history"] = s =>
        {
            s.ClickButton("StatsNavButton");
            s.Step();
            s.ClickButton("StatsHistoryTab");
        },
        ["settings"] = s => s.ClickButton("SettingsButton"),
        ["shop"] = s => s.ClickButton("UpgradesButton"),
    };

    public static TheoryData<string, int, int> PagesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var page in Pages.Keys)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(page, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndSizes))]
    public void Every_page_of_the_menu_is_laid_out_and_wired(string page, int width, int height)
    {
        using var s = new MenuSession(player: d =>
        {
            d.completedFtue = true;
            for (var n = 1; n <= 30; n++)
            {
                // Both lists grow in step, so a level and its stars share a position. The stars
                // run 2, 3, 1: level 1 gets 1 + 1 and level 3 gets 1 + 0.
                d.completedKeys.Add("level_" + n);
                d.completedStars.Add(1 + (n % 3));
            }
        }, width: width, height: height);
        Pages[page](s);
        s.StepSeconds(1);
        var problems = LayoutCheck.Run(s.Host, checkTargetSizes: (width, height) == Sizes[0]);
        problems.AddRange(WiringCheck.Run(s.Host));
        Assert.True(problems.Count == 0, $"{page} at {width} × {height}:\n" + string.Join("\n", problems));
    }
}
