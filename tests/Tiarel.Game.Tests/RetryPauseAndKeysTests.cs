/*
 * Checks what resets, stops and steers a running board: retry, pause, the keyboard, the shop,
 * leaving, and the state dump. The tests drive a PlaySession on level 1 with keys and clicks, then
 * read the board, the HUD texts and the save. Whether the clock stands is tested by reading
 * ElapsedSeconds, stepping, and reading it again. A key's effect depends on what is open: Esc
 * resumes a paused game or closes the shop, but leaves for the menu once the game has ended.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;

namespace Tiarel.Game.Tests;

public sealed class RetryPauseAndKeysTests
{
    [Fact]
    public void A_retry_gives_a_fresh_board_lives_allowances_and_clock()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // A hint, an X mark and three lives are used up first, so that the retry has something to
        // give back.
        s.ClickButton("HintButton");
        // A single tap sets an X mark. Both coordinates are worked out before the tap, so they
        // belong to the same cell.
        s.Tap(s.WrongCell().row, s.WrongCell().col);
        s.PlaceWrongQueens(3);

        s.Board.lifeRevivePopup!.OnClosePressed();
        Assert.False(s.Board.IsRunning);
        // Kept for the check after the retry: the reset restores the board but leaves the last
        // final score as it was.
        var score = s.Board.FinalScore;
        var results = s.Board.levelFailedUI!;
        s.StepUntil(() => results.IsInteractive, 900);
        Assert.True(results.IsInteractive);

        // R on the results panel plays again.
        s.Key(Key.R);
        Assert.False(results.IsPanelOpen);
        var board = s.Board;
        Assert.True(board.IsRunning);
        Assert.Equal(3, board.LivesRemaining);
        Assert.Equal([board.LockedStarterQueen!.Value], board.PlacedQueens);
        Assert.Empty(board.XMarks);

        // The HUD counts the starter queen that stands again.
        var counter = $"1/{board.Puzzle!.gridSize}";
        Assert.Equal(counter, s.Find<Engine.UI.Text>("QueenProgressText").Value);
        Assert.Equal(counter, s.Find<Engine.UI.Text>("QueenCount").Value);
        // The bar is compared to three decimals; on a 5 × 5 board one queen fills 0.2 of it.
        Assert.Equal(1f / board.Puzzle.gridSize, s.Find<Engine.UI.Image>("QueenProgressFill").FillAmount, 3);
        Assert.Equal(1, board.PlayerRecord!.hintTokens);
        Assert.Equal(1, board.ClearTokensRemaining);
        Assert.Equal(0, board.HintsUsedThisPuzzle);
        Assert.Equal(score, board.FinalScore);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Cell(0, 0).IsInteractable);
        Assert.True(s.Find<Engine.UI.Image>("LifeDot2").Enabled);
        Assert.Contains("[GameBoardUI] Board reset — fresh attempt.", s.Logs.Messages);
        // Not compared with zero, because frames may have run since the key: 0.05 seconds is three
        // frames at 60 a second.
        Assert.True(board.ElapsedSeconds < 0.05f);
        s.Step();
        Assert.NotEqual("120.00", s.Find<Engine.UI.Text>("TimerText").Value);

        // Straight after the reset the countdown reads a full game.
        board.ResetBoardForRetry(true, true);
        Assert.Equal("120.00", s.Find<Engine.UI.Text>("TimerText").Value);
    }

    [Fact]
    public void Pause_stops_the_clock_and_the_board_until_resumed()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // A popup holds three things at once, the clock, the HUD buttons and the cells, and
        // resuming has to release them.
        s.ClickButton("PauseButton");
        Assert.True(s.Board.IsPaused);
        Assert.Equal("PausePopupUI", s.Board.OpenPopupName);
        var elapsed = s.Board.ElapsedSeconds;
        s.StepSeconds(2);
        Assert.Equal(elapsed, s.Board.ElapsedSeconds);
        Assert.False(s.Interactable("HomeButton"));
        Assert.False(s.Interactable("HintButton"));
        Assert.False(s.Cell(1, 1).IsInteractable);

        s.ClickButton("ResumeButton");
        Assert.False(s.Board.IsPaused);
        Assert.True(s.Interactable("HomeButton"));
        Assert.True(s.Interactable("HintButton"));
        s.Step(6);
        Assert.True(s.Board.ElapsedSeconds > elapsed);

        // The key is tried after the button, and Esc must then act as resume and not as leaving
        // the game.
        s.Key(Key.P);
        Assert.True(s.Board.IsPaused);
        s.StepSeconds(0.4f);
        s.Key(Key.Escape);
        Assert.False(s.Board.IsPaused);
    }

    [Fact]
    public void The_keyboard_plays_a_whole_game()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var board = s.Board;
        s.Key(Key.Right);
        // The first arrow press does not move: it puts the cursor on the middle cell, (2, 2) on a
        // board with rows and columns 0 to 4.
        Assert.Equal((2, 2), board.KeyboardCursor);
        Assert.True(board.keyboardCursor!.GameObject.ActiveInHierarchy);
        // The cursor is a child of the cell it marks, so moving it means giving it a new parent.
        Assert.Same(s.Cell(2, 2).GameObject, board.keyboardCursor.GameObject.Parent);

        s.Key(Key.Space);
        // Space toggles an X mark, but a cell with a queen takes none, hence the expected 0 if the
        // middle holds one.
        Assert.Equal(board.HasQueen(new CellPos(2, 2)) ? 0 : 1, board.XMarks.Count);
        s.Key(Key.Space);
        Assert.Empty(board.XMarks);

        foreach (var q in s.MissingQueens())
        {
            // Each press moves one cell, rows first and then columns: from (2, 2) to (0, 3) that
            // is Up twice and Right once.
            while (board.KeyboardCursor.Row < q.row) { s.Key(Key.Down); }
            while (board.KeyboardCursor.Row > q.row) { s.Key(Key.Up); }
            while (board.KeyboardCursor.Col < q.col) { s.Key(Key.Right); }
            while (board.KeyboardCursor.Col > q.col) { s.Key(Key.Left); }
            // One Enter places a queen, where a touch needs a double tap.
            s.Key(Key.Enter);
        }

        Assert.True(board.FinalSolved);
        Assert.False(board.keyboardCursor.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_open_over_the_board_takes_every_key_and_touch_and_Esc_closes_only_the_shop()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var queens = s.Board.PlacedQueens.Count;
        s.StepSeconds(1);
        s.Board.OpenUpgradesPage();
        s.StepSeconds(0.5f);
        Assert.True(s.Board.IsShopOpen);

        // The shop covers the game, so the clock stands while it is open.
        Assert.True(s.Board.IsPaused);
        var clock = s.Board.ElapsedSeconds;
        s.StepSeconds(2);
        Assert.Equal(clock, s.Board.ElapsedSeconds);

        // On a free board several of these keys act: Right sets the cursor, H shows a hint, P
        // pauses. With the shop open they must change nothing.
        foreach (var key in new[] { Key.Right, Key.Down, Key.Enter, Key.Space, Key.H, Key.Q, Key.C, Key.P, Key.F1, Key.R })
        {
            s.Key(key);
        }

        var wrong = s.WrongCell();
        s.Tap(wrong.row, wrong.col);

        // (-1, -1) is the cursor before any arrow key has been pressed.
        Assert.Equal((-1, -1), s.Board.KeyboardCursor);
        Assert.Equal(queens, s.Board.PlacedQueens.Count);
        Assert.Empty(s.Board.XMarks);
        Assert.False(s.Board.IsHintBannerShown);
        // The shop is still the open popup, so P did not put the pause popup in its place.
        Assert.Equal("UpgradesShopUI", s.Board.OpenPopupName);

        s.Key(Key.Escape);
        s.StepSeconds(0.5f);
        Assert.False(s.Board.IsShopOpen);
        Assert.False(s.Board.IsPaused);
        Assert.True(s.Board.IsRunning);
        s.StepSeconds(1);
        Assert.True(s.Board.ElapsedSeconds > clock);
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);

        // Closed, the shop gives the keys back to the board.
        s.Key(Key.Right);
        Assert.NotEqual((-1, -1), s.Board.KeyboardCursor);
    }

    [Fact]
    public void Letter_keys_press_hint_queen_and_clear()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.Key(Key.H);
        Assert.True(s.Board.IsHintBannerShown);
        s.Key(Key.Q);
        // The queen lands on the target cell at index 1 of the puzzle's hint list.
        Assert.True(s.Board.HasQueen(s.Puzzle.hints[1].targetCell));
        var wrong = s.WrongCell();
        s.Tap(wrong.row, wrong.col);
        // The mark is set first so that clearing has work to do; the press spends the single clear
        // token, from 1 to 0.
        s.Key(Key.C);
        Assert.Empty(s.Board.XMarks);
        Assert.Equal(0, s.Board.ClearTokensRemaining);
    }

    [Fact]
    public void Home_saves_the_game_snapshot_and_opens_the_menu()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var wrong = s.WrongCell();
        // The mark gives the snapshot something beyond the starting board, and the save must hold
        // exactly this one cell.
        s.Tap(wrong.row, wrong.col);
        s.ClickButton("HomeButton");
        s.Step(2);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        var saved = s.Saved();
        Assert.Equal("level_1", saved.currentPuzzleId);
        Assert.Equal([wrong], saved.xMarks);
    }

    [Fact]
    public void Esc_after_the_end_leaves_for_the_menu()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.Board.EndGameFromPause();
        s.StepSeconds(2);
        // Only the starter queen counts and no bonus is added to an unsolved board: 1 × 1,500.
        Assert.Equal(1500, s.Board.FinalScore);
        Assert.False(s.Board.IsRunning);
        s.Key(Key.Escape);
        s.Step(2);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_dump_carries_the_game_state()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var wrong = s.WrongCell();
        s.Tap(wrong.row, wrong.col);
        var dump = SceneDump.Build(s.Host);
        var state = dump["objects"]!.AsArray().Select(o => o!["state"]).Single(x => x is not null)!;
        Assert.Equal("level_1", (string?)state["puzzleId"]);
        Assert.Equal(5, (int)state["gridSize"]!);
        var starter = s.Board.LockedStarterQueen!.Value;
        // Cells are dumped as [row,col] pairs without spaces, so a starter in row 1 and column 3
        // reads [[1,3]].
        Assert.Equal($"[[{starter.row},{starter.col}]]", state["placedQueens"]!.ToJsonString());
        Assert.Equal($"[[{wrong.row},{wrong.col}]]", state["xMarks"]!.ToJsonString());
        Assert.Equal(3, (int)state["livesRemaining"]!);
        Assert.True((bool)state["isRunning"]!);
        Assert.False((bool)state["isPaused"]!);
        // Compared with the label and not a fixed text, because frames have already passed and the
        // countdown is below 120.00.
        Assert.Equal(s.Find<Engine.UI.Text>("TimerText").Value, (string?)state["timerText"]);
        // The score stays 0 while the game runs, although the starter queen already stands.
        Assert.Equal(0, (int)state["finalScore"]!);
        Assert.False((bool)state["finalSolved"]!);
        Assert.True((double)state["elapsedSeconds"]! > 0);
    }
}
