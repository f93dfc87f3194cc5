namespace Tiarel.Core.Authoring;

/// <summary>
/// Why a deduction holds, in terms a screen can draw and a sentence can name: the units it is
/// about are the step's <see cref="DeductionStep.Regions"/> and <see cref="DeductionStep.Lines"/>.
/// </summary>
public enum DeductionReason
{
    /// <summary>The region has one cell left: its queen goes there.</summary>
    RegionSingle,

    /// <summary>The row has one cell left.</summary>
    RowSingle,

    /// <summary>The column has one cell left.</summary>
    ColumnSingle,

    /// <summary>The regions' cells left lie in as many rows: the rest of those rows is crossed out.</summary>
    RegionsInRows,

    /// <summary>The regions' cells left lie in as many columns.</summary>
    RegionsInColumns,

    /// <summary>The rows' cells left lie in as many regions: the rest of those regions is crossed out.</summary>
    RowsInRegions,

    /// <summary>The columns' cells left lie in as many regions.</summary>
    ColumnsInRegions,

    /// <summary>A queen on the crossed-out cell would leave the region without a cell.</summary>
    EmptiesRegion,

    /// <summary>A queen on the crossed-out cell would leave the row without a cell.</summary>
    EmptiesRow,

    /// <summary>A queen on the crossed-out cell would leave the column without a cell.</summary>
    EmptiesColumn,
}
