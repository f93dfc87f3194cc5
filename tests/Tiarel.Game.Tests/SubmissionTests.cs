/*
 * Ends matches on a scripted tournament platform and checks, from the platform's recorded calls,
 * the log and the panel's state, what is sent and where the player is led. The in-match tests
 * install their platform with TournamentPlatforms.Use before EndedMatch builds the session, ends
 * the game and steps until the results panel is interactive. By then the automatic submission is
 * already the first recorded call. The platform's delay, scripted answers or default answer decide
 * how each submission ends. The expected lists are whole call sequences, so one call too many or
 * too few fails a test.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Game.Tests;

/// <summary>The results panel and the tournament platform: automatic submission, the submit button's exit and its retry.</summary>
public sealed class SubmissionTests
{
    /// <summary>
    /// The platform must already be installed by the caller, who also owns the returned session and
    /// disposes it. No queen is placed before the end, so the score is the same 1500 in each test
    /// that uses this.
    /// </summary>
    private static (PlaySession Session, LevelFailedUI Panel) EndedMatch(ScriptedTournamentPlatform platform)
    {
        var s = new PlaySession(() => GameManager.SelectLevel(1));
        platform.InMatch = true;
        // InMatch has to be true by now, because the panel submits as it opens and ending the game
        // is what opens it.
        s.Board.EndGameFromPause();
        var panel = s.Board.levelFailedUI!;
        // The limit is in frames: 1200 are 20 s at 60 frames a second. The assertion after it
        // turns a wait that ran out into a failure.
        s.StepUntil(() => panel.IsInteractive, 1200);
        Assert.True(panel.IsInteractive);
        return (s, panel);
    }

    [Fact]
    public void In_a_match_the_total_is_submitted_once_shown_and_only_submit_and_home_lead_on()
    {
        // Three frames are shorter than the panel's opening, so the answer has arrived when
        // EndedMatch returns.
        var platform = new ScriptedTournamentPlatform { AnswerDelayFrames = 3 };
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            // Sent as the panel opened, accepted by the time its rows are shown.
            Assert.Equal(["SubmitScore 1500"], platform.Calls);
            Assert.False(s.Host.Find("PlayAgainButton")!.ActiveSelf);
            Assert.True(s.Host.Find("ResultsHomeButton")!.ActiveSelf);
            Assert.True(panel.ScoreSubmitSuccess);
            Assert.Equal("Submitted", panel.subtitleText!.Value);
            Assert.Equal("Back to the lobby",
                panel.submitScoreButton!.GameObject.Children.First(c => c.Name == "Label").GetComponent<Engine.UI.Text>()!.Value);
            Assert.Contains("[LevelFailedUI] Score submitted successfully: 1500", s.Logs.Messages);

            // Submit after acceptance returns control at once, sending nothing more.
            panel.OnSubmitScorePressed();
            Assert.Equal(["SubmitScore 1500", "ReturnToPlatform"], platform.Calls);
        }
    }

    [Fact]
    public void Submit_pressed_while_the_automatic_submission_waits_sends_nothing_more_and_its_answer_leads_out()
    {
        // 900 frames are 15 s: long enough to be still open when the panel turns interactive, yet
        // inside the 20 s the panel waits, so the answer counts.
        var platform = new ScriptedTournamentPlatform { AnswerDelayFrames = 900 };
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            Assert.True(panel.IsSubmitting);
            Assert.Equal("Submitting…", panel.subtitleText!.Value);
            // Pressed twice, once through the button and once directly, so that neither way can
            // start a second submission beside the open one.
            s.ClickButton("SubmitScoreButton");
            panel.OnSubmitScorePressed();
            Assert.Equal(["SubmitScore 1500"], platform.Calls);
            // The submission is call 1, so a count above 1 means that the accepted answer has led
            // on without another press.
            s.StepUntil(() => platform.Calls.Count > 1, 900);
            Assert.Equal(["SubmitScore 1500", "ReturnToPlatform"], platform.Calls);
            s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == "MenuScene", 1000);
            Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void A_failed_submission_is_retried_once_then_the_platform_results_are_shown()
    {
        var platform = new ScriptedTournamentPlatform();
        // The answers are used up in order: "offline" by the automatic submission, "still offline"
        // by the pressed one and "timeout" by that one's single retry.
        platform.Answer(SubmitAnswer.Fail("offline"), SubmitAnswer.Fail("still offline"), SubmitAnswer.Fail("timeout"));
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            s.Step(2);
            Assert.Contains("[LevelFailedUI] Score submission failed: offline", s.Logs.Messages);
            Assert.Equal("Not submitted: offline", panel.subtitleText!.Value);
            // After a failure the button must be usable again, as it is the player's way to retry.
            Assert.True(panel.submitScoreButton!.IsInteractable());

            s.ClickButton("SubmitScoreButton");
            // The button is locked while the pressed submission and its retry run, and comes back
            // at the end even though both failed.
            Assert.False(panel.submitScoreButton.IsInteractable());
            s.Step(4);
            // One automatic call, one for the press and one retry; only then is the platform asked
            // to show its results for the score.
            Assert.Equal(["SubmitScore 1500", "SubmitScore 1500", "SubmitScore 1500", "ShowTournamentResults 1500"], platform.Calls);
            Assert.Contains("[LevelFailedUI] Score submission failed: timeout", s.Logs.Messages);
            Assert.True(panel.submitScoreButton.IsInteractable());
            Assert.False(panel.ScoreSubmitSuccess);
        }
    }

    [Fact]
    public void A_submission_left_unanswered_counts_as_failed_and_its_late_answer_is_ignored()
    {
        // Each answer comes 5 s after the panel has stopped waiting for it.
        var platform = new ScriptedTournamentPlatform { AnswerDelayFrames = 25 * 60 };
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            const string TimedOut = "[LevelFailedUI] Score submission failed: The tournament platform did not answer within 20 s.";
            // Pressed while the first attempt is still open: nothing is sent now, but the press is
            // what turns the coming timeout into a retry.
            s.ClickButton("SubmitScoreButton");
            // 21 s of frames, one more than the panel's own limit of 20 s.
            s.StepUntil(() => s.Logs.Messages.Contains(TimedOut), 21 * 60);
            Assert.Equal(["SubmitScore 1500", "SubmitScore 1500"], platform.Calls);

            // The first attempt's success, late, neither counts nor leads out; the retry times out too.
            s.StepSeconds(6);
            // The first answer is due 25 s after sending and the wait ended at about 20 s, so 6
            // more seconds take the test past its arrival.
            Assert.Contains("[LevelFailedUI] A late answer of the platform is ignored: accepted", s.Logs.Messages);
            Assert.False(panel.ScoreSubmitSuccess);
            // The retry went out at about 20 s and runs out at about 40 s. Some 26 s have passed,
            // so about 14 s remain and 16 s cover them.
            s.StepUntil(() => platform.Calls.Count > 2, 16 * 60);
            Assert.Equal(["SubmitScore 1500", "SubmitScore 1500", "ShowTournamentResults 1500"], platform.Calls);
            Assert.True(panel.submitScoreButton!.IsInteractable());
        }
    }

    [Fact]
    public void Back_in_a_match_while_a_submission_waits_sends_nothing_more()
    {
        // No submission here is ever answered, so only the panel's own time limit can end a wait.
        var platform = new ScriptedTournamentPlatform { DefaultAnswer = SubmitAnswer.NoAnswer };
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            // The second press shows that repeating Escape neither sends again nor leaves the
            // scene.
            s.Key(Key.Escape);
            s.Key(Key.Escape);
            Assert.Equal(["SubmitScore 1500"], platform.Calls);
            Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);

            // Home with the game not taken goes the submission's way: the answer waited for (20 s),
            // one retry, then the platform's results for the score; never out with the game unsent.
            s.ClickButton("ResultsHomeButton");
            // Two waits of 20 s make 40 s; 45 s leave a margin.
            s.StepUntil(() => platform.Calls.Contains("ShowTournamentResults 1500"), 45 * 60);
            Assert.Equal(["SubmitScore 1500", "SubmitScore 1500", "ShowTournamentResults 1500"], platform.Calls);
        }
    }

    /// <summary>
    /// Each action is run by the session to choose its level, and the name only labels a failed
    /// assertion. The daily case first clears the static SelectedMissedDate, so a value left by an
    /// earlier selection does not carry in.
    /// </summary>
    public static TheoryData<string, Action> OutsideAMatch => new()
    {
        { "campaign", () => GameManager.SelectLevel(1) },
        { "level grid", () => GameManager.SelectLevelAsset(LevelCatalog.GetRandom(6)) },
        { "daily", () => { GameManager.SelectedMissedDate = null; GameManager.SelectDaily(8); } },
    };

    [Theory]
    [MemberData(nameof(OutsideAMatch))]
    public void Outside_a_match_no_submit_is_offered_and_enter_plays_again(string kind, Action select)
    {
        // InMatch is left unset here, which is the one difference from the platform setup in
        // EndedMatch.
        var platform = new ScriptedTournamentPlatform();
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(select);
        s.Board.EndGameFromPause();
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsInteractive, 1200);
        Assert.True(panel.IsInteractive, kind);
        Assert.False(s.Host.Find("SubmitScoreButton")!.ActiveSelf);
        Assert.True(s.Host.Find("PlayAgainButton")!.ActiveInHierarchy);
        Assert.True(s.Host.Find("ResultsHomeButton")!.ActiveInHierarchy);
        // With the submit button hidden, play again comes first, and it is what the Enter press
        // further down sets off.
        Assert.Same(panel.playAgainButton, panel.FirstShownAction());

        // A stray call of the submit action sends nothing either.
        panel.OnSubmitScorePressed();
        // A few frames give a wrongly started submission time to show up in the calls.
        s.Step(4);
        Assert.Empty(platform.Calls);

        s.Key(Key.Enter);
        // Both conditions are needed: the new game must be running and the old results must be out
        // of the way.
        s.StepUntil(() => s.Board.IsRunning && !panel.IsPanelOpen, 300);
        Assert.True(s.Board.IsRunning, kind);
        Assert.False(panel.IsPanelOpen);
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);
        Assert.Empty(platform.Calls);
    }

    [Fact]
    public void In_a_match_enter_presses_submit()
    {
        var platform = new ScriptedTournamentPlatform { AnswerDelayFrames = 3 };
        using var scope = TournamentPlatforms.Use(platform);
        var (s, panel) = EndedMatch(platform);
        using (s)
        {
            Assert.True(s.Host.Find("SubmitScoreButton")!.ActiveSelf);
            // The acceptance has to be in before Enter is pressed, since only then does submit
            // lead straight out instead of waiting for an answer.
            s.Step(4);
            Assert.True(panel.ScoreSubmitSuccess);
            s.Key(Key.Enter);
            Assert.Equal(["SubmitScore 1500", "ReturnToPlatform"], platform.Calls);
        }
    }
}
