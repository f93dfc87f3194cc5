/*
 * Drives the tutorial with simulated taps, drags and keys, and checks what each step shows,
 * accepts and ignores. The order is StarterQueen, the goal steps MarkAdjacent, MarkRowCol,
 * PlaceSingleQueen, MarkAdjacentPlaced and MarkRowColPlaced, a step for the remaining queens, five
 * button steps from PressHintButton to PressTimer, then Done. Tests usually open the shipped
 * tutorial, play forward to the step in question and try its inputs there. Required() answers for
 * the current step, so a test that needs an earlier step's cells stores them before moving on.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Screens.Tutorial;

namespace Tiarel.Game.Tests.Tutorial;

public sealed class TutorialStepTests
{
    [Fact]
    public void A_first_time_player_gets_the_banner_the_held_board_and_no_buttons()
    {
        using var s = Tutorials.Shipped();
        Assert.Equal(FtueStep.StarterQueen, s.TutorialStep());
        Assert.True(s.Board.IsFtueActive);
        Assert.Equal("Welcome! Your first queen is already placed on the board.", s.Find<Text>("BannerText").Value);
        Assert.True(s.Ftue().IsContinueShown);
        // The buttons are checked by name, and the name is passed as the assert message so that a
        // failure tells which one was live.
        foreach (var button in new[] { "HintButton", "QueenButton", "ClearButton", "PauseButton", "HomeButton", "HelpButton" })
        {
            Assert.False(s.Interactable(button), button);
        }

        Assert.All(s.Board.Cells!.SelectMany(r => r), c => Assert.False(c.IsInteractable));
        // Two seconds pass with nothing taken off the clock: the lesson costs the player no time.
        s.StepSeconds(2);
        Assert.Equal("120.00", s.Find<Text>("TimerText").Value);
        Assert.Equal(0, s.Board.ElapsedSeconds);
        Assert.Equal("Tutorial", s.Board.Session!.Phase.ToString());

        // Message steps ignore the board.
        var starter = s.Board.LockedStarterQueen!.Value;
        // Two columns on, wrapped at the board's five, is another cell of the same row: from
        // column 3 it is column 0, from column 4 it is column 1.
        s.Tap(starter.row, (starter.col + 2) % 5);
        Assert.Empty(s.Board.XMarks);
    }

    /// <summary>
    /// The starter's place sets how many neighbours lie on the board: 3 in a corner, 5 along an
    /// edge and 8 inside.
    /// </summary>
    [Theory]
    [InlineData("corner", 3)]
    [InlineData("edge", 5)]
    [InlineData("inside", 8)]
    public void Step_one_asks_for_the_cells_around_the_starter_queen(string where, int expected)
    {
        Func<CellPos, int, bool> pick = where switch
        {
            "corner" => Tutorials.IsCorner,
            "edge" => Tutorials.IsEdge,
            _ => Tutorials.IsInside,
        };
        using var s = Tutorials.WithStarter(pick);
        var starter = s.Board.LockedStarterQueen!.Value;
        // Confirms that the puzzle found really has its starter in the wanted place; otherwise the
        // expected count would mean nothing.
        Assert.True(pick(starter, s.Puzzle.gridSize));
        s.Continue();
        Assert.Equal(FtueStep.MarkAdjacent, s.TutorialStep());
        var required = s.Required();
        Assert.Equal(expected, required.Count);
        // The larger of the row and column distances is exactly 1 for a touching cell, diagonals
        // included: one row and one column away gives 1, two columns away gives 2, and the queen's
        // own cell gives 0. With the count above, this pins down the whole ring.
        Assert.All(required, p => Assert.True(Math.Max(Math.Abs(p.row - starter.row), Math.Abs(p.col - starter.col)) == 1));
        // Both lists are sorted the same way, so only their content is compared and not the order
        // the tutorial builds them in.
        Assert.Equal(required.OrderBy(p => (p.row, p.col)), s.Ftue().HighlightedCells.OrderBy(p => (p.row, p.col)));
        Assert.All(required, p => Assert.True(s.Cell(p.row, p.col).highlightImage!.Enabled));
        Assert.All(required, p => Assert.True(s.Cell(p.row, p.col).IsInteractable));
        Assert.False(s.Ftue().IsContinueShown);

        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.MarkRowCol, s.TutorialStep());
        // Cells beside the queen in its row or column are required again in step two, so they are
        // left out; the rest, the diagonal ones, must have lost their highlight.
        Assert.All(required.Except(s.Required()), p => Assert.False(s.Cell(p.row, p.col).highlightImage!.Enabled));
    }

    /// <summary>
    /// Step one teaches single taps, so the test tries the other gestures and a cell outside the
    /// set, and expects the board to stay as it was.
    /// </summary>
    [Fact]
    public void In_step_one_drags_double_taps_and_other_cells_do_nothing()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        var required = s.Required();
        var starter = s.Board.LockedStarterQueen!.Value;
        var outside = new CellPos(4, 0);
        // Guards the fixed choice of cell (4, 0): if the shipped puzzle changed so that it became
        // a required cell, the later tap would prove nothing.
        Assert.DoesNotContain(outside, required);

        s.DragCells(required[0].row, required[0].col, required[1].row, required[1].col);
        // The wait gives a late effect of the stroke time to show up before the marks are read.
        s.StepSeconds(0.5f);
        Assert.Empty(s.Board.XMarks);

        s.Tap(outside.row, outside.col);
        s.StepSeconds(0.5f);
        Assert.Empty(s.Board.XMarks);

        // A quick double tap: its first tap marks, the second is ignored rather than placing a queen.
        s.DoubleTap(required[0].row, required[0].col);
        s.StepSeconds(0.5f);
        // Exactly one mark and only the starter queen: the second tap neither removed the X nor
        // placed a queen.
        Assert.Equal([required[0]], s.Board.XMarks);
        Assert.Equal([starter], s.Board.PlacedQueens);
        Assert.Equal(FtueStep.MarkAdjacent, s.TutorialStep());
    }

    [Fact]
    public void In_step_two_a_drag_marks_only_highlighted_cells_and_earlier_marks_count()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        // Stored before the taps, because Required() gives step two's cells as soon as the last
        // one is marked.
        var around = s.Required();
        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.MarkRowCol, s.TutorialStep());
        var starter = s.Board.LockedStarterQueen!.Value;
        var line = s.Required();
        Assert.All(line, p => Assert.True(p.row == starter.row || p.col == starter.col));
        Assert.DoesNotContain(starter, line);

        // A stroke elsewhere on the board marks nothing.
        Assert.True(starter.col > 2);
        // Three rows on, wrapped at five, is at least two rows from the starter: row 1 gives row
        // 4, row 3 gives row 1. The stroke covers columns 0 to 2 while the starter is right of
        // column 2, so it meets neither the starter's row, its column nor the cells around it.
        var otherRow = (starter.row + 3) % 5;
        s.DragCells(otherRow, 0, otherRow, 2);
        s.StepSeconds(0.5f);
        Assert.Equal(around.Count, s.Board.XMarks.Count);

        // Along the starter's row, from its far end: every highlighted cell of the row, no more.
        var from = starter.col >= 2 ? 0 : 4;
        // The stroke must cover the whole row without ending on the queen. With the starter in
        // column 3 it runs from 0 to 4 and passes over the queen; with the starter in column 4 it
        // stops at 3.
        s.DragCells(starter.row, from, starter.row, starter.col == 4 ? 3 : 4 - from);
        s.StepSeconds(0.5f);
        Assert.All(line.Where(p => p.row == starter.row), p => Assert.True(s.Board.HasX(p)));
        // Nothing outside the two steps' sets was marked on the way.
        Assert.All(s.Board.XMarks, p => Assert.True(around.Contains(p) || line.Contains(p)));

        // The column: the marks of step 1 already count, the stroke adds the rest and the step moves on.
        var missing = line.Where(p => !s.Board.HasX(p)).OrderBy(p => p.row).ToList();
        Assert.NotEmpty(missing);
        // The column cells touching the queen got their X in step one, so fewer are missing than
        // the column has; this proves that earlier marks count.
        Assert.True(missing.Count < line.Count(p => p.col == starter.col));
        // From the topmost missing cell to the lowest, so one stroke covers the rest even where it
        // crosses the queen or older marks.
        s.DragCells(missing[0].row, missing[0].col, missing[^1].row, missing[^1].col);
        s.StepSeconds(0.5f);
        Assert.Equal(FtueStep.PlaceSingleQueen, s.TutorialStep());
    }

    /// <summary>
    /// A stroke that begins on a cell already holding an X must add marks further along rather than
    /// erase the ones it crosses.
    /// </summary>
    [Fact]
    public void In_step_two_strokes_that_start_on_the_marks_of_step_one_still_mark_and_the_step_moves_on()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        var around = s.Required();
        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.MarkRowCol, s.TutorialStep());
        var starter = s.Board.LockedStarterQueen!.Value;
        var line = s.Required();
        var n = s.Puzzle.gridSize;

        // The natural stroke: from the X next to the queen outwards to the board's edge, each way
        // along its row and column. Every one of these starts on a mark left by step one.
        var starts = 0;
        // The pairs are row and column steps: right, left, down and up.
        foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
        {
            var from = new CellPos(starter.row + dr, starter.col + dc);
            // The end is the last cell in that direction. For a starter at (1, 3) on a 5x5 board,
            // going left runs from (1, 2) to (1, 0).
            var to = new CellPos(dr == 0 ? starter.row : (dr > 0 ? n - 1 : 0), dc == 0 ? starter.col : (dc > 0 ? n - 1 : 0));
            // Skips a direction where the neighbour is off the board, or is itself the edge cell
            // and leaves no stroke to draw: right of (1, 3), both ends would be (1, 4).
            if (from.row < 0 || from.col < 0 || from.row >= n || from.col >= n || from == to)
            {
                continue;
            }

            Assert.True(s.Board.HasX(from));
            starts++;
            s.DragCells(from.row, from.col, to.row, to.col);
            s.StepSeconds(0.5f);
        }

        // If each direction had been skipped, the loop would have tested nothing.
        Assert.True(starts > 0);
        Assert.Equal(FtueStep.PlaceSingleQueen, s.TutorialStep());
        // Checks both steps' cells at the end, so an X removed by a later stroke is caught too.
        Assert.All(around.Concat(line), p => Assert.True(s.Board.HasX(p), $"{p.row},{p.col} lost its X"));
    }

    [Fact]
    public void In_step_three_one_tap_places_nothing_and_a_second_tap_in_the_window_places_the_queen()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        // Two rounds with the same helper: the first marks the cells around the queen, the second
        // what is left of its row and column.
        s.TapRequiredWithoutX();
        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.PlaceSingleQueen, s.TutorialStep());
        var target = s.Puzzle.hints[GameFtueUI.FirstPlayableHintIndex].targetCell;
        Assert.Equal([target], s.Required());
        // The banner joins the general instruction with the puzzle's own hint text, so both parts
        // are checked.
        Assert.Equal("Double-tap the highlighted cell to place a queen.\n" + s.Puzzle.hints[1].message, s.Find<Text>("BannerText").Value);

        // Anywhere else, even a double tap does nothing.
        var other = s.WrongCell();
        s.DoubleTap(other.row, other.col);
        s.StepSeconds(0.5f);
        Assert.False(s.Board.HasQueen(other));
        Assert.False(s.Board.HasX(other));

        // Two taps too far apart: each is a first tap.
        s.Tap(target.row, target.col);
        // 0.6 seconds lies outside the double-tap window, so the next tap starts afresh.
        s.StepSeconds(0.6f);
        s.Tap(target.row, target.col);
        Assert.False(s.Board.HasQueen(target));
        Assert.False(s.Board.HasX(target));
        // Lets the second lone tap expire as well; otherwise it would pair with the first tap of
        // the real double tap below.
        s.StepSeconds(0.6f);

        s.Tap(target.row, target.col);
        Assert.False(s.Board.HasQueen(target));
        // Six frames are short enough for the second tap to count as part of the same double tap.
        s.Step(6);
        s.Tap(target.row, target.col);
        Assert.True(s.Board.HasQueen(target));
        Assert.Equal(FtueStep.MarkAdjacentPlaced, s.TutorialStep());
        // The new queen becomes the focus that the next marking steps are built around.
        Assert.Equal(target, s.Ftue().PlacedQueenFocus);
        Assert.Equal(3, s.Board.LivesRemaining);
    }

    [Fact]
    public void Continue_does_nothing_in_a_goal_step()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        Assert.Equal(FtueStep.MarkAdjacent, s.TutorialStep());
        Assert.False(s.Host.Find("ContinueButton")!.ActiveInHierarchy);
        // The hidden button cannot be clicked, so its handler is called directly, and then Enter
        // is tried as the keyboard's way to continue.
        s.Ftue().OnContinuePressed();
        s.Key(Key.Enter);
        s.Step(2);
        Assert.Equal(FtueStep.MarkAdjacent, s.TutorialStep());
        Assert.Empty(s.Board.XMarks);
    }

    [Fact]
    public void The_message_steps_outline_their_control_and_the_hint_step_shows_a_hint_for_three_seconds()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        s.PlayGoalSteps();
        Assert.Equal(FtueStep.PressHintButton, s.TutorialStep());
        // The goal steps leave the board solved but the session open, because the game must not
        // end while the button steps are still to come.
        Assert.True(s.Board.Session!.IsSolved());
        Assert.False(s.Board.Session!.IsEnded);
        Assert.True(s.Board.IsHintBannerShown);
        // Every hinted queen is on the board by now: no hint of the puzzle's still holds.
        Assert.Equal(GameFtueUI.NoDemonstrationHintMessage, s.Find<Text>("HintBannerText").Value);
        Assert.All(s.Board.Cells!.SelectMany(r => r), c => Assert.False(c.IsInteractable));

        // The steps in the order they must come, each with the one control it outlines; the loop
        // below follows this list and fails on a skipped or swapped step.
        var expected = new (FtueStep Step, string Outlined)[]
        {
            (FtueStep.PressHintButton, "HintButton"),
            (FtueStep.PressQueenButton, "QueenButton"),
            (FtueStep.PressClearButton, "ClearButton"),
            (FtueStep.PressLives, "Lives"),
            (FtueStep.PressTimer, "TimerBox"),
        };
        var all = expected.Select(e => e.Outlined).ToArray();
        foreach (var (step, outlined) in expected)
        {
            Assert.Equal(step, s.TutorialStep());
            foreach (var name in all)
            {
                // The pattern is false both for a control without an Outline and for one whose
                // Outline is off, so either counts as not outlined.
                var on = s.Host.Find(name)!.GetComponent<Outline>() is { Enabled: true };
                Assert.True(on == (name == outlined), $"{step}: outline on {name} is {on}");
            }

            if (step == FtueStep.PressHintButton)
            {
                // Just past the three seconds; the hint must go by itself while the step stays
                // where it is.
                s.StepSeconds(3.2f);
                Assert.False(s.Board.IsHintBannerShown);
            }

            Assert.True(s.Ftue().IsContinueShown);
            s.Continue();
        }

        Assert.Equal(FtueStep.Done, s.TutorialStep());
        // After the last step no control may keep its outline into the normal game.
        Assert.All(all, name => Assert.False(s.Host.Find(name)!.GetComponent<Outline>() is { Enabled: true }));
    }

    // Through the button steps the banner and its Continue button stay in one place, so a press
    // where Continue just was presses it again; they never cover the HUD (lives, clock), the
    // action buttons, the board or the demonstration hint, and the outlined button reads as live.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_the_button_steps_the_banner_stays_put_clear_of_what_they_show_and_the_outlined_button_reads_as_live(int width, int height)
    {
        using var s = Tutorials.Shipped(width, height);
        s.Continue();
        s.PlayGoalSteps();
        // Ties each button to the step that presents it. The lives and timer steps have no entry,
        // so during those the three labels must look disabled.
        var buttons = new (FtueStep Step, Button? Button, Text? Label)[]
        {
            (FtueStep.PressHintButton, s.Board.hintButton, s.Board.hintButtonLabel),
            (FtueStep.PressQueenButton, s.Board.queenButton, s.Board.queenButtonLabel),
            (FtueStep.PressClearButton, s.Board.clearButton, s.Board.clearButtonLabel),
        };
        // Measured once before the loop as the areas the banner must keep clear of in each button
        // step.
        var kept = new[] { "Hud", "HintButton", "QueenButton", "ClearButton", "UndoButton", "BoardFrame" }.Select(n => (n, s.Host.Find(n)!.RectTransform.ScreenRect)).ToList();
        Engine.Objects.Rect? continueAt = null;
        while (s.Ftue().IsActive)
        {
            var step = s.TutorialStep();
            // Relies on the button steps being consecutive in FtueStep; a goal step turning up
            // here fails the test.
            Assert.InRange(step, FtueStep.PressHintButton, FtueStep.PressTimer);
            // Two frames let the layout follow the step change before the rectangles are read.
            s.Step(2);
            var banner = s.Host.Find("BannerRoot")!.RectTransform.ScreenRect;
            var go = s.Host.Find("ContinueButton")!.RectTransform.ScreenRect;
            // The first pass sets the reference position, and later passes are compared with it.
            continueAt ??= go;
            Assert.True(Close(go, continueAt.Value), $"{step}: Continue moved from {continueAt} to {go}");
            foreach (var (name, rect) in kept)
            {
                Assert.False(Overlap(banner, rect), $"{step}: banner {banner} over {name} {rect}");
            }

            if (s.Board.IsHintBannerShown)
            {
                var hint = s.Host.Find("HintBanner")!.RectTransform.ScreenRect;
                Assert.False(Overlap(banner, hint), $"{step}: banner {banner} over the hint {hint}");
            }

            foreach (var (other, button, label) in buttons)
            {
                // The outlined button only looks live: it takes the normal tint but still cannot
                // be pressed.
                Assert.False(button!.IsInteractable());
                var expected = other == step ? button.Colors.Normal : button.Colors.Disabled;
                Assert.True(label!.Tint == expected, $"{step}: {other}'s label is tinted {label.Tint}");
            }

            s.Continue();
        }

        s.LeaveCompleteCard();
        // The live look must be dropped with the tutorial, or the button would keep it when really
        // disabled in the game.
        Assert.All(buttons, b => Assert.False(b.Button!.GetComponent<Tiarel.Screens.Widgets.ButtonPartsTint>()!.ShowAsLive));
    }

    /// <summary>
    /// A difference below one unit counts as the same place, so rounding in the layout does not
    /// read as movement.
    /// </summary>
    private static bool Close(Engine.Objects.Rect a, Engine.Objects.Rect b) =>
        MathF.Abs(a.X - b.X) < 1 && MathF.Abs(a.Y - b.Y) < 1 && MathF.Abs(a.Width - b.Width) < 1;

    /// <summary>
    /// Rectangles overlap only if they do so on both axes. The comparisons are strict, so touching
    /// edges are allowed: spans 0 to 100 and 100 to 200 do not overlap.
    /// </summary>
    private static bool Overlap(Tiarel.Engine.Objects.Rect a, Tiarel.Engine.Objects.Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Empties a coming step's set in advance, and expects the tutorial to pass over that step
    /// instead of waiting for input that cannot come.
    /// </summary>
    [Fact]
    public void A_goal_step_that_has_nothing_left_to_do_moves_on()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        // Four passes are just enough: MarkAdjacent, MarkRowCol, PlaceSingleQueen and
        // MarkAdjacentPlaced lie before the wanted step. Only the queen step needs a double tap.
        for (var guard = 0; guard < 4 && s.TutorialStep() != FtueStep.MarkRowColPlaced; guard++)
        {
            if (s.TutorialStep() == FtueStep.PlaceSingleQueen)
            {
                s.DoubleTapRequired();
            }
            else
            {
                s.TapRequiredWithoutX();
            }
        }

        Assert.Equal(FtueStep.MarkRowColPlaced, s.TutorialStep());

        // Every remaining hint queen gets on the board before step 6 is shown: its set is empty.
        var session = s.Board.Session!;
        // The first two hints are skipped because their queens are already placed. The moves go
        // straight to the session, since the tutorial's input filter would refuse these cells now.
        foreach (var h in s.Puzzle.hints.Skip(2))
        {
            Assert.Equal(Core.Play.MoveResult.QueenPlaced, session.DoubleTap(h.targetCell).Result);
        }

        // Finishes the current step; the next one shown is the first button step, so the queen
        // step in between was passed over.
        s.TapRequiredWithoutX();
        Assert.Equal(FtueStep.PressHintButton, s.TutorialStep());
    }

    [Fact]
    public void In_step_four_cells_holding_an_X_from_the_strokes_are_done_and_a_tap_keeps_their_X()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        // Three steps lie before the wanted one, so the four passes leave one spare.
        for (var guard = 0; guard < 4 && s.TutorialStep() != FtueStep.MarkAdjacentPlaced; guard++)
        {
            if (s.TutorialStep() == FtueStep.PlaceSingleQueen)
            {
                s.DoubleTapRequired();
            }
            else
            {
                s.TapRequiredWithoutX();
            }
        }

        Assert.Equal(FtueStep.MarkAdjacentPlaced, s.TutorialStep());
        var required = s.Required();
        var done = required.Where(p => s.Board.HasX(p)).ToList();
        var left = required.Where(p => !s.Board.HasX(p)).ToList();
        // Both groups must hold cells, or one half of the test would check nothing.
        Assert.NotEmpty(done);
        Assert.NotEmpty(left);

        // Drawn as done: the X, no highlight; the cells still to mark are highlighted.
        Assert.All(done, p => Assert.False(s.Cell(p.row, p.col).highlightImage!.Enabled));
        Assert.All(left, p => Assert.True(s.Cell(p.row, p.col).highlightImage!.Enabled));

        // Tapped as the banner says, a done cell keeps its X.
        foreach (var p in done)
        {
            s.Tap(p.row, p.col);
            s.StepSeconds(0.5f);
            // On an ordinary tap an X could be toggled away; here it must stay, or the step would
            // lose progress.
            Assert.True(s.Board.HasX(p));
        }

        // One tap on each cell still to mark finishes the step.
        foreach (var p in left)
        {
            // The step must not finish early, while a cell is still unmarked.
            Assert.Equal(FtueStep.MarkAdjacentPlaced, s.TutorialStep());
            s.Tap(p.row, p.col);
            s.StepSeconds(0.5f);
            // The highlight is judged only while the step is unchanged: after the last tap the
            // next step may highlight the same cell for its own set.
            Assert.False(s.TutorialStep() == FtueStep.MarkAdjacentPlaced && s.Cell(p.row, p.col).highlightImage!.Enabled);
        }

        Assert.Equal(FtueStep.MarkRowColPlaced, s.TutorialStep());
    }

    [Fact]
    public void Quick_presses_on_Continue_during_the_text_animation_leave_the_text_at_its_full_size()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        s.PlayGoalSteps();
        var root = s.Host.Find("TextAnimationRoot")!;
        // Four presses lead from PressHintButton through the queen, clear and lives steps to
        // PressTimer, so no press may be lost to the animation.
        for (var i = 0; i < 4; i++)
        {
            // Each press lands in the middle of the text's change animation.
            s.ClickButton("ContinueButton");
            s.Step(3);
            // Confirms that the animation is still running after three frames, so that the next
            // press does interrupt it.
            Assert.True(s.Ftue().IsTextAnimating || !s.Ftue().IsActive);
        }

        s.StepSeconds(0.6f);
        Assert.Equal(FtueStep.PressTimer, s.TutorialStep());
        // Restarting the animation from a half-shrunk state must not leave the text small or
        // faint; the scale is compared to three decimals.
        Assert.Equal(1, root.RectTransform.LocalScale.X, 3);
        Assert.Equal(1, root.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Keys_follow_the_tutorial_filter()
    {
        using var s = Tutorials.Shipped();
        // Space works as Continue in the welcome step.
        s.Key(Key.Space);
        Assert.Equal(FtueStep.MarkAdjacent, s.TutorialStep());
        var required = s.Required();

        // H, Q, C, P and Esc belong to switched-off buttons.
        foreach (var key in new[] { Key.H, Key.Q, Key.C, Key.P, Key.Escape })
        {
            s.Key(key);
        }

        s.Step(2);
        // Escape did not leave the scene, P did not pause and H did not spend the hint token.
        Assert.Equal("GameScene", s.Host.Scenes.ActiveScene.Name);
        Assert.False(s.Board.IsPaused);
        Assert.Equal(1, s.Board.PlayerRecord!.hintTokens);

        // The cursor starts in the middle; Space marks only a required cell, Enter places nothing.
        s.Key(Key.Down);
        var (row, col) = s.Board.KeyboardCursor;
        // The first arrow press only brings out the cursor at the centre of the 5x5 board; it does
        // not move it down.
        Assert.Equal((2, 2), (row, col));
        Assert.True(s.Host.Find("KeyboardCursor")!.ActiveInHierarchy);
        s.Key(Key.Space);
        // Written for either case: the X is there exactly when (2, 2) belongs to the required
        // cells of the puzzle.
        Assert.Equal(required.Contains(new CellPos(2, 2)), s.Board.HasX(new CellPos(2, 2)));
        s.Key(Key.Enter);
        Assert.Single(s.Board.PlacedQueens);

        // Walk the cursor over every required cell and mark it.
        foreach (var p in required.Where(p => !s.Board.HasX(p)))
        {
            // One key press per cell, first to the right row and then along it: from (2, 2) to (1,
            // 4) the keys are Up, Right, Right.
            while (s.Board.KeyboardCursor != (p.row, p.col))
            {
                var (r, c) = s.Board.KeyboardCursor;
                s.Key(r < p.row ? Key.Down : r > p.row ? Key.Up : c < p.col ? Key.Right : Key.Left);
            }

            s.Key(Key.Space);
        }

        Assert.Equal(FtueStep.MarkRowCol, s.TutorialStep());
    }

    /// <summary>
    /// The written state must follow the tutorial, so it is taken before and after a step change.
    /// </summary>
    [Fact]
    public void The_dump_carries_the_step()
    {
        using var s = Tutorials.Shipped();
        var state = new System.Text.Json.Nodes.JsonObject();
        s.Board.WriteState(state);
        Assert.Equal((int)FtueStep.StarterQueen, (int)state["ftueStep"]!);
        s.Continue();
        // A fresh object, so a value from the first dump cannot pass for one of the second.
        state = [];
        s.Board.WriteState(state);
        Assert.Equal((int)FtueStep.MarkAdjacent, (int)state["ftueStep"]!);
        Assert.Equal("Tutorial", (string?)state["phase"]);
    }

    /// <summary>
    /// The first case selects the tutorial level itself, so there the save alone keeps the lesson
    /// from starting; the other two choose a different puzzle without a returning player's save.
    /// </summary>
    [Theory]
    [InlineData("returning")]
    [InlineData("daily")]
    [InlineData("other level")]
    public void Returning_players_dailies_and_other_levels_never_start_it(string kind)
    {
        using var s = new PlaySession(() =>
        {
            Tutorials.ForgetPendingLevel();
            switch (kind)
            {
                case "returning":
                    Tutorials.SaveReturningPlayer();
                    GameManager.SelectLevelAsset(LevelCatalog.GetTutorial());
                    break;
                case "daily":
                    GameManager.SelectDaily();
                    break;
                default:
                    GameManager.SelectLevel(1);
                    break;
            }
        });
        Assert.Equal(FtueStep.Done, s.TutorialStep());
        Assert.False(s.Board.IsFtueActive);
        Assert.True(s.Board.IsRunning);
        // The banner may be missing from the scene or just inactive; both count as not shown.
        Assert.False(s.Host.Find("BannerRoot")?.ActiveInHierarchy ?? false);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Interactable("PauseButton"));
        s.StepSeconds(1);
        Assert.NotEqual("120.00", s.Find<Text>("TimerText").Value);
    }

    [Fact]
    public void Without_a_level_catalogue_campaign_level_1_is_the_tutorial()
    {
        // The catalogue and the pending level are static and would leak into other tests, so they
        // are restored even when an assert fails. The session is disposed first, at the end of the
        // try block.
        try
        {
            using var s = new PlaySession(
                () =>
                {
                    Tutorials.ForgetPendingLevel();
                    // Has the catalogue read again with the empty JSON object given below, since
                    // one loaded earlier would still be in memory.
                    LevelCatalog.Reload();
                    GameManager.PrepareFirstTimePlay();
                },
                r => r.Extra["LevelCatalog"] = "{}");
            Assert.False(LevelCatalog.HasCatalog);
            Assert.Equal("level_1", s.Puzzle.puzzleId);
            Assert.Equal(FtueStep.StarterQueen, s.TutorialStep());
            // Level 1 serves as the lesson, so the game kept for afterwards must be a later
            // campaign level.
            Assert.True(GameManager.PendingPostFtueLevelNumber > 1);
        }
        finally
        {
            Tutorials.ForgetPendingLevel();
            LevelCatalog.Reload();
        }
    }

    [Fact]
    public void The_banner_text_changes_with_a_fade_and_settles_at_rest()
    {
        using var s = Tutorials.Shipped();
        var root = s.Host.Find("TextAnimationRoot")!;
        var group = root.GetComponent<CanvasGroup>()!;
        // Lets the opening text come to rest, so that the animation measured below is the one the
        // press starts.
        s.StepSeconds(0.5f);
        Assert.Equal(1, group.Alpha);
        Assert.Equal(1, root.RectTransform.LocalScale.X, 3);

        // The old text shrinks and fades out first, then the new one grows in past rest and settles.
        s.ClickButton("ContinueButton");
        s.Step(2);
        Assert.True(s.Ftue().IsTextAnimating);
        Assert.True(group.Alpha < 1);
        // Two frames in, the old text is still the one fading; the new text is set only once the
        // old one has gone.
        Assert.Equal("Welcome! Your first queen is already placed on the board.", s.Find<Text>("BannerText").Value);
        s.StepSeconds(0.5f);
        Assert.False(s.Ftue().IsTextAnimating);
        Assert.Equal("Tap the highlighted cells around the queen to mark them with X.\nQueens cannot be placed in cells touching a queen.", s.Find<Text>("BannerText").Value);
        Assert.Equal(1, group.Alpha);
        Assert.Equal(1, root.RectTransform.LocalScale.X, 3);
    }
}
