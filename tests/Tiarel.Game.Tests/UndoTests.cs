/*
 * Plays level 1 in a headless-style session per test and checks undo and redo by the X marks left
 * on the board. The table-driven test splits a line of moves, turns each into a tap, stroke,
 * button click, trigger press or key chord, and compares the remaining marks as text. Input put on
 * the host's queue needs a step after it before its effect can be checked. The other two tests
 * cover when the Undo button accepts presses and how a queen's automatic marks are undone.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;

namespace Tiarel.Game.Tests;

/// <summary>
/// Undo and redo on the play screen, from the button, the keys and the gamepad's triggers: a
/// table of what the player does and the marks left. Moves: "x R C" a tap, "drag R C R C" a
/// stroke, "clear", "button" the Undo button, "ctrl+z", "ctrl+shift+z", "ctrl+y", "ctrl+c",
/// "lt" and "rt" the triggers.
/// </summary>
public sealed class UndoTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the moves split by "|", and the marks expected
    /// at the end. A stroke is one step: in the second row the first ctrl+z removes 2,0 to 2,2, the
    /// second removes 0,0, and the redo brings back only 0,0.
    /// </summary>
    public static TheoryData<string, string, string> Sequences() => new()
    {
        { "the button takes back a stroke", "x 0 0 | drag 2 0 2 2 | button", "0,0" },
        { "ctrl+z twice, then ctrl+shift+z", "x 0 0 | drag 2 0 2 2 | ctrl+z | ctrl+z | ctrl+shift+z", "0,0" },
        { "ctrl+y makes it again", "x 0 0 | x 1 4 | ctrl+z | ctrl+y", "0,0 1,4" },
        { "a clear given back", "x 0 0 | x 1 4 | clear | ctrl+z", "0,0 1,4" },
        { "ctrl+c is no clear", "x 0 0 | ctrl+c", "0,0" },
        { "the triggers undo and redo", "x 0 0 | x 1 4 | lt | lt | rt", "0,0" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Undo_and_redo_from_the_button_keys_and_pad(string what, string moves, string marks)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        foreach (var move in moves.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = move.Split(' ');
            // The numbers after the verb: "drag 2 0 2 2" gives 2, 0, 2, 2, while "clear" gives an
            // empty array.
            var n = parts.Skip(1).Select(int.Parse).ToArray();
            switch (parts[0])
            {
                case "x":
                    s.Tap(n[0], n[1]);
                    // Keeps this tap apart in time from the next, since two quick taps are how a
                    // queen is placed.
                    s.StepSeconds(0.5f);
                    break;
                case "drag":
                    s.DragCells(n[0], n[1], n[2], n[3]);
                    break;
                case "clear":
                    s.ClickButton("ClearButton");
                    break;
                case "button":
                    s.ClickButton("UndoButton");
                    break;
                case "lt" or "rt":
                    // Press and release go into separate steps, each stamped with the clock as it
                    // stands then.
                    s.Host.Input.Enqueue(InputEvent.PadDown(s.Host.Time.RealtimeSinceStartup, parts[0] == "lt" ? PadButton.LeftTrigger : PadButton.RightTrigger));
                    s.Step();
                    s.Host.Input.Enqueue(InputEvent.PadUp(s.Host.Time.RealtimeSinceStartup, parts[0] == "lt" ? PadButton.LeftTrigger : PadButton.RightTrigger));
                    s.Step();
                    break;
                default:
                    // Any other word is read as a key chord, so a new kind of move needs its own
                    // case above.
                    Chord(s, parts[0]);
                    break;
            }

            s.Step(2);
        }

        // Sorted by row, then column, so the order of marking doesn't matter; expected marks in
        // the table must follow the same order.
        var shown = string.Join(" ", s.Board.XMarks.OrderBy(p => p.row).ThenBy(p => p.col).Select(p => $"{p.row},{p.col}"));
        Assert.True(marks == shown, $"{what}: {shown}");
        // The cells show what the game holds.
        Assert.All(s.Board.XMarks, p => Assert.True(s.Cell(p.row, p.col).IsIconShown, $"{what}: no X drawn on {p}"));
    }

    [Fact]
    public void The_undo_button_takes_presses_only_while_there_is_a_step_to_take_back()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        Assert.False(s.Interactable("UndoButton"));
        s.Tap(0, 0);
        s.Step();
        Assert.True(s.Interactable("UndoButton"));
        s.ClickButton("UndoButton");
        s.Step();
        Assert.False(s.Interactable("UndoButton"));
        Assert.Empty(s.Board.XMarks);

        // Scripts read the steps from the dump.
        var state = new System.Text.Json.Nodes.JsonObject();
        s.Board.WriteState(state);
        // The one tap was undone, leaving nothing to undo and one step to redo.
        Assert.Equal((0, 1), ((int)state["undoSteps"]!, (int)state["redoSteps"]!));
    }

    [Fact]
    public void The_assist_switched_on_in_the_settings_marks_a_queens_cells_and_one_undo_takes_them_back()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        Assert.False(Managers.GameSettings.Get(Core.Save.Setting.AutoMark));
        Managers.GameSettings.Set(Core.Save.Setting.AutoMark, true);
        s.Tap(0, 0);
        s.StepSeconds(0.5f);
        // The queen must not share the cell of the hand-made mark at 0,0.
        var queen = s.MissingQueens().First(q => q != new CellPos(0, 0));

        s.DoubleTap(queen.row, queen.col);
        s.StepSeconds(0.5f);

        Assert.True(s.Board.HasQueen(queen));
        var marked = s.Board.XMarks.ToList();
        Assert.Contains(marked, p => p.row == queen.row && p != queen);
        Assert.All(marked, p => Assert.True(s.Cell(p.row, p.col).IsIconShown));
        s.ClickButton("UndoButton");
        s.StepSeconds(0.5f);
        // The automatic marks go in one step; only the earlier X at 0,0 may remain, and the queen
        // stays.
        Assert.Equal(s.Board.HasX(new CellPos(0, 0)) ? [new CellPos(0, 0)] : Array.Empty<CellPos>(), s.Board.XMarks);
        Assert.True(s.Board.HasQueen(queen));
    }

    // Ctrl (and Shift) down, the key tapped, all up: within one frame, as a quick hand does it.
    private static void Chord(PlaySession s, string chord)
    {
        // Letters are counted from Key.A, so "z" is Key.A + 25; names must be lower case.
        var keys = chord.Split('+').Select(k => k switch
        {
            "ctrl" => Key.Control,
            "shift" => Key.Shift,
            _ => Key.A + (k[0] - 'a'),
        }).ToArray();
        var now = s.Host.Time.RealtimeSinceStartup;
        foreach (var k in keys)
        {
            // Each event is stamped a millisecond after the last, keeping the modifiers ahead of
            // the letter.
            s.Host.Input.Enqueue(InputEvent.KeyDown(now += 0.001, k));
        }

        // Reverse order releases the letter first, while its modifiers are still held.
        foreach (var k in keys.Reverse())
        {
            s.Host.Input.Enqueue(InputEvent.KeyUp(now += 0.001, k));
        }

        s.Step();
    }
}
