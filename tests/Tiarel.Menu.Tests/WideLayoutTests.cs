using Tiarel.Engine.Objects;
using Tiarel.Screens.Menu;

namespace Tiarel.Menu.Tests;

/// <summary>A window wider than tall: the views use the width; portrait stays as built.</summary>
public sealed class WideLayoutTests
{
    private static Rect R(MenuSession s, string name) => s.Object(name).RectTransform.ScreenRect;

    // a stands beside b (left of it, at about its height) or above it (their widths overlapping).
    private static bool Beside(Rect a, Rect b) => a.XMax <= b.X && a.Y < b.YMax + 100 && b.Y < a.YMax + 100;

    private static bool Above(Rect a, Rect b) => a.YMax <= b.Y && a.X < b.XMax && b.X < a.XMax;

    /// <summary>Each view's two pieces: side by side in a wide window, one above the other in portrait.</summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    public void Each_view_uses_the_width_of_a_wide_window(int width, int height, bool wide)
    {
        using var s = new MenuSession(player: d => d.completedFtue = true, width: width, height: height);
        Assert.Equal(wide, s.Menu.layout!.IsWide);
        Assert.Equal(wide, Beside(R(s, "DailyCard"), R(s, "ContinueCard")));
        Assert.Equal(!wide, Above(R(s, "DailyCard"), R(s, "ContinueCard")));
        Assert.True(Above(R(s, "HomeTitle"), R(s, "ContinueCard")));

        s.ClickButton("LevelsNavButton");
        s.StepSeconds(0.5f);
        var firstRow = s.Object("Tier_Tutorial").FindChild("Cards")!.Children
            .Count(c => MathF.Abs(c.RectTransform.ScreenRect.Y - R(s, "LevelCard_1").Y) < 1);
        Assert.True(wide ? firstRow >= 10 : firstRow == LevelPanelBuilder.Columns, $"{firstRow} cards in the first row");

        s.ClickButton("DailyNavButton");
        s.StepSeconds(0.5f);
        Assert.Equal(wide, s.Active("DailyWeekView") && s.Active("DailyCalendarView"));
        Assert.Equal(!wide, s.Active("DailyWeekTab"));
        if (wide)
        {
            Assert.True(Beside(R(s, "DailyCalendarView"), R(s, "DailyWeekView")));
        }

        s.ClickButton("StatsNavButton");
        s.StepSeconds(0.5f);
        Assert.Equal(wide, Beside(R(s, "SolvedCard"), R(s, "StatsCalGrid")));
        Assert.Equal(!wide, Above(R(s, "SolvedCard"), R(s, "StatsCalGrid")));
    }

    [Fact]
    public void Turning_the_window_lays_the_menu_out_again_and_back()
    {
        using var s = new MenuSession(player: d => d.completedFtue = true, width: 540, height: 960);
        var portrait = R(s, "ContinueCard");
        s.ClickButton("DailyNavButton");
        s.Step();
        s.ClickButton("DailyWeekTab");
        s.Step();

        s.Backend.SetWindowSize(1280, 720);
        s.Step(2);
        Assert.True(s.Active("DailyCalendarView") && s.Active("DailyWeekView"));

        s.Backend.SetWindowSize(540, 960);
        s.Step(2);
        // The tab chosen before is the one shown again.
        Assert.True(s.Active("DailyWeekView"));
        Assert.False(s.Active("DailyCalendarView"));
        s.ClickButton("HomeNavButton");
        s.Step();
        Assert.Equal(portrait, R(s, "ContinueCard"));
    }
}
