using Tiarel.Core.Model;

namespace Tiarel.Core.Files;

/// <summary>The top level of a puzzle file.</summary>
public sealed class PuzzleJsonFile
{
    public PuzzleData? puzzle;
}
