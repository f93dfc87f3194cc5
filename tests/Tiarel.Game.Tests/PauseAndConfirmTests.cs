/*
 * Drives the pause popup, the end-game confirmation and the settings page of a headless game
 * scene, and checks what each does to the clock, the board and a match's score. Each test builds a
 * PlaySession, which returns once the board runs or its intro is over, then presses buttons or
 * keys and steps frames before asserting. Popups take about 0.4 seconds to open, so tests either
 * wait that long through OpenPause or stop a few frames in to catch the card half-open. Tournament
 * tests install a scripted platform before the session and read its recorded calls afterwards.
 */
using System.Numerics;
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Game.Tests;

public sealed class PauseAndConfirmTests
{
    /// <summary>
    /// Opens the pause with its button and returns only once the popup accepts presses. The 0.4
    /// seconds outlast the opening animation; a caller that clicked a popup button sooner would
    /// have its press ignored.
    /// </summary>
    private static void OpenPause(PlaySession s)
    {
        s.ClickButton("PauseButton");
        s.StepSeconds(0.4f);
        Assert.True(s.Interactable("ResumeButton"));
    }

    [Fact]
    public void Pause_then_end_now_then_confirm_ends_with_the_submit_subtitle()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        OpenPause(s);
        var pause = s.Board.pausePopupUI!;
        Assert.Equal(s.Board.GetFormattedElapsedTime(), pause.timePlayedText!.Value);
        // No queen has been placed by the test, so the count starts at one of five: the level
        // opens with a queen on the board.
        Assert.Equal("1/5", pause.queensPlacedText!.Value);
        Assert.Equal("0/3", pause.mistakesUsedText!.Value);

        s.ClickButton("EndNowButton");
        Assert.Equal("EndGameConfirmUI", s.Board.OpenPopupName);
        Assert.Equal("1,500", s.Board.endGameConfirmUI!.finalScoreText!.Value);
        // The confirmation lies over the pause popup rather than replacing it, so both have to be
        // closed by the final Yes, as the last two asserts check.
        Assert.True(pause.IsPanelOpen);

        // A press during the open animation does nothing.
        s.ClickButton("YesButton");
        Assert.True(s.Board.IsPaused);
        s.StepSeconds(0.4f);
        s.ClickButton("YesButton");
        Assert.False(s.Board.IsRunning);
        Assert.False(s.Board.IsPaused);
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsPanelOpen, 200);
        // Only one of five queens stands when the game is ended, which is the case this subtitle
        // belongs to.
        Assert.Equal("Bonuses awarded only if all queens placed", panel.subtitleText!.Value);
        Assert.False(pause.IsPanelOpen);
        Assert.False(s.Board.endGameConfirmUI.IsPanelOpen);
    }

    [Fact]
    public void Cancel_resumes_and_Esc_backs_out_one_popup_at_a_time()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        OpenPause(s);
        s.ClickButton("EndNowButton");
        s.StepSeconds(0.4f);
        // Esc on the confirmation clears the pause at once instead of going back to the pause
        // popup. The open popup's name is checked only after a further 0.3 seconds, which gives
        // the closing animation time to finish.
        s.Key(Key.Escape);
        Assert.False(s.Board.IsPaused);
        s.StepSeconds(0.3f);
        Assert.Equal("", s.Board.OpenPopupName);
        Assert.True(s.Cell(0, 0).IsInteractable);

        // The second round has no confirmation on top, so the same key now acts on the pause popup
        // itself.
        OpenPause(s);
        s.Key(Key.Escape);
        Assert.False(s.Board.IsPaused);
    }

    [Fact]
    public void Cancelling_with_no_life_left_clears_the_pause_but_keeps_the_board_still()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // Three mistakes use up the whole allowance, shown as "0/3" at the start of a game.
        s.PlaceWrongQueens(3);

        // The revive offer is open; the game has stopped on its last life.
        Assert.Equal("LifeRevivePopupUI", s.Board.OpenPopupName);
        var confirm = s.Board.endGameConfirmUI!;
        // The confirmation is shown directly, not through the pause popup, so that the board is
        // already stopped for another reason when it is cancelled.
        confirm.Show();
        s.StepSeconds(0.4f);
        confirm.OnNoPressed();
        // Being unpaused and being playable are separate states: cancelling lifts the pause, yet
        // the cells must stay dead because no life is left.
        Assert.False(s.Board.IsPaused);
        Assert.False(s.Cell(0, 0).IsInteractable);
    }

    [Fact]
    public void Resume_while_opening_closes_from_where_it_is_and_hide_on_a_closed_popup_only_hides_the_dimmer()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var pause = s.Board.pausePopupUI!;
        s.ClickButton("PauseButton");
        // Five frames are well short of the 0.4 second opening. The range check below proves the
        // card really was caught between closed and open; at either end the comparison after it
        // would mean nothing.
        s.Step(5);
        var card = pause.animationRoot!;
        var caught = card.LocalScale.X;
        Assert.InRange(caught, 0.05f, 0.95f);
        // The handler is called directly because the resume button itself takes no press while the
        // popup opens.
        pause.OnResumePressed();
        s.Step();
        // One frame later the card must be smaller than when caught. A close that started from
        // full size would make it jump up first, for example from 0.5 to nearly 1, and fail here.
        Assert.True(card.LocalScale.X < caught);
        s.StepSeconds(0.3f);
        Assert.False(pause.IsPanelOpen);
        // Once closed, the card is back at full scale rather than left at the small size the
        // closing ended on.
        Assert.Equal(Vector3.One, card.LocalScale);

        // The dimmer is switched on by hand so that hiding an already closed popup has something
        // visible to undo.
        pause.dimOverlay!.Enabled = true;
        pause.Hide();
        Assert.False(pause.dimOverlay.Enabled);
        Assert.False(pause.IsPanelOpen);
    }

    /// <summary>
    /// The keyboard counterpart of the test above: the key that opened the pause, or Esc, reverses
    /// the opening in mid-animation and leaves the game running.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Esc_or_P_while_the_pause_opens_closes_it_from_where_it_is(Key key)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var pause = s.Board.pausePopupUI!;
        s.Key(Key.P);
        s.Step(4);
        var card = pause.animationRoot!;
        var caught = card.LocalScale.X;
        Assert.InRange(caught, 0.05f, 0.95f);

        s.Key(key);
        Assert.True(card.LocalScale.X < caught, $"{card.LocalScale.X} is not below {caught}");
        s.StepSeconds(0.3f);
        Assert.False(pause.IsPanelOpen);
        Assert.False(s.Board.IsPaused);
        Assert.True(s.Board.IsRunning);
    }

    [Fact]
    public void The_switches_log_show_their_state_and_are_the_players_settings_kept_across_runs()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        OpenPause(s);
        var pause = s.Board.pausePopupUI!;
        Assert.True(pause.soundToggle!.IsOn);
        s.ClickButton("PauseSoundToggle");
        Assert.Contains("[Pause] Sound = OFF", s.Logs.Messages);
        // The sprite is compared by reference, so the background must hold the popup's own off
        // sprite and not merely a similar one.
        Assert.Same(pause.toggleOffSprite, pause.soundToggleBackground!.Sprite);
        // The change has to reach both the saved data and the live settings, since the next game
        // and the current one both depend on it.
        Assert.False(s.Saved().soundEnabled);
        Assert.False(Tiarel.Managers.GameSettings.SoundOn);
        // Vibration is flipped twice and ends on, while sound stays off. The next popup can then
        // tell a remembered state from one where all the switches simply share a value.
        s.ClickButton("PauseVibrationToggle");
        Assert.Contains("[Pause] Vibration = OFF", s.Logs.Messages);
        s.ClickButton("PauseVibrationToggle");
        Assert.Contains("[Pause] Vibration = ON", s.Logs.Messages);

        // The next game's popup comes up as left.
        s.Board.OnHomePressed();
        s.Step(2);
        s.Host.Scenes.LoadScene("GameScene");
        s.Step(3);
        // The board is looked up afresh on each access, so this must come after the scene load;
        // the earlier popup variable still refers to the previous game's popup.
        var again = s.Board.pausePopupUI!;
        Assert.False(again.soundToggle!.IsOn);
        Assert.True(again.vibrationToggle!.IsOn);
        Assert.True(again.musicToggle!.IsOn);

        // The settings page, opened from the popup, shows and changes the same settings.
        s.StepUntil(() => s.Board.IsRunning, 600);
        // A session waits for the intro only when it is built, so after a manual scene load the
        // test has to wait for the running board itself before pausing.
        OpenPause(s);
        s.ClickButton("PauseSettingsButton");
        s.StepSeconds(0.5f);
        var page = s.Board.settingsPage!;
        Assert.True(page.IsOpen);
        Assert.Equal("SettingsUI", s.Board.OpenPopupName);
        Assert.False(page.soundToggle!.IsOn);
        s.ClickButton("MusicRow");
        // The row was pressed on the settings page, yet the switch in the popup beneath it must
        // follow.
        Assert.False(again.musicToggle.IsOn);
        // Here Esc closes just the page and leaves the pause popup open, unlike Esc on the
        // end-game confirmation, which resumes the game.
        s.Key(Key.Escape);
        s.StepSeconds(0.4f);
        Assert.False(page.IsOpen);
        Assert.True(again.IsPanelOpen);
    }

    [Theory]
    [InlineData("PauseSoundToggle", Tiarel.Core.Save.Setting.Sound)]
    [InlineData("PauseMusicToggle", Tiarel.Core.Save.Setting.Music)]
    [InlineData("PauseVibrationToggle", Tiarel.Core.Save.Setting.Vibration)]
    public void A_switch_like_the_buttons_takes_no_press_while_the_pause_opens(string name, Tiarel.Core.Save.Setting setting)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var pause = s.Board.pausePopupUI!;
        s.ClickButton("PauseButton");
        s.Step(4);
        Assert.True(pause.IsAnimating);
        Assert.False(s.Interactable("ResumeButton"));
        Assert.False(s.Interactable(name));
        s.ClickButton(name);
        // An ignored press must change neither the stored setting nor the switch. The same click
        // after the animation changes both, which shows that the timing alone made the difference.
        Assert.True(Tiarel.Managers.GameSettings.Get(setting));
        Assert.True(s.Find<Tiarel.Engine.UI.Toggle>(name).IsOn);

        s.StepSeconds(0.4f);
        Assert.True(s.Interactable(name));
        s.ClickButton(name);
        Assert.False(Tiarel.Managers.GameSettings.Get(setting));
        Assert.False(s.Find<Tiarel.Engine.UI.Toggle>(name).IsOn);
    }

    // How a match's pause is left: the keys pressed (with the pause opened by P, the pause button
    // or the window losing its focus), and whether the game then ended with its one submission.
    public static TheoryData<string, string, Key[], bool> MatchPauses => new()
    {
        { "P, P", "key", [Key.P, Key.P], false },
        { "the pause button, then P", "button", [Key.P], false },
        { "P, Esc", "key", [Key.P, Key.Escape], true },
        { "the pause button, then Esc", "button", [Key.Escape], true },
        { "focus lost, then Esc", "focus", [Key.Escape], true },
        { "focus lost, then P", "focus", [Key.P], false },
    };

    [Theory]
    [MemberData(nameof(MatchPauses))]
    public void In_a_match_P_only_pauses_and_resumes_and_Esc_ends_the_game_with_one_submission(string what, string opener, Key[] keys, bool ends)
    {
        var platform = new ScriptedTournamentPlatform { InMatch = true, AnswerDelayFrames = 3 };
        // The platform is installed before the session so that the board starts up inside the
        // match. Disposal runs in reverse order, so the session is gone before the platform is
        // released.
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var pause = s.Board.pausePopupUI!;
        // The "key" opener has no case here, because the first key in the list opens the pause
        // itself.
        switch (opener)
        {
            case "button":
                OpenPause(s);
                break;
            case "focus":
                s.Host.Input.Enqueue(new InputEvent(InputEventKind.FocusLost, 0));
                s.StepSeconds(0.4f);
                Assert.Equal("PausePopupUI", s.Board.OpenPopupName);
                break;
        }

        foreach (var key in keys)
        {
            s.Key(key);
            // Each key gets time to settle, so the next one meets a fully open or fully closed
            // popup and not a moving one.
            s.StepSeconds(0.4f);
        }

        var panel = s.Board.levelFailedUI!;
        if (!ends)
        {
            Assert.False(pause.IsPanelOpen, what);
            Assert.True(s.Board.IsRunning && !s.Board.IsPaused, what);
            // Pausing and resuming must send nothing to the platform.
            Assert.Empty(platform.Calls);
            return;
        }

        // The results open and send the final game once: the total they show.
        s.StepUntil(() => panel.IsInteractive, 1200);
        Assert.False(pause.IsPanelOpen, what);
        Assert.Equal(Core.Play.GameEndReason.EndedFromPause, s.Board.Session!.EndReason);
        // Comparing the whole list checks the score sent and also that it was sent once, with no
        // other call around it.
        Assert.Equal(["SubmitScore " + s.Board.Session.FinalScore], platform.Calls);
        // The panel groups digits by the current culture, so the expected text is built the same
        // way; 1500 reads "1,500" in English.
        Assert.Equal(s.Board.Session.FinalScore.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), panel.scoreText!.Value);
        Assert.True(panel.ScoreSubmitSuccess, what);
        Assert.Equal("Submitted", panel.subtitleText!.Value);
    }

    // What stops a match's clock covers its board: a board seen while the countdown stands could
    // be solved off the clock (a dimmer that lets a little through shows the regions beside the
    // card in a wide window). Outside a match the guide keeps its see-through dimmer.
    public static TheoryData<string, bool, bool> PausesOverTheBoard => new()
    {
        { "pause", true, true },
        { "pause", false, true },
        { "guide", true, true },
        { "guide", false, false },
    };

    [Theory]
    [MemberData(nameof(PausesOverTheBoard))]
    public void Whatever_stops_a_matchs_clock_covers_its_board(string opener, bool inMatch, bool covered)
    {
        var platform = new ScriptedTournamentPlatform { InMatch = inMatch };
        using var scope = TournamentPlatforms.Use(platform);
        // The wide window leaves board visible on both sides of the popup's card, where only the
        // cover can hide it.
        using var s = new PlaySession(() => GameManager.SelectLevel(1), width: 1600, height: 900);
        s.ClickButton(opener == "pause" ? "PauseButton" : "HelpButton");
        s.StepSeconds(0.4f);
        Assert.True(s.Board.IsPaused);

        // The pause keeps its cover in a field of its own, while the guide's cover is the image on
        // the popup's root object.
        var cover = opener == "pause" ? s.Board.pausePopupUI!.dimOverlay! : s.Board.howToPlayPopupUI!.GetComponent<Tiarel.Engine.UI.Image>()!;
        Assert.True(cover.GameObject.ActiveInHierarchy);
        // The comparison works both ways: a covered row needs full opacity, and the guide outside
        // a match must stay below it.
        Assert.Equal(covered, cover.Color.A >= 1f);
    }

    [Theory]
    [InlineData(InputEventKind.FocusLost, InputEventKind.FocusGained)]
    [InlineData(InputEventKind.Minimized, InputEventKind.Restored)]
    public void Losing_the_window_pauses_the_game(InputEventKind lost, InputEventKind back)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.Host.Input.Enqueue(new InputEvent(lost, 0));
        // The event is only queued until a frame runs, so the pause cannot be seen before this
        // step.
        s.Step();
        Assert.True(s.Board.IsPaused);
        Assert.Equal("PausePopupUI", s.Board.OpenPopupName);

        // Coming back does not resume by itself; the player does.
        s.Host.Input.Enqueue(new InputEvent(back, 0));
        s.StepSeconds(0.5f);
        Assert.True(s.Board.IsPaused);
    }
}
