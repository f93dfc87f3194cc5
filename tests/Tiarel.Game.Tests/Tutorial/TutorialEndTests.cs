/*
 * Plays the tutorial to its end, or breaks it off, and checks where the player lands: on the
 * solved lesson board, in a kept level, on a tournament platform or in the lobby. A setup callback
 * given to PlaySession prepares GameManager's static state and the preferences that the session
 * then starts from. PlayToTheEnd brings a session to the completion card, and LeaveCompleteCard
 * then sets off the handover under test. Because the pending level is cleared by that handover,
 * tests that need its id read it before leaving the card.
 */
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.UI;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Play;
using Tiarel.Screens.Tutorial;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;

namespace Tiarel.Game.Tests.Tutorial;

public sealed class TutorialEndTests
{
    /// <summary>
    /// Continue leaves the welcome step and PlayGoalSteps does the marking and queen steps,
    /// stopping at the first button step. Five button steps follow, so six passes leave one spare;
    /// the bound makes a stuck step fail in the caller's asserts instead of hanging.
    /// </summary>
    private static void PlayToTheEnd(PlaySession s)
    {
        s.Continue();
        s.PlayGoalSteps();
        for (var guard = 0; guard < 6 && s.TutorialStep() != FtueStep.Done; guard++)
        {
            s.Continue();
        }
    }

    [Fact]
    public void Without_a_level_kept_for_afterwards_the_solved_lesson_board_ends_as_solved()
    {
        using var s = Tutorials.Shipped();
        // The pending level is static state on GameManager, so the test first proves that none is
        // left over; with one, the card would lead elsewhere.
        Assert.False(GameManager.HasPendingPostFtueLevel);
        PlayToTheEnd(s);
        Assert.Equal(FtueStep.Done, s.TutorialStep());
        Assert.True(s.Saved().completedFtue);
        Assert.Equal(GameBoardUI.GameSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.False(s.Host.Find("BannerRoot")!.ActiveInHierarchy);
        Assert.Equal(GameFtueUI.PlayLabel, s.Ftue().completeButtonLabel!.Value);
        s.LeaveCompleteCard();

        // The lesson solved the board: the solve counts, rather than a finished board on a running clock.
        Assert.True(s.Board.FinalSolved);
        Assert.Equal(Core.Play.GameEndReason.Solved, s.Board.Session!.EndReason);
        Assert.Equal(3, s.Board.LivesRemaining);
        Assert.True(s.Saved().IsCompleted(s.Puzzle.puzzleId!));
    }

    [Fact]
    public void A_board_left_unsolved_goes_on_as_a_normal_game_with_the_clock_running()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.MarkRowCol, s.TutorialStep());

        // The end reached on a board the lesson has not solved (the shipped steps always solve it).
        var last = s.Puzzle.hints[^1].targetCell;
        // Called directly to jump from MarkRowCol to the completion card, which leaves queens
        // missing.
        s.Ftue().CompleteFtueAndLoadLevel();
        s.Step(2);
        Assert.False(s.Board.IsRunning);
        s.LeaveCompleteCard();
        // The clock starts only once the card is left; two frames earlier, with the card up, the
        // board was still stopped.
        Assert.True(s.Board.IsRunning);
        Assert.False(s.Board.IsFtueActive);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Interactable("PauseButton"));
        // The last hint's cell was not part of the lesson so far, so its being interactable shows
        // that the tutorial's hold on the board is gone.
        Assert.True(s.Cell(last.row, last.col).IsInteractable);
        s.StepSeconds(1);
        Assert.NotEqual("120.00", s.Find<Text>("TimerText").Value);
        // Placing the queens still missing proves the board can be won by ordinary play after the
        // handover.
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.StepSeconds(0.5f);
        }

        Assert.True(s.Board.FinalSolved);
    }

    [Fact]
    public void With_a_level_kept_for_afterwards_that_level_is_loaded_as_a_normal_game()
    {
        // The leftover level is forgotten first, and the grid size is set before
        // PrepareFirstTimePlay because that call picks the kept level by it; the size of 7 is
        // checked again after the load.
        using var s = new PlaySession(() =>
        {
            Tutorials.ForgetPendingLevel();
            GameManager.SelectedPlayGridSize = 7;
            GameManager.PendingPostFtueUseNewLevels = false;
            GameManager.PrepareFirstTimePlay();
        });
        Assert.True(GameManager.HasPendingPostFtueLevel);
        var next = GameManager.PendingPostFtueLevel!.puzzleId;
        Assert.Equal(FtueStep.StarterQueen, s.TutorialStep());

        PlayToTheEnd(s);
        s.LeaveCompleteCard();
        // The level loads and plays its intro before its clock runs, so the asserts wait for
        // IsRunning.
        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.False(GameManager.HasPendingPostFtueLevel);
        Assert.Equal(next, s.Board.Puzzle!.puzzleId);
        Assert.Equal(7, s.Board.Puzzle.gridSize);
        Assert.False(s.Board.IsFtueActive);
        Assert.True(s.Board.IsRunning);
        Assert.True(s.Saved().completedFtue);

        // The lesson's board is not counted as a solve: it was handed over unfinished by the scene load.
        Assert.False(s.Saved().IsCompleted(LevelCatalog.GetTutorial()!.puzzleId!));
    }

    /// <summary>
    /// Two sessions, one for each way off the card. The first is disposed before the second starts,
    /// so they do not share a running host.
    /// </summary>
    [Fact]
    public void The_card_goes_on_by_itself_after_a_moment_and_Enter_goes_on_at_once()
    {
        using (var s = Tutorials.Shipped())
        {
            PlayToTheEnd(s);
            Assert.True(s.Ftue().IsCompleteCardShown);
            Assert.Equal(GameFtueUI.CompleteTitle, s.Find<Text>("CompleteTitle").Value);

            // The clock stands and the board takes nothing while the card is up.
            Assert.False(s.Board.IsRunning);
            // H is the hint key; with the card up it must not bring out the hint banner.
            s.Key(Engine.Input.Key.H);
            Assert.False(s.Board.IsHintBannerShown);
            // The extra 0.2 seconds carries the session just past the card's own timeout.
            s.StepSeconds(s.Ftue().completeCardSeconds + 0.2f);
            Assert.False(s.Ftue().IsCompleteCardShown);
            Assert.True(s.Board.FinalSolved);
        }

        using var t = Tutorials.Shipped();
        PlayToTheEnd(t);
        t.Key(Engine.Input.Key.Enter);
        t.Step();
        Assert.False(t.Ftue().IsCompleteCardShown);
        Assert.True(t.Board.FinalSolved);
    }

    [Fact]
    public void A_tutorial_a_play_button_started_ends_by_opening_the_platform_with_the_kept_level()
    {
        var platform = new ScriptedTournamentPlatform();
        // Declared before the session, so it is disposed after it: the scripted platform stays in
        // use for as long as the session runs.
        using var use = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() =>
        {
            Tutorials.ForgetPendingLevel();
            GameManager.SelectedPlayGridSize = 6;
            GameManager.PendingPostFtueUseNewLevels = true;
            GameManager.PrepareFirstTimePlay();
        });
        var next = GameManager.PendingPostFtueLevel!.puzzleId;
        PlayToTheEnd(s);
        Assert.True(s.Ftue().IsCompleteCardShown);
        // Reaching the card must not open the platform yet; only leaving it does.
        Assert.DoesNotContain("OpenPlatform", platform.Calls);

        s.LeaveCompleteCard();
        // Comparing the whole call list also rules out a second opening or another call.
        Assert.Equal(["OpenPlatform"], platform.Calls);
        // The kept level has become the selected one, and both pending values are cleared so that
        // a later play does not repeat the handover.
        Assert.Equal(next, GameManager.SelectedPuzzleId);
        Assert.False(GameManager.HasPendingPostFtueLevel);
        Assert.False(GameManager.PendingPostFtueOpensPlatform);
    }

    [Fact]
    public void With_the_local_tournaments_the_card_leads_to_the_lobby()
    {
        // The in-memory store keeps the tournament data of this test off the disk.
        using var platform = new LocalTournamentPlatform(Tiarel.Tournament.Storage.SqliteTournamentStore.OpenInMemory());
        using var use = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() =>
        {
            Tutorials.ForgetPendingLevel();
            GameManager.PrepareFirstTimePlay();
        });
        PlayToTheEnd(s);
        Assert.Equal(GameFtueUI.LobbyLabel, s.Ftue().completeButtonLabel!.Value);
        Assert.Equal(GameFtueUI.NextLobbyText, s.Find<Text>("CompleteNextText").Value);

        s.LeaveCompleteCard();
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == LocalTournamentPlatform.LobbyScene, 60);
        Assert.Equal(LocalTournamentPlatform.LobbyScene, s.Host.Scenes.ActiveScene.Name);
        // The card leads to the lobby only; no match has been started on the player's behalf.
        Assert.False(platform.IsMatchInProgress);
    }

    [Fact]
    public void A_player_who_quits_during_the_tutorial_gets_it_again_next_time()
    {
        string saved;
        using (var first = Tutorials.Shipped())
        {
            first.Continue();
            first.TapRequiredWithoutX();
            Assert.Equal(FtueStep.MarkRowCol, first.TutorialStep());

            // Home is switched off while the tutorial runs; closing the game is the way out.
            first.ClickButton("HomeButton");
            first.Step(3);
            Assert.Equal(GameBoardUI.GameSceneName, first.Host.Scenes.ActiveScene.Name);
            Assert.False(first.Saved().completedFtue);
            // Read while the first session is still open, then written back in the second one's
            // setup to imitate a restart with the same save.
            saved = first.Prefs.GetString(SaveSystem.SAVE_KEY);
        }

        using var again = new PlaySession(() =>
        {
            Tutorials.ForgetPendingLevel();
            PreferenceStore.Current.SetString(SaveSystem.SAVE_KEY, saved);
            GameManager.SelectLevelAsset(LevelCatalog.GetTutorial());
        });
        Assert.Equal(FtueStep.StarterQueen, again.TutorialStep());
        // The starter queen alone is on the board: the lesson begins again from its first step,
        // not from where it was left.
        Assert.Equal([again.Board.LockedStarterQueen!.Value], again.Board.PlacedQueens);
    }
}
