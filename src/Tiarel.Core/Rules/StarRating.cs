namespace Tiarel.Core.Rules;

/// <summary>
/// The stars of a solved puzzle, from the hints taken in that game: the one rule the play
/// screen, the results, the daily screens and the stats all show.
/// </summary>
public static class StarRating
{
    public const int MaxStars = 3;

    /// <summary>3 stars without a hint, 2 with one, 1 with more.</summary>
    public static int ForHintsUsed(int hintsUsed) => hintsUsed switch
    {
        0 => MaxStars,
        1 => 2,
        _ => 1,
    };
}
