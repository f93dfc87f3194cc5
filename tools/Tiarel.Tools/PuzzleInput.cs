using System.Text.Json;
using Tiarel.Core.Files;
using Tiarel.Core.Json;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Storage;

namespace Tiarel.Tools;

/// <summary>
/// Reads a puzzle file given on the command line, or says why it cannot. Every command refuses
/// a size outside 4..11 and a region count other than the size before any work, so no command
/// can be made to allocate or search without bound.
/// </summary>
internal static class PuzzleInput
{
    /// <summary>
    /// The puzzle of a file. With <paramref name="requireCells"/>, also refuses region cells off
    /// the board or listed twice, which the searching and drawing commands cannot use (`check`
    /// reports those as broken rules instead).
    /// </summary>
    public static PuzzleData Load(string path, bool requireCells = true)
    {
        var read = DataFile.ReadText(path, PuzzleDatabase.MaxPuzzleFileBytes, out var text, followLinks: true);
        switch (read.Outcome)
        {
            case DataFile.Outcome.Missing:
                throw new ToolException($"no such file: {path}");
            case DataFile.Outcome.TooLarge:
                throw new ToolException($"{path} {read.Problem}; no puzzle file is that big");
            case DataFile.Outcome.NotRegular:
                throw new ToolException($"{path} {read.Problem}");
            case DataFile.Outcome.Unreadable:
                throw new ToolException($"cannot read {path}: {read.Problem}");
        }

        if (text is null)
        {
            throw new ToolException($"{path} is not UTF-8 text: {read.Problem}");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ToolException($"{path} is empty");
        }

        PuzzleJsonFile? file;
        try
        {
            file = PlainJson.Deserialize<PuzzleJsonFile>(text);
        }
        catch (JsonException ex)
        {
            throw new ToolException($"{path} is not valid puzzle JSON: {ToolText.DescribeJsonError(ex)}");
        }

        var puzzle = file?.puzzle ?? throw new ToolException($"{path} holds no \"puzzle\" object");
        CheckShape(path, puzzle, requireCells);
        return puzzle;
    }

    public static void CheckSize(int size)
    {
        if (size < PuzzleInvariants.MinGridSize || size > PuzzleInvariants.MaxGridSize)
        {
            throw new ToolException($"size must be {PuzzleInvariants.MinGridSize} to {PuzzleInvariants.MaxGridSize}, not {size}");
        }
    }

    private static void CheckShape(string path, PuzzleData puzzle, bool requireCells)
    {
        var n = puzzle.gridSize;
        if (n < PuzzleInvariants.MinGridSize || n > PuzzleInvariants.MaxGridSize)
        {
            throw new ToolException($"{path}: gridSize {n} is outside {PuzzleInvariants.MinGridSize}..{PuzzleInvariants.MaxGridSize}");
        }

        var regions = puzzle.regions ?? [];
        if (regions.Count != n || regions.Any(r => r is null))
        {
            throw new ToolException($"{path}: a {n}×{n} puzzle needs {n} regions, not {regions.Count(r => r is not null)}");
        }

        if (!requireCells)
        {
            return;
        }

        var seen = new bool[n * n];
        foreach (var region in regions)
        {
            foreach (var cell in region.cells ?? [])
            {
                if ((uint)cell.row >= (uint)n || (uint)cell.col >= (uint)n)
                {
                    throw new ToolException($"{path}: region {region.regionId} lists {cell.Name}, which is off the {n}×{n} board (see `check`)");
                }

                if (seen[cell.row * n + cell.col])
                {
                    throw new ToolException($"{path}: cell {cell.Name} is listed twice (see `check`)");
                }

                seen[cell.row * n + cell.col] = true;
            }
        }
    }
}
