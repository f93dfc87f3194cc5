/*
 * Formats authored groups as a text table, a header and then one row per group, yielded lazily as
 * the caller enumerates.
 */
using System.Globalization;
using Tiarel.Core.Authoring;

namespace Tiarel.Tools.Commands;

/// <summary>The grade distribution of authored groups, one line per group.</summary>
internal static class GradeTable
{
    public static IEnumerable<string> Lines(IEnumerable<AuthoredGroup> groups)
    {
        // A puzzle graded None is part of the count column but of no rule column.
        var rules = Enum.GetValues<DeductionRule>().Where(r => r != DeductionRule.None).ToArray();
        yield return string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,5} {2}  steps (min-max)", "group", "count",
            string.Join(" ", rules.Select(r => $"{r,9}")));
        foreach (var group in groups)
        {
            var puzzles = group.Puzzles;
            var counts = rules.Select(r => puzzles.Count(p => p.Grade == r).ToString(CultureInfo.InvariantCulture).PadLeft(9));
            // Each group must hold at least one puzzle, because Min and Max throw on an empty
            // list.
            yield return string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,5} {2}  {3}-{4}", group.Group.Name, puzzles.Count,
                string.Join(" ", counts), puzzles.Min(p => p.StepCount), puzzles.Max(p => p.StepCount));
        }
    }
}
