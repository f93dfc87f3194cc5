using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>A group of the plan with its puzzles in their final order, and where each went.</summary>
public sealed record AuthoredGroup(ContentGroup Group, IReadOnlyList<AuthoredPuzzle> Puzzles, IReadOnlyList<string> ResourcePaths)
{
    public IEnumerable<PuzzleData> PuzzleData => Puzzles.Select(p => p.Puzzle);
}
