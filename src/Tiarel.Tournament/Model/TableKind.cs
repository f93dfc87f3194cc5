namespace Tiarel.Tournament.Model;

/// <summary>What a table is for: a standing quick match of one grid size, or one day's cup.</summary>
public enum TableKind
{
    QuickMatch = 0,
    DailyCup = 1,
}
