using System.Text.Json.Serialization;

namespace Tiarel.Core.Model;

/// <summary>A board coordinate, 0-based from the top-left cell.</summary>
public readonly struct CellPos : IEquatable<CellPos>
{
    public readonly int row;
    public readonly int col;

    [JsonConstructor]
    public CellPos(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    /// <summary>True for the eight neighbours and for the cell itself.</summary>
    public bool IsAdjacentTo(CellPos other) =>
        Math.Abs(row - other.row) <= 1 && Math.Abs(col - other.col) <= 1;

    public bool Equals(CellPos other) => row == other.row && col == other.col;

    public override bool Equals(object? obj) => obj is CellPos other && Equals(other);

    public override int GetHashCode() => (row * 397) ^ col;

    public static bool operator ==(CellPos left, CellPos right) => left.Equals(right);

    public static bool operator !=(CellPos left, CellPos right) => !left.Equals(right);

    /// <summary>The cell key used by every set of cells on the play screen: "row_col".</summary>
    public string Key => $"{row}_{col}";

    /// <summary>
    /// The cell as players and the tools name it: the column letter and the 1-based row ("B3"),
    /// the board's own labels. A cell off any board is named by its numbers instead.
    /// </summary>
    public string Name => col is >= 0 and < 26 && row >= 0 ? $"{(char)('A' + col)}{row + 1}" : $"(row {row}, column {col})";

    public override string ToString() => $"({row},{col})";
}
