using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// How well the regions of one board are told apart by colour: for each vision, the smallest
/// CIEDE2000 difference between any two of its regions (touching or not), as that vision sees them.
/// </summary>
public static class BoardColours
{
    /// <summary>The smallest difference per vision, indexed by <see cref="Vision"/>; infinity for a board of one region.</summary>
    public static double[] Smallest(PuzzleData puzzle)
    {
        var result = new double[ColourVision.All.Count];
        Array.Fill(result, double.PositiveInfinity);
        var colours = puzzle.regions.Select(r => r.colorHex ?? "").Where(c => c.Length == 7).ToList();
        foreach (var vision in ColourVision.All)
        {
            var seen = colours.Select(c => ColourDistance.Lab(ColourVision.Simulate(c, vision))).ToList();
            for (var i = 0; i < seen.Count; i++)
            {
                for (var j = i + 1; j < seen.Count; j++)
                {
                    result[(int)vision] = Math.Min(result[(int)vision], ColourDistance.DeltaE2000(seen[i], seen[j]));
                }
            }
        }

        return result;
    }

    /// <summary>The smallest difference between two colours of the palette, per vision.</summary>
    public static double[] PaletteSmallest(IReadOnlyList<string> palette) =>
        Smallest(new PuzzleData { regions = [.. palette.Select((c, i) => new Region { regionId = i, colorHex = c })] });
}
