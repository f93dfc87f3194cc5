/*
 * Plays games to their end and checks the results panel: its rows, sums, coin reward, buttons and
 * keys. An ended game first opens the panel (IsPanelOpen), then counts the rows up, and only then
 * takes presses on its buttons (IsInteractive), so the tests wait for one of these states before
 * they act. WatchRows records the texts during the count, and SolveAndOpenPanel stops in the
 * middle of it for the tests that skip it. Tests that need no solved board call EndGameFromPause,
 * which leaves the starter queen alone to score 1,500.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Screens.Results;

namespace Tiarel.Game.Tests;

public sealed class ResultsPanelTests
{
    // Every value each row showed, in order, with repeats dropped.
    private static Dictionary<string, List<string>> WatchRows(PlaySession s, LevelFailedUI panel, int maxFrames = 1200)
    {
        // The keys are local names for the rows; the tests use them to index the returned lists.
        var texts = new Dictionary<string, Engine.UI.Text>
        {
            ["time"] = panel.timePlayedText!,
            ["queens"] = panel.queensPlacedText!,
            ["queenPoints"] = panel.queenPenaltyBreakdownText!,
            ["life"] = panel.incompletePenaltyBreakdownText!,
            ["timeBonus"] = panel.timeScoreBreakdownText!,
            ["total"] = panel.scoreText!,
        };
        // The lists start empty, so this has to be called before the reveal ends. On a panel that
        // is already interactive the loop does not run, and reading a first entry would throw.
        var seen = texts.Keys.ToDictionary(k => k, _ => new List<string>());
        for (var i = 0; i < maxFrames && !panel.IsInteractive; i++)
        {
            s.Step();
            foreach (var (key, text) in texts)
            {
                // An empty text means the row is not shown yet and is left out. Only the last
                // entry is compared, so 0, 1, 1, 0 is kept as 0, 1, 0 and a value that comes back
                // is seen.
                if (text.Value.Length > 0 && (seen[key].Count == 0 || seen[key][^1] != text.Value))
                {
                    seen[key].Add(text.Value);
                }
            }
        }

        // The loop also stops at maxFrames, and this tells a finished reveal from one that ran out
        // of frames.
        Assert.True(panel.IsInteractive, "the reveal did not end");
        return seen;
    }

    [Fact]
    public void A_solved_board_reveals_its_rows_with_both_bonuses_and_pays_the_coins()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // Read before the solve, because the reward changes the saved balance.
        var coins = s.Saved().coins;
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        var panel = s.Board.levelFailedUI!;
        // The breakdown is the board's own result; the panel's final texts are compared with it,
        // since the seconds left depend on the frames played.
        var b = s.Board.GetScoreBreakdown();
        s.StepUntil(() => panel.IsPanelOpen, 200);
        Assert.Equal("Puzzle Complete!", panel.titleText!.Value);
        // Nothing is ranked outside a match: no "Higher score wins".
        Assert.Equal("Every queen placed: the time and life bonuses count", panel.subtitleText!.Value);
        Assert.False(panel.playAgainButton!.IsInteractable());
        // While the rows count, a line says that a press skips them; it goes when the buttons come.
        Assert.True(s.Host.Find("SkipHintText")!.ActiveInHierarchy);

        var rows = WatchRows(s, panel);
        // The time row counts down, from the full 120 seconds to what was left at the solve.
        Assert.Equal("120.00", rows["time"][0]);
        Assert.Equal(b.remainingSeconds.ToString("F2"), rows["time"][^1]);
        Assert.Equal("0/5", rows["queens"][0]);
        Assert.Equal("5/5", rows["queens"][^1]);
        // The starter queen scores too: 5 queens at 1,500 make 7,500.
        Assert.Equal("7,500 (5 × 1,500)", rows["queenPoints"][^1]);
        // The life row shows its factor from the start and counts only the product, from 0 to 3 ×
        // 1,000 = 3,000.
        Assert.Equal("0 (3 × 1,000)", rows["life"][0]);
        Assert.Equal("3,000 (3 × 1,000)", rows["life"][^1]);
        // Each second left is worth 100 points, so 110.00 seconds would read "11,000 (110.00 ×
        // 100)".
        Assert.Equal($"{b.timeBonus:N0} ({b.remainingSeconds:F2} × 100)", rows["timeBonus"][^1]);
        Assert.Equal(b.totalScore.ToString("N0"), rows["total"][^1]);
        // More than three different values can only come from a running count, not from a jump
        // from zero to the end.
        Assert.True(rows["total"].Count > 3, "the total counts up");
        Assert.Equal(b.totalScore, panel.DisplayedScore);
        Assert.Equal(["Time left", "Queens placed", "Queen points", "Life bonus", "Time bonus", "Total score"],
            new[] { "TimeLeftLabel", "QueensPlacedLabel", "QueenPointsLabel", "LifeBonusLabel", "TimeBonusLabel", "TotalScoreLabel" }
                .Select(n => s.Find<Engine.UI.Text>(n).Value));
        Assert.True(panel.playAgainButton.IsInteractable());
        Assert.False(s.Host.Find("SkipHintText")!.ActiveInHierarchy);
        Assert.False(panel.submitScoreButton!.GameObject.ActiveSelf);
        Assert.True(s.Host.Find("NextLevelButton")!.ActiveInHierarchy);

        // The coins fly to the panel's balance and land as 100 more.
        s.StepUntil(() => panel.coinRewardUI!.rewardGranted, 120);
        // The save is checked as well as the label, so a coin animation that pays nothing would
        // fail here.
        Assert.Equal(coins + 100, s.Saved().coins);
        Assert.Equal((coins + 100).ToString(), s.Host.Find("ResultsCoinsPanel")!.FindChild("CoinsText")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Time_out_with_three_of_seven_queens_counts_only_the_queens()
    {
        // Only the grid size is fixed, the level is not, so the checks below rest on the size and
        // the queen count alone.
        using var s = new PlaySession(() => GameManager.SelectLevelAsset(LevelCatalog.GetRandom(7)));
        Assert.Equal(7, s.Puzzle.gridSize);
        // The starter queen already stands, so two more make three of seven.
        foreach (var q in s.MissingQueens().Take(2))
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        Assert.Equal(3, s.Board.PlacedQueens.Count);
        // The clock is run out in full, with 60 frames to spare beyond its 120 seconds.
        s.StepUntil(() => s.Board.TimerExpired, 120 * 60 + 60);
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsPanelOpen, 200);
        Assert.Equal("Game Over", panel.titleText!.Value);
        Assert.Equal("Bonuses awarded only if all queens placed", panel.subtitleText!.Value);
        var rows = WatchRows(s, panel);
        Assert.Equal("120.00", rows["time"][0]);
        Assert.Equal("0.00", rows["time"][^1]);
        Assert.Equal("0/7", rows["queens"][0]);
        // An in-between value proves that the queens are counted one by one up to 3/7.
        Assert.Contains("2/7", rows["queens"]);
        Assert.Equal("3/7", rows["queens"][^1]);
        Assert.Equal("4,500 (3 × 1,500)", rows["queenPoints"][^1]);
        // The whole list is compared, not just its end: an unsolved board must not show a bonus
        // number even for one frame.
        Assert.Equal(["0 (all queens required)"], rows["life"]);
        Assert.Equal(["0 (all queens required)"], rows["timeBonus"]);
        // With no bonuses the total is the queen points alone, 3 × 1,500 = 4,500.
        Assert.Equal("4,500", rows["total"][^1]);
        Assert.False(s.Host.Find("NextLevelButton")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_solve_with_the_full_clock_left_shows_120_without_counting()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // The test rests on no time having passed; a single frame before the solve would give the
        // time row something to count.
        Assert.Equal(0, s.Board.ElapsedSeconds);
        foreach (var q in s.MissingQueens())
        {
            // Two taps in one frame: a double tap with no game time passing.
            s.Board.OnCellTapped(q.row, q.col);
            s.Board.OnCellTapped(q.row, q.col);
        }

        Assert.True(s.Board.FinalSolved);
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsPanelOpen, 200);
        var rows = WatchRows(s, panel);
        // Start and end are the same text, so the row has one entry, and the bonus is at its
        // highest: 120.00 × 100 = 12,000.
        Assert.Equal(["120.00"], rows["time"]);
        Assert.Equal("12,000 (120.00 × 100)", rows["timeBonus"][^1]);
    }

    /// <summary>
    /// At 60 frames a second a gap of 0.06 seconds is 3.6 frames, so 3 to 5 are allowed; with no
    /// gap the value comes with the label or one frame later.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0.06f, 3, 5)]
    public void The_value_follows_its_label_after_the_value_gap(float gap, int minFrames, int maxFrames)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        // Set before the game ends, so that the reveal runs with this gap from its first row.
        panel.valueRevealGap = gap;
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsPanelOpen, 200);
        var label = s.Find<Engine.UI.Text>("TimeLeftLabel");
        // The label grows to full size first, and the gap is counted from that moment.
        s.StepUntil(() => label.RectTransform.LocalScale == System.Numerics.Vector3.One, 200);
        Assert.True(label.RectTransform.LocalScale == System.Numerics.Vector3.One, $"label at {label.RectTransform.LocalScale}");
        var frames = 0;
        // The limit of 30 frames ends the loop if the value never comes, and the range check then
        // fails.
        while (panel.timePlayedText!.Value.Length == 0 && frames < 30)
        {
            s.Step();
            frames++;
        }

        Assert.InRange(frames, minFrames, maxFrames);
    }

    [Fact]
    public void Play_again_home_and_the_dump_from_the_panel()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        // Ends the game with only the starter queen placed, which gives the 1/5 and 1,500 expected
        // in the dump.
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);

        // Outside a match there is nothing to submit, so the panel does not ask for it.
        Assert.Equal("Bonuses awarded only if all queens placed", panel.subtitleText!.Value);

        // Single also demands that exactly one object in the dump carries a state; a second one
        // would throw here.
        var state = SceneDump.Build(s.Host)["objects"]!.AsArray().Select(o => o!["state"]).Single(x => x is not null)!;
        Assert.Equal("LevelFailedUI", (string?)state["popup"]);
        Assert.Equal("1,500", (string?)state["results"]!["totalScore"]);
        Assert.Equal("1/5", (string?)state["results"]!["queensPlaced"]);
        Assert.Equal(1500, (int)state["results"]!["displayedScore"]!);

        s.ClickButton("PlayAgainButton");
        Assert.True(s.Board.IsRunning);
        Assert.Equal("", s.Board.OpenPopupName);

        // Play again closed the panel, so a second game is ended to try the Home button.
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        s.ClickButton("ResultsHomeButton");
        Assert.True(s.Board.loadingPageUI!.IsShown);

        // The loading page covers everything: no key under it retries, pauses or goes back.
        s.Key(Key.R);
        s.Key(Key.Escape);
        Assert.False(s.Board.IsRunning);
        Assert.True(s.Board.loadingPageUI.IsShown);
        // The page holds for more than half a second and the menu stands after 0.7 more, so a
        // change of its duration has to stay between these two checks.
        s.StepSeconds(0.5f);
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);
        s.StepSeconds(0.7f);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Next_level_after_a_solved_campaign_level_opens_the_following_one()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        foreach (var q in s.MissingQueens())
        {
            // Two taps in one frame: a double tap with no game time passing.
            s.Board.OnCellTapped(q.row, q.col);
            s.Board.OnCellTapped(q.row, q.col);
        }

        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsInteractive, 1200);
        // The button moves the selection from 1 to 2, and the board must then hold the new puzzle
        // as well, not only the new number.
        s.ClickButton("NextLevelButton");
        s.Step(3);
        Assert.Equal(2, GameManager.SelectedLevelNumber);
        Assert.Equal("level_2", s.Board.Puzzle!.puzzleId);
    }

    [Fact]
    public void Keys_on_the_panel_wait_for_the_reveal_and_Esc_leaves()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        s.Board.EndGameFromPause();

        // R during the intro and the reveal does not skip the panel.
        s.Key(Key.R);
        s.StepUntil(() => panel.IsPanelOpen, 200);
        // The second press comes with the panel open and its rows still counting. IsRunning would
        // be true if either press had started a retry.
        s.Key(Key.R);
        Assert.False(s.Board.IsRunning);
        s.StepUntil(() => panel.IsInteractive, 1200);
        s.Key(Key.Escape);
        // Two frames are enough here, whereas the Home button shows the loading page first and
        // takes over half a second.
        s.Step(2);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Solves the level and returns five frames into the reveal, so that the caller's next press
    /// lands while the rows are still counting.
    /// </summary>
    private static LevelFailedUI SolveAndOpenPanel(PlaySession s)
    {
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsPanelOpen, 200);
        s.Step(5);
        // If the reveal ever ended within these frames, the callers' presses would reach live
        // buttons instead of skipping, so this fails first.
        Assert.True(panel.IsAnimating && !panel.IsInteractive);
        return panel;
    }

    /// <summary>
    /// The strings are matched in the test's switch, and one without its own case runs as Space, so
    /// a new entry needs a new case.
    /// </summary>
    public static TheoryData<string> Skips => new() { "click", "tap on a row", "enter", "space" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_press_during_the_reveal_shows_its_end_at_once_and_the_coins_are_paid_once(string how)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var coins = s.Saved().coins;
        var panel = SolveAndOpenPanel(s);
        var b = s.Board.GetScoreBreakdown();
        var cue = s.Host.Find("SkipHintText")!;
        Assert.True(cue.ActiveInHierarchy);
        Assert.Equal(LevelFailedUI.SkipHint, cue.GetComponent<Engine.UI.Text>()!.Value);
        switch (how)
        {
            case "click":
                // This point and the total's text below are two different targets: a press skips
                // the reveal wherever of the two it lands.
                s.Click(new System.Numerics.Vector2(40, 40));
                break;
            case "tap on a row":
                s.Click(panel.scoreText!.RectTransform.ScreenCenter);
                break;
            case "enter":
                s.Key(Key.Enter);
                break;
            default:
                s.Key(Key.Space);
                break;
        }

        // One frame is allowed for the skip, after which rows, total and buttons must all be in
        // their end state.
        s.Step();
        Assert.True(panel.IsInteractive);
        Assert.False(panel.IsAnimating);
        Assert.False(cue.ActiveInHierarchy);
        Assert.Equal(b.totalScore.ToString("N0"), panel.scoreText!.Value);
        Assert.Equal("5/5", panel.queensPlacedText!.Value);
        Assert.Equal($"{b.timeBonus:N0} ({b.remainingSeconds:F2} × 100)", panel.timeScoreBreakdownText!.Value);
        Assert.Equal(b.totalScore, panel.DisplayedScore);
        // Full scale shows that the button's own entrance was finished too, not just the numbers.
        Assert.Equal(System.Numerics.Vector3.One, panel.playAgainButton!.RectTransform.LocalScale);
        Assert.True(panel.playAgainButton.IsInteractable());

        // The skipping press presses nothing on the panel; the coins land once.
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);
        s.StepUntil(() => panel.coinRewardUI!.rewardGranted, 240);
        // Three more seconds, and then another Space, give a second payment time to show; the
        // balance must stay at 100 more.
        s.StepSeconds(3);
        Assert.Equal(coins + 100, s.Saved().coins);
        s.Key(Key.Space);
        s.StepSeconds(1);
        Assert.Equal(coins + 100, s.Saved().coins);
    }

    [Fact]
    public void In_a_match_a_skipped_reveal_submits_the_score_once()
    {
        var platform = new ScriptedTournamentPlatform { InMatch = true };
        // The platform is put in place before the session is made, so the game starts inside the
        // match. Using declarations end in reverse order, so the session is disposed before the
        // platform override.
        using var use = Tiarel.Tournament.TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = SolveAndOpenPanel(s);
        s.Key(Key.Space);
        s.StepSeconds(2);
        // Two seconds have passed since the skip, so a second submission from the normal end of
        // the reveal would be counted here.
        Assert.Single(platform.SubmittedScores);
        Assert.False(panel.bestText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Outside_a_match_the_panel_shows_the_stars_and_the_best_with_new_best_when_beaten()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        // An unsolved game earns no stars, yet its 1,500 points are kept as the best.
        Assert.Equal("☆☆☆   Best 1,500", panel.bestText!.Value);

        // The retry is solved with one hint: two stars, and a best beaten.
        s.Board.RetryLevelAfterFailure();
        s.StepUntil(() => s.Board.IsRunning, 120);
        s.ClickButton("HintButton");
        // The missing queens are asked for after the hint, so the list fits the board as it stands
        // then.
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        s.StepUntil(() => panel.IsInteractive, 1200);
        Assert.Equal("★★☆   New best!", panel.bestText.Value);
        Assert.True(panel.bestText.GameObject.ActiveInHierarchy);
        // The line only says that the best was beaten; the save must hold the new score itself.
        Assert.Equal(s.Board.FinalScore, s.Saved().GetBestScore(s.Puzzle.puzzleId!));
    }

    /// <summary>
    /// Without a best only the stars are shown, a beaten best hides the number (9000 does not
    /// appear), and a count above three is cut to three stars.
    /// </summary>
    [Theory]
    [InlineData(3, null, false, "★★★")]
    [InlineData(0, 4500, false, "☆☆☆   Best 4,500")]
    [InlineData(1, 9000, true, "★☆☆   New best!")]
    [InlineData(7, null, false, "★★★")]
    public void The_best_line_reads_the_stars_then_the_best(int stars, int? best, bool beaten, string expected) =>
        Assert.Equal(expected, LevelFailedUI.BestLine(stars, best, beaten));

    [Fact]
    public void A_game_that_ends_under_a_popup_closes_it()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // The first press spends the only hint, and the second, 10.5 seconds later, finds none and
        // opens the refill offer.
        s.ClickButton("HintButton");
        s.StepSeconds(10.5f);
        s.ClickButton("HintButton");
        Assert.Equal("HintRefillPopupUI", s.Board.OpenPopupName);
        // The game is ended directly while the offer holds the board. The popup has to go at once,
        // and no name is reported until the panel opens.
        s.Board.ShowGameOver(null);
        Assert.Equal("", s.Board.OpenPopupName);
        Assert.False(s.Board.IsPaused);
        s.StepUntil(() => s.Board.levelFailedUI!.IsPanelOpen, 200);
        Assert.Equal("LevelFailedUI", s.Board.OpenPopupName);
    }

    [Fact]
    public void The_balances_plus_opens_the_shop_over_the_panel()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        // The button is looked up under the results panel, so the press goes to this balance and
        // not to another coins panel in the scene.
        s.Click(panel.GetComponentInChildren<Screens.Widgets.CoinsPanelUI>()!.coinsAddButton!.RectTransform.ScreenCenter);
        s.StepSeconds(0.5f);
        Assert.True(s.Board.IsShopOpen);
        Assert.True(panel.IsPanelOpen);
    }

    [Fact]
    public void Skins_open_the_shop_over_the_panel_and_Esc_closes_only_the_shop()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        s.ClickButton("ResultsUpgradesButton");
        s.StepSeconds(0.5f);
        var shop = s.Host.FindObjectOfType<Screens.Shop.UpgradesShopUI>()!;
        Assert.True(shop.IsShown);
        s.Key(Key.Escape);
        s.StepSeconds(0.5f);
        Assert.False(shop.IsShown);
        // On the panel alone Esc leaves for the menu, so staying in the scene shows that the shop
        // took the key.
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);
        Assert.True(panel.IsPanelOpen);
    }
}
