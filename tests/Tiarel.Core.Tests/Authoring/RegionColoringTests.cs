using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Tests.Authoring;

public sealed class RegionColoringTests
{
    // Reference pairs from Sharma, Wu and Dalal's CIEDE2000 test data, covering the hue wrap,
    // the blue-region rotation term and near-neutral colours.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 50, 3.1736, 0.5854, 1.0000)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Delta_e_matches_the_published_test_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourDistance.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The swapped call proves that the distance does not depend on argument order, which the
        // palette and table code relies on when it visits a pair once.
        Assert.Equal(expected, ColourDistance.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData("#FFFFFF", 100, 0, 0)]
    [InlineData("#000000", 0, 0, 0)]
    [InlineData("#F5C4B3", 82.99, 15.02, 15.17)]
    public void Lab_of_known_colours(string hex, double l, double a, double b)
    {
        var lab = ColourDistance.Lab(hex);
        Assert.Equal((l, a, b), (Math.Round(lab.L, 2), Math.Round(lab.A, 2), Math.Round(lab.B, 2)));
    }

    /// <summary>
    /// The cases are a missing hash sign, five digits instead of six, and digits that are not
    /// hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("F5C4B3")]
    [InlineData("#F5C4B")]
    [InlineData("#GGC4B3")]
    public void Lab_refuses_what_is_not_a_colour(string hex) =>
        Assert.Throws<FormatException>(() => ColourDistance.Lab(hex));

    [Fact]
    public void The_generator_palette_pairs_players_confused_are_its_closest_and_the_authored_palette_keeps_every_pair_apart()
    {
        static IEnumerable<(string A, string B, double Delta)> Pairs(IReadOnlyList<string> palette) =>
            palette.SelectMany((a, i) => palette.Skip(i + 1).Select(b => (a, b, ColourDistance.DeltaE(a, b))));

        var closest = Pairs(PuzzleGenerator.REGION_COLORS).OrderBy(p => p.Delta).Take(4)
            .Select(p => string.Join("-", new[] { HintGenerator.GetColorName(p.A), HintGenerator.GetColorName(p.B) }.Order()))
            .Order();
        Assert.Equal(["blue-lavender", "coral-rose", "lavender-purple", "pink-rose"], closest);

        Assert.All(Pairs(AuthoredPalette.Colours), p => Assert.True(p.Delta >= 24, $"{p.A} and {p.B}: ΔE {p.Delta:F1}"));
        foreach (var vision in ColourVision.All)
        {
            var smallest = BoardColours.PaletteSmallest(AuthoredPalette.Colours)[(int)vision];
            Assert.True(smallest >= (vision == Vision.Normal ? 24 : 12.5), $"{vision}: ΔE {smallest:F2}");
        }
        Assert.Equal(AuthoredPalette.Colours.Count, AuthoredPalette.Colours.Select(HintGenerator.GetColorName).Distinct().Count());
        Assert.DoesNotContain("colored", AuthoredPalette.Colours.Select(HintGenerator.GetColorName));
    }

    // Region A touches every other region; B..E form a ring around it.
    private static readonly string[] Hub = ["BBBCC", "BAAAC", "EAAAC", "EAAAD", "EEDDD"];

    /// <summary>
    /// The name becomes the puzzle id and labels the case; the letters in the rows mark the
    /// regions. The boards differ in which kinds of contact they contain, so different parts of the
    /// score decide the outcome.
    /// </summary>
    public static TheoryData<string, string[]> Boards() => new()
    {
        { "hub", Hub },
        // Stripes: each region touches only the ones beside it.
        { "stripes", ["ABCDEF", "ABCDEF", "ABCDEF", "ABCDEF", "ABCDEF", "ABCDEF"] },
        // Two rows of blocks: the middle blocks meet the far blocks of the other row at a corner.
        { "blocks", ["AABBCC", "AABBCC", "AABBCC", "DDEEFF", "DDEEFF", "DDEEFF"] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_colouring_is_the_best_any_assignment_reaches(string name, string[] rows)
    {
        var puzzle = Fixtures.FromRows(rows, id: name);
        // Colour writes into the puzzle's regions, so the result is read from the same object
        // afterwards.
        RegionColoring.Colour(puzzle, new AuthoringRandom(5));

        var chosen = puzzle.regions.Select(r => Index(r.colorHex!)).ToArray();
        Assert.Equal(chosen.Length, chosen.Distinct().Count());
        // Scores are compared instead of colours because several assignments can tie for the best.
        Assert.Equal(BestScore(puzzle), Score(puzzle, chosen));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    public void Authored_boards_get_the_best_colouring(int size, int seed)
    {
        // The range from Single to Blocking accepts either grade, as only the region layout
        // matters here.
        var puzzle = PuzzleAuthor.Author("x", size, DeductionRule.Single, DeductionRule.Blocking, new AuthoringRandom((ulong)seed))!.Puzzle;
        var chosen = puzzle.regions.Select(r => Index(r.colorHex!)).ToArray();

        Assert.Equal(BestScore(puzzle), Score(puzzle, chosen));
    }

    [Fact]
    public void The_same_random_source_gives_the_same_colours()
    {
        string Colours(ulong seed)
        {
            // Colouring changes the board, so each call starts from a new one.
            var puzzle = Fixtures.FromRows(Hub);
            RegionColoring.Colour(puzzle, new AuthoringRandom(seed));
            return string.Join(",", puzzle.regions.Select(r => r.colorHex));
        }

        Assert.Equal(Colours(9), Colours(9));
    }

    /// <summary>
    /// What the simulation must do: keep white, black and greys as they are (each vision sees the
    /// same lightness), and fold together what that vision cannot tell apart — red from green
    /// without red or green cones, blue from green without blue cones — while normal vision
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("#D03030", "#3A8A30", Vision.Protanopia)]
    [InlineData("#D03030", "#3A8A30", Vision.Deuteranopia)]
    [InlineData("#3060D0", "#30A0A0", Vision.Tritanopia)]
    public void The_simulation_folds_together_what_each_vision_confuses(string a, string b, Vision vision)
    {
        var normal = ColourDistance.DeltaE(a, b);
        var seen = ColourVision.DeltaE(a, b, vision);
        Assert.True(seen < normal / 2, $"{vision}: {normal:F1} became {seen:F1}");
        foreach (var v in ColourVision.All)
        {
            foreach (var grey in new[] { "#FFFFFF", "#000000", "#808080" })
            {
                Assert.True(ColourDistance.DeltaE(grey, ColourVision.Simulate(grey, v)) < 1, $"{grey} under {v}");
            }
        }

        Assert.Equal(a, ColourVision.Simulate(a, Vision.Normal));
    }

    // The plain search below scores hundreds of thousands of assignments: distances by index.
    private static readonly int[,] Distances = ColourDistance.WorstCaseTable(AuthoredPalette.Colours);

    /// <summary>
    /// Gives -1 for a colour outside the palette, and the Distances lookup then throws, so a
    /// foreign colour cannot pass unnoticed.
    /// </summary>
    private static int Index(string hex) => AuthoredPalette.Colours.ToList().IndexOf(hex);

    // Smallest distance between any two regions, smallest across an edge, smallest across a
    // corner-only contact, then the sum over contacts with edges counting twice.
    private static (int All, int Edge, int Corner, int Sum) Score(PuzzleData puzzle, int[] colour)
    {
        var edges = RegionColoring.Adjacency(puzzle);
        return Score(edges, RegionColoring.Corners(puzzle, edges), colour);
    }

    private static (int All, int Edge, int Corner, int Sum) Score(bool[,] edges, bool[,] corners, int[] colour)
    {
        var (all, edge, corner, sum) = (int.MaxValue, int.MaxValue, int.MaxValue, 0);
        for (var a = 0; a < colour.Length; a++)
        {
            for (var b = a + 1; b < colour.Length; b++)
            {
                var d = Distances[colour[a], colour[b]];
                all = Math.Min(all, d);
                if (edges[a, b])
                {
                    (edge, sum) = (Math.Min(edge, d), sum + (2 * d));
                }
                else if (corners[a, b])
                {
                    (corner, sum) = (Math.Min(corner, d), sum + d);
                }
            }
        }

        return (all, edge, corner, sum);
    }

    // Every assignment of distinct palette colours, the plain way.
    private static (int, int, int, int) BestScore(PuzzleData puzzle)
    {
        var n = puzzle.regions.Count;
        var colour = new int[n];
        var used = new bool[AuthoredPalette.Colours.Count];
        // Contacts depend on the layout alone, so they are computed once and not for each
        // assignment.
        var edges = RegionColoring.Adjacency(puzzle);
        var corners = RegionColoring.Corners(puzzle, edges);
        // Distances are not negative, so the first complete assignment replaces this start value.
        var best = (-1, -1, -1, -1);
        Assign(0);
        return best;

        // Depth-first search: colours region g with each unused palette entry in turn and recurses
        // to the next region. The arrays are shared by all levels, so each level must undo its own
        // mark.
        void Assign(int g)
        {
            if (g == n)
            {
                var score = Score(edges, corners, colour);
                // Tuples compare from left to right, so a larger Edge wins whatever follows, and
                // Sum only breaks ties in the first three.
                best = score.CompareTo(best) > 0 ? score : best;
                return;
            }

            for (var c = 0; c < used.Length; c++)
            {
                if (!used[c])
                {
                    (used[c], colour[g]) = (true, c);
                    Assign(g + 1);
                    // Releases the colour for later branches. colour[g] needs no reset because it
                    // is overwritten before the next scoring.
                    used[c] = false;
                }
            }
        }
    }
}
