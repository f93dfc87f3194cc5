using System.Numerics;

namespace Tiarel.Screens.Play;

/// <summary>What the board's gestures need of the cells on screen: which cell is under a point, and where the keyboard cursor stands.</summary>
public interface IBoardCells
{
    /// <summary>The board's size in cells along one edge; 0 before a board is built.</summary>
    int GridSize { get; }

    /// <summary>The keyboard cursor's cell, (-1, -1) while none is shown; setting it moves the frame.</summary>
    (int Row, int Col) Cursor { get; set; }

    /// <summary>The cell whose centre is nearest the screen point among the cells containing it.</summary>
    bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col);
}
