/*
 * Checks the home view of the menu: its texts, the opening animation, the way from the boot scene
 * and what the play buttons select. Sessions are seeded with a date and a player record, then
 * driven by clicks and stepped time. A press first fills the static GameManager selection and the
 * scene changes some frames later, so tests read the selection right after the click and the scene
 * after stepping. Sessions finish the opening animation by default; tests about timing turn that
 * off.
 */
using System.Numerics;
using Tiarel.Boot;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;

namespace Tiarel.Menu.Tests;

public class HomeViewTests
{
    /// <summary>
    /// Marks levels first to last, both included, as solved with three stars. Keys come from
    /// GetLevelSeed so that they match what the menu looks up; key and stars are added in pairs to
    /// keep the two lists aligned.
    /// </summary>
    private static void Solve(Core.Save.PlayerData data, int first, int last)
    {
        for (var n = first; n <= last; n++)
        {
            data.completedKeys.Add(GameManager.GetLevelSeed(n));
            data.completedStars.Add(3);
        }
    }

    [Fact]
    public void A_fresh_player_sees_the_streak_prompt_level_1_and_todays_daily()
    {
        using var s = new MenuSession(today: "2026-12-24");
        Assert.Equal("Start your streak!", s.TextOf("StreakText"));
        Assert.Equal("Level 1 · 5×5", s.TextOf("ContinueLevelText"));
        // With level 1 current, nothing in its tier is solved, so the bar stands at zero.
        Assert.Equal(0, s.Find<Slider>("ContinueProgressBar").Value);
        Assert.Equal("Daily challenge — 24 Dec", s.TextOf("DailyTagText"));
        Assert.Equal("Play today's challenge", s.TextOf("PlayDailyButton/Label"));
        Assert.True(s.Find<Button>("PlayDailyButton").IsInteractable());
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
    }

    [Theory]
    [InlineData(3, "3 day streak")]
    [InlineData(0, "Start your streak!")]
    [InlineData(-2, "Start your streak!")]
    public void The_streak_line_follows_the_stored_streak(int streak, string expected) =>
        Assert.Equal(expected, MenuSceneUI.StreakLine(streak));

    /// <summary>
    /// The stored record is the same in the three cases, a streak of 5 ending on 24 January; only
    /// today's date differs. A streak survives until a whole day has passed unplayed, so on the
    /// 25th it still reads 5, and by 3 February it is gone although the stored number is still 5.
    /// </summary>
    [Theory]
    [InlineData("2027-02-03", "Start your streak!")] // last daily on 24 January: broken
    [InlineData("2027-01-25", "5 day streak")] // today still to play: counted from yesterday
    [InlineData("2027-01-24", "5 day streak")]
    public void The_home_streak_is_the_streak_as_it_stands_today(string today, string expected)
    {
        using var s = new MenuSession(today: today, player: d =>
        {
            for (var day = 20; day <= 24; day++)
            {
                // The day is put into the key without padding, which fits the yyyy-MM-dd form only
                // because 20 to 24 have two digits.
                d.SetStars($"daily_2027-01-{day}", 3);
            }

            (d.dailyStreak, d.lastDailyDate) = (5, "2027-01-24");
        });
        Assert.Equal(expected, s.TextOf("StreakText"));
    }

    /// <summary>
    /// The bar measures solved levels within the current tier, not within the whole campaign. With
    /// 34 solved, level 35 is current in the tier 21 to 50, of which 21 to 34 are done: 14 of 30.
    /// </summary>
    [Theory]
    [InlineData(20, 0f)] // level 21 current: tier 21..50, 0 / 30
    [InlineData(34, 14f / 30)]
    public void The_continue_bar_shows_progress_within_the_tier(int solvedUpTo, float expected)
    {
        using var s = new MenuSession(player: d => Solve(d, 1, solvedUpTo));
        Assert.Equal(expected, s.Find<Slider>("ContinueProgressBar").Value, 4);
        Assert.StartsWith($"Level {solvedUpTo + 1} · ", s.TextOf("ContinueLevelText"));
    }

    [Fact]
    public void With_every_level_solved_the_continue_card_hides_and_the_last_level_is_current()
    {
        using var s = new MenuSession(player: d => Solve(d, 1, GameManager.LAUNCH_MAX));
        Assert.False(s.Active("ContinueCard"));
        // The current level is held at the last one instead of running on to LAUNCH_MAX + 1, even
        // though there is nothing left to continue.
        Assert.Equal(GameManager.LAUNCH_MAX, MenuSceneUI.GetLatestLevel(s.Menu.PlayerData));
    }

    [Theory]
    [InlineData("2026-12-21", "7×7 · Medium · Same for everyone")] // a Monday
    [InlineData("2026-12-22", "8×8 · Hard · Same for everyone")] // a Tuesday
    [InlineData("2026-12-23", "7×7 · Medium · Same for everyone")] // a Wednesday
    public void Without_a_daily_entry_the_subtitle_follows_the_weekday(string today, string expected)
    {
        // Hiding the manifest takes away the daily entry, so size and difficulty come from the
        // weekday instead: Tuesday is 8×8 Hard here, Monday and Wednesday 7×7 Medium.
        using var s = new MenuSession(today: today, withoutManifest: true);
        Assert.Equal(expected, s.TextOf("DailySubText"));
    }

    [Fact]
    public void Once_todays_daily_is_solved_its_button_reads_completed_and_cannot_be_pressed()
    {
        using var s = new MenuSession(today: "2026-12-24", player: d => d.completedKeys.Add("daily_2026-12-24"));
        Assert.Equal("Completed today", s.TextOf("PlayDailyButton/Label"));
        Assert.False(s.Find<Button>("PlayDailyButton").IsInteractable());
    }

    [Fact]
    public void The_intro_scales_title_row_and_play_button_in_turn_then_unlocks_the_buttons()
    {
        // The automatic finish of the intro is switched off so that the test can step through it.
        // Until the last element has landed the buttons stay locked.
        using var s = new MenuSession(finishIntro: false);
        var title = s.Object("HomeTitle").RectTransform;
        var row = s.Object("GridSizePlayButtons").RectTransform;
        var play = s.Object("PlayButtonRoot").RectTransform;
        Assert.False(s.Find<Button>("PlayButton").IsInteractable());
        Assert.False(s.Find<Button>("PlayNew7x7Button").IsInteractable());

        // Title over 0.45 s, then 0.1 s; the row over 0.32 s, then 0.1 s; the play button over 0.32 s.
        s.StepSeconds(0.3f);
        Assert.InRange(title.LocalScale.X, 0.3f, 1.08f);
        Assert.Equal(Vector3.Zero, row.LocalScale);
        s.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, title.LocalScale);
        Assert.InRange(row.LocalScale.X, 0.01f, 1.08f);
        Assert.Equal(Vector3.Zero, play.LocalScale);
        s.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, row.LocalScale);
        // The upper bounds leave room for an overshoot past the resting scale: 1.08 for elements
        // that rest at 1, and 1.36 for the play button, which rests at 1.25 (1.25 × 1.08 = 1.35).
        Assert.InRange(play.LocalScale.X, 0.01f, 1.36f);
        Assert.False(s.Menu.HomeIntroPlayed);
        s.StepSeconds(0.35f);
        Assert.True(s.Menu.HomeIntroPlayed);
        Assert.Equal(new Vector3(1.25f), play.LocalScale);
        Assert.True(s.Find<Button>("PlayButton").IsInteractable());
        Assert.True(s.Find<Button>("PlayNew7x7Button").IsInteractable());
    }

    [Fact]
    public void Returning_home_shows_the_intro_elements_at_rest_at_once()
    {
        using var s = new MenuSession();
        s.ClickButton("StatsNavButton");
        s.Step();
        s.ClickButton("HomeNavButton");
        s.Step();
        Assert.Equal(new Vector3(1.25f), s.Object("PlayButtonRoot").RectTransform.LocalScale);
        Assert.True(s.Find<Button>("PlayButton").IsInteractable());
    }

    /// <summary>
    /// The intro's title step must be skipped after the boot card, or the title would shrink and
    /// grow again at the scene change. The card's rectangle is taken at 2.95 s, just before the
    /// menu opens, and compared with the title's rectangle on the first frames of the menu.
    /// </summary>
    [Fact]
    public void After_the_title_card_the_title_stays_where_the_card_left_it()
    {
        using var s = new MenuSession(startScene: "Boot", finishIntro: false);
        s.StepSeconds(2.95f);
        var card = s.Object("HomeTitle").RectTransform.ScreenRect;
        s.StepUntil(() => s.Scene == "MenuScene", 60);
        s.Step();
        var home = s.Object("HomeTitle").RectTransform;
        Assert.Equal(Vector3.One, home.LocalScale);
        Assert.Equal(card, home.ScreenRect);
        Assert.Equal(TitleCard.Tagline, s.TextOf("HomeTitle/Tagline"));
        Assert.NotNull(s.Host.Find(nameof(Gameconfigs)));
    }

    [Fact]
    public void The_boot_card_opens_the_menu_after_three_seconds_of_real_time()
    {
        using var s = new MenuSession(startScene: "Boot", finishIntro: false);
        // The two checks, at 2.8 s and 3.2 s, enclose the three-second mark without depending on
        // the exact frame of the change.
        s.StepSeconds(2.8f);
        Assert.Equal("Boot", s.Scene);
        s.StepSeconds(0.4f);
        Assert.Equal("MenuScene", s.Scene);
    }

    [Theory]
    [InlineData("PlayNew8x8Button", 8, true)]
    [InlineData("ContinueCard", 6, true)]
    public void Any_play_button_before_the_tutorial_plays_the_tutorial_and_keeps_the_choice_for_after(string button, int size, bool newLevels)
    {
        using var s = new MenuSession();
        s.ClickButton(button);
        // The choice is parked in SelectedPlayGridSize and the pending flags, while the puzzle
        // selected to play is the tutorial. The continue card parks size 6 with the new-levels
        // flag, although the card itself shows level 1.
        Assert.Equal(size, GameManager.SelectedPlayGridSize);
        Assert.Equal(newLevels, GameManager.PendingPostFtueUseNewLevels);
        Assert.True(GameManager.HasPendingPostFtueLevel);
        Assert.Equal(LevelCatalog.GetTutorial()!.puzzleId, GameManager.SelectedPuzzleId);
        s.Step(3);
        Assert.Equal("GameScene", s.Scene);
    }

    /// <summary>
    /// The size buttons use their own size; the large play button names none and gets 6×6. Only the
    /// prefix of the id is checked, since the level is picked from the catalogue.
    /// </summary>
    [Theory]
    [InlineData("PlayNew7x7Button", 7, "newLevels7x7")]
    [InlineData("PlayButton", 6, "newLevels6x6")]
    public void After_the_tutorial_a_play_button_picks_a_new_catalogue_level_of_its_size(string button, int size, string prefix)
    {
        using var s = new MenuSession(player: d => d.completedFtue = true);
        s.ClickButton(button);
        Assert.Equal(size, GameManager.SelectedGridSize);
        Assert.StartsWith(prefix, GameManager.SelectedPuzzleId);
        s.Step(3);
        Assert.Equal("GameScene", s.Scene);
    }

    [Fact]
    public void The_play_buttons_open_the_platform_once_and_leave_the_scene_to_it()
    {
        var platform = new RecordingPlatform();
        // Declared before the session so that it is disposed after it: the recording platform
        // stays in place for the session's whole life.
        using var use = Tiarel.Tournament.TournamentPlatforms.Use(platform);
        using var s = new MenuSession(player: d => d.completedFtue = true);
        s.ClickButton("PlayButton");
        s.ClickButton("PlayNew9x9Button");
        s.Step(3);
        // The second press came before the first had been settled, so it is ignored entirely: one
        // opening, and the size stays at 6 instead of becoming 9. The scene does not change, since
        // starting the match is now up to the platform.
        Assert.Equal(1, platform.Opened);
        Assert.Equal("MenuScene", s.Scene);
        Assert.Equal(6, GameManager.SelectedGridSize);

        // A lobby that came back without a match: the buttons work again.
        s.StepSeconds(1.2f);
        s.ClickButton("PlayNew9x9Button");
        Assert.Equal(2, platform.Opened);
        Assert.Equal(9, GameManager.SelectedGridSize);
    }

    [Fact]
    public void The_continue_card_plays_the_current_campaign_level()
    {
        using var s = new MenuSession(player: d =>
        {
            d.completedFtue = true;
            // Levels 1 to 4 are solved, so the current level is 5.
            Solve(d, 1, 4);
        });
        s.ClickButton("ContinueCard");
        s.Step(2);
        Assert.Equal("GameScene", s.Scene);
        Assert.Equal("level_5", GameManager.SelectedPuzzleId);
        Assert.False(GameManager.IsDaily);
    }

    [Fact]
    public void The_daily_card_plays_todays_daily()
    {
        using var s = new MenuSession(today: "2026-12-24");
        s.ClickButton("PlayDailyButton");
        s.Step(2);
        Assert.Equal("GameScene", s.Scene);
        Assert.Equal("daily_2026-12-24", GameManager.SelectedPuzzleId);
        Assert.True(GameManager.IsDaily);
    }

    [Fact]
    public void The_dump_names_the_shown_view()
    {
        using var s = new MenuSession();
        // Single also serves as a check: it throws if no object in the dump reports a view, or if
        // more than one does.
        string View() => SceneDump.Build(s.Host)["objects"]!.AsArray().Select(o => o!["state"]?["view"]).Single(v => v is not null)!.ToString();
        Assert.Equal("Home", View());
        s.ClickButton("DailyNavButton");
        s.Step();
        Assert.Equal("Daily", View());
    }
}
