using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>An authored puzzle with its grade: the hardest rule its solve needs and the number of steps.</summary>
public sealed record AuthoredPuzzle(PuzzleData Puzzle, DeductionRule Grade, int StepCount);
