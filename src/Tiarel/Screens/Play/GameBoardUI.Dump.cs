using System.Text.Json.Nodes;
using Tiarel.Core.Model;
using Tiarel.Engine.Automation;

namespace Tiarel.Screens.Play;

/// <summary>The game's state in a scene dump, for scripts and the window test.</summary>
public sealed partial class GameBoardUI : IDumpState
{
    public void WriteState(JsonObject state)
    {
        state["puzzleId"] = puzzle?.puzzleId ?? "";
        state["gridSize"] = puzzle?.gridSize ?? 0;
        state["placedQueens"] = CellArray(placedQueens);
        state["xMarks"] = CellArray(xMarks);
        state["livesRemaining"] = livesRemaining;
        state["elapsedSeconds"] = Math.Round(elapsedSeconds, 3);
        state["isRunning"] = isRunning;
        state["isPaused"] = isPaused;
        state["timerText"] = timerText?.Value ?? FormatCountdown(GetRemainingSeconds());
        state["finalScore"] = finalScore;
        state["finalSolved"] = finalSolved;
        WritePopupState(state);
    }

    private static JsonArray CellArray(List<CellPos> list)
    {
        var array = new JsonArray();
        foreach (var p in list)
        {
            array.Add(new JsonArray(p.row, p.col));
        }

        return array;
    }
}
