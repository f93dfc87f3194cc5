namespace Tiarel.Core.Model;

/// <summary>One colour region of a puzzle.</summary>
public sealed class Region
{
    /// <summary>The region's number; equal to its position in the puzzle's region list.</summary>
    public int regionId;

    /// <summary>"#" and six hexadecimal digits.</summary>
    public string? colorHex;

    /// <summary>The region's cells; their order is the solver's search order.</summary>
    public List<CellPos> cells = [];

    /// <summary>The solution's queen inside this region.</summary>
    public CellPos queenPosition;

    public Region DeepCopy() => new()
    {
        regionId = regionId,
        colorHex = colorHex,
        cells = [.. cells],
        queenPosition = queenPosition,
    };
}
