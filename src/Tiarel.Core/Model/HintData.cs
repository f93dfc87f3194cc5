namespace Tiarel.Core.Model;

/// <summary>One hint of a puzzle.</summary>
public sealed class HintData
{
    /// <summary>Hint kinds, stored as their integer values.</summary>
    public enum HintType
    {
        EliminateRow = 0,
        EliminateCol = 1,
        RegionHint = 2,
        CellHint = 3,
    }

    public HintType type;
    public string? message;
    public CellPos targetCell;
    public int targetRegionId;
    public int targetRow;
    public int targetCol;

    public HintData DeepCopy() => (HintData)MemberwiseClone();
}
