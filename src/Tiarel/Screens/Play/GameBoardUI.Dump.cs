/*
 * Writes the current play state into a JSON object under fixed keys, so a script can check the
 * game without reading the screen. Values come from the screen's own properties, the session and
 * the tutorial view; where one of those is absent, a neutral value is written and the key stays
 * present.
 */
using System.Text.Json.Nodes;
using Tiarel.Core.Model;
using Tiarel.Engine.Automation;

namespace Tiarel.Screens.Play;

/// <summary>The game's state in a scene dump, for scripts and the window test.</summary>
public sealed partial class GameBoardUI : IDumpState
{
    public void WriteState(JsonObject state)
    {
        state["puzzleId"] = Puzzle?.puzzleId ?? "";
        state["gridSize"] = Puzzle?.gridSize ?? 0;
        state["placedQueens"] = CellArray(PlacedQueens);
        state["xMarks"] = CellArray(XMarks);
        state["livesRemaining"] = LivesRemaining;
        state["elapsedSeconds"] = Math.Round(ElapsedSeconds, 3);
        state["isRunning"] = IsRunning;
        state["isPaused"] = IsPaused;
        state["phase"] = session?.Phase.ToString() ?? "";
        state["endReason"] = session?.EndReason.ToString() ?? "";
        state["timerText"] = timerText?.Value ?? FormatCountdown(GetRemainingSeconds());
        state["finalScore"] = FinalScore;
        state["finalSolved"] = FinalSolved;
        // Written as the enum's number; with no tutorial view the step reads as Done.
        state["ftueStep"] = (int)(ftueUI?.Step ?? Tutorial.FtueStep.Done);
        state["tutorialCompleteCard"] = ftueUI?.IsCompleteCardShown ?? false;
        state["undoSteps"] = session?.UndoDepth ?? 0;
        state["redoSteps"] = session?.RedoDepth ?? 0;
        state["hintFramed"] = CellArray([.. HintFramedCells]);
        state["hintWashed"] = CellArray([.. HintWashedCells]);
        WritePopupState(state);
    }

    private static JsonArray CellArray(IReadOnlyList<CellPos> list)
    {
        var array = new JsonArray();
        foreach (var p in list)
        {
            // Each cell becomes a [row, col] pair, so row 2, column 5 is [2,5]. The cast picks the
            // JsonNode overload of Add over the generic one.
            array.Add((JsonNode)new JsonArray(p.row, p.col));
        }

        return array;
    }
}
