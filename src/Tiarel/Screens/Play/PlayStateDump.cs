/*
 * Writes a snapshot of the play screen into a JSON object the caller owns, replacing keys of the
 * same name. It only reads the screen, and most values have a fallback, so a dump taken before
 * there is a puzzle or session still has those keys, with empty text or 0.
 */
using System.Text.Json.Nodes;
using Tiarel.Core.Model;

namespace Tiarel.Screens.Play;

/// <summary>The play screen's game in a scene dump, for scripts and the window tests.</summary>
public static class PlayStateDump
{
    public static void Write(GameBoardUI screen, JsonObject state)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(state);
        var session = screen.Session;
        state["puzzleId"] = screen.Puzzle?.puzzleId ?? "";
        state["gridSize"] = screen.Puzzle?.gridSize ?? 0;
        state["placedQueens"] = CellArray(screen.PlacedQueens);
        state["xMarks"] = CellArray(screen.XMarks);
        state["livesRemaining"] = screen.LivesRemaining;
        state["elapsedSeconds"] = Math.Round(screen.ElapsedSeconds, 3);
        state["isRunning"] = screen.IsRunning;
        state["isPaused"] = screen.IsPaused;
        state["phase"] = session?.Phase.ToString() ?? "";
        state["endReason"] = session?.EndReason.ToString() ?? "";
        // The label's text as shown, or the remaining time formatted the same way as a countdown
        // when there is no label value.
        state["timerText"] = screen.timerText?.Value ?? GameBoardUI.FormatCountdown(screen.GetRemainingSeconds());
        state["finalScore"] = screen.FinalScore;
        state["finalSolved"] = screen.FinalSolved;
        // Written as the enum's number; a screen without a tutorial reports the Done step.
        state["ftueStep"] = (int)(screen.ftueUI?.Step ?? Tutorial.FtueStep.Done);
        state["tutorialCompleteCard"] = screen.ftueUI?.IsCompleteCardShown ?? false;
        state["undoSteps"] = session?.UndoDepth ?? 0;
        state["redoSteps"] = session?.RedoDepth ?? 0;
        state["hintFramed"] = CellArray([.. screen.HintFramedCells]);
        state["hintWashed"] = CellArray([.. screen.HintWashedCells]);
        state["popup"] = screen.OpenPopupName;
        // Unlike the keys above, "results" is written only when the screen has a results panel.
        if (screen.levelFailedUI is { } results)
        {
            state["results"] = results.DumpState();
        }
    }

    private static JsonArray CellArray(IReadOnlyList<CellPos> list)
    {
        var array = new JsonArray();
        foreach (var p in list)
        {
            // Each cell becomes a [row, col] pair, so cells (0, 2) and (1, 4) give [[0,2],[1,4]].
            // The cast picks the Add overload for nodes over the generic one.
            array.Add((JsonNode)new JsonArray(p.row, p.col));
        }

        return array;
    }
}
