namespace Tiarel.Core.Files;

/// <summary>The manifest: the campaign levels and the daily pool.</summary>
public sealed class PuzzleManifestFile
{
    public int version = 1;

    /// <summary>First day of the daily rotation, "yyyy-MM-dd"; empty when not date-based.</summary>
    public string dailyStartDate = "";

    public List<PuzzleManifestEntry> campaign = [];
    public List<PuzzleManifestEntry> daily = [];
}
