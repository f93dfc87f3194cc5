namespace Tiarel.Screens.Play;

/// <summary>
/// The first-time tutorial's say over the board: while it runs it sees every tap first and lets
/// through only the gesture its step asks for, on the step's cells, and it decides the buttons.
/// </summary>
public interface IBoardTutorial
{
    bool IsActive { get; }

    /// <summary>Whether the step asks for work on the board's cells.</summary>
    bool IsGoalStep { get; }

    /// <summary>Double taps reach the board only in the steps that place queens.</summary>
    bool BlockDoubleTap { get; }

    /// <summary>Strokes mark only in the steps that teach them.</summary>
    bool AllowDragMarkX { get; }

    /// <summary>True when the board must ignore this tap.</summary>
    bool ProcessCellTap(int row, int col, bool isDoubleClick);

    /// <summary>An ignored single tap that still counts as the first half of a double tap.</summary>
    bool ShouldTrackClickForDoubleTap(int row, int col, bool isDoubleClick);

    bool CanMarkCellWithX(int row, int col);

    /// <summary>After a tap, stroke or key that changed the board: the step's goal is tested.</summary>
    void OnBoardChanged();

    /// <summary>While it runs the tutorial decides every button and which cells take presses.</summary>
    void ApplyButtonStates();
}
