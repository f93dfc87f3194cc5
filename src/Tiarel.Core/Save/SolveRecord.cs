namespace Tiarel.Core.Save;

/// <summary>One solved game as the stats history keeps it. Field names are the stored keys.</summary>
public sealed class SolveRecord
{
    /// <summary>The local day of the solve, "yyyy-MM-dd".</summary>
    public string date = "";

    public string puzzleId = "";

    public int gridSize;

    /// <summary>Seconds played until the board was solved.</summary>
    public float seconds;

    /// <summary>Hints taken in the game.</summary>
    public int hintsUsed;

    /// <summary>The stars the game earned (1 to 3).</summary>
    public int stars;

    public SolveRecord Copy() => (SolveRecord)MemberwiseClone();

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{date} {puzzleId} {gridSize}×{gridSize} {seconds:0.##}s {hintsUsed}h {stars}★");
}
