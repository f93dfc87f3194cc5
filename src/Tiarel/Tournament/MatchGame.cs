using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Screens.Play;

namespace Tiarel.Tournament;

/// <summary>
/// The game side of a platform's match: selecting the match's board for "GameScene" (a match
/// puzzle is built from its id, the same on every install) and reading the record of the game
/// being played, which is what a platform submits.
/// </summary>
public static class MatchGame
{
    /// <summary>
    /// Selects the match puzzle <paramref name="puzzleId"/> in <paramref name="selection"/> (the
    /// selection in use when none is given); false when it is no match puzzle id.
    /// </summary>
    public static bool TrySelect(string puzzleId, GameSelection? selection = null)
    {
        if (!MatchPuzzles.TryParse(puzzleId, out var size))
        {
            return false;
        }

        (selection ?? GameSelection.Current).SelectMatchPuzzle(puzzleId, size);
        return true;
    }

    /// <summary>The record of the game on the play screen, or nothing when no game is there.</summary>
    public static GameRecord? CurrentRecord() =>
        GameHost.HasCurrent ? GameHost.Current.FindObjectOfType<GameBoardUI>()?.Session?.GameRecord : null;
}
