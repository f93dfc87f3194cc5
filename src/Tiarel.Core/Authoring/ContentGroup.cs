namespace Tiarel.Core.Authoring;

/// <summary>
/// Puzzles that are authored and placed together: a campaign tier (levels from
/// <see cref="FirstLevel"/> on), the daily pool, a catalogue list or the tutorial. Campaign and
/// catalogue groups are ordered easiest first; the daily pool keeps its slot order.
/// </summary>
public sealed record ContentGroup(ContentKind Kind, string Name, int FirstLevel, IReadOnlyList<ContentSlot> Slots)
{
    /// <summary>Slots of one size, <paramref name="counts"/>[i] of them needing rule i + 1.</summary>
    public static List<ContentSlot> Mix(int gridSize, params int[] counts)
    {
        var slots = new List<ContentSlot>();
        for (var i = 0; i < counts.Length; i++)
        {
            for (var j = 0; j < counts[i]; j++)
            {
                slots.Add(new ContentSlot(gridSize, (DeductionRule)(i + 1)));
            }
        }

        return slots;
    }
}
