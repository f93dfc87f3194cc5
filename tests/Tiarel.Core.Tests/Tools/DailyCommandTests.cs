/*
 * Compares what the `daily` tool prints with the board the game's own PuzzleDatabase loads for the
 * same date. Both sides read the shipped resources: the constructor points the process-wide
 * provider there and reloads the database, while the tool gets the same folder through
 * --resources. Because that state is shared by the whole process, the class joins the collection
 * that does not run in parallel, and Dispose puts the state back.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Supply;
using Tiarel.Core.Tests.Supply;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Tools;

/// <summary>`daily DATE` shows the board the game plays that day.</summary>
[Collection(SupplyCollection.Name)]
public sealed class DailyCommandTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the provider before it
    /// is replaced.
    /// </summary>
    private readonly IResourceProvider previous = GameResources.Provider;

    public DailyCommandTests()
    {
        GameResources.Provider = new FolderResourceProvider(ShippedResources.Folder);
        PuzzleDatabase.Reload();
    }

    public void Dispose()
    {
        // The provider is restored before the caches are dropped and reloaded, so that whatever is
        // read again comes from the earlier resources rather than the shipped folder.
        GameResources.Provider = previous;
        PuzzleDatabase.ForgetForTests();
        LevelCatalog.Reload();
    }

    [Theory]
    [InlineData("2026-03-01", "shipped in the daily pool")]
    [InlineData("2027-01-10", "authored for its date")]
    [InlineData("2025-06-30", "authored for its date")]
    public void Daily_prints_the_games_board_for_the_date(string date, string source)
    {
        // The expected board comes from the game's loader, not from a stored copy, so the test
        // follows changes to the shipped puzzles.
        var played = PuzzleDatabase.LoadDaily("daily_" + date)!;

        var (code, output, _) = Run("daily", date, "--json", "--compact", "--resources", ShippedResources.Folder);
        Assert.Equal(0, code);
        Assert.Equal(PuzzleJsonIO.ToJson(played, false) + "\n", output);

        (code, output, _) = Run("daily", date, "--resources", ShippedResources.Folder);
        Assert.Equal(0, code);
        var header = output.Split('\n')[0];
        Assert.StartsWith($"daily_{date} (", header);
        Assert.Contains($"{played.gridSize}×{played.gridSize}", header);
        Assert.Contains(source, header);
        Assert.Contains("(letters name regions; * marks a queen)", output);
    }

    /// <summary>
    /// 2027-02-30 has the right shape but is no calendar day, so matching the pattern alone would
    /// not be enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("error: 'tomorrow' is not a date of the form yyyy-MM-dd", "daily", "tomorrow")]
    [InlineData("error: '2027-02-30' is not a date of the form yyyy-MM-dd", "daily", "2027-02-30")]
    [InlineData("error: no such folder: /no/such/folder", "daily", "2027-01-10", "--resources", "/no/such/folder")]
    public void Bad_dates_and_folders_give_one_error_line_and_exit_code_two(string expected, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal((2, "", expected), (code, output, error.TrimEnd('\n')));
    }

    [Fact]
    public void A_folder_without_a_manifest_is_refused()
    {
        // The folder exists but is empty, which separates a missing manifest from the missing
        // folder tested above.
        var empty = Directory.CreateTempSubdirectory("tiarel-daily-").FullName;
        try
        {
            var (code, _, error) = Run("daily", GameClock.DateKey(new DateTime(2027, 1, 10)), "--resources", empty);
            Assert.Equal(2, code);
            Assert.Contains("holds no Puzzles/manifest.json", error);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }
}
