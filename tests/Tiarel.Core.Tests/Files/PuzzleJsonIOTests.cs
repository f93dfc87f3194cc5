/*
 * Pins the JSON form of puzzles and manifests: what is refused, which defaults fill gaps, how keys
 * are ordered and how files are written. Reading reports failure by returning null, with a logged
 * warning for malformed text but none for empty text. Most tests build a puzzle with
 * PuzzleGenerator, pass it through ToJson and FromJson, and compare fields or text. The last test
 * does the same through real files in a temporary folder.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Files;

public class PuzzleJsonIOTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_text_gives_nothing_without_a_warning(string? json)
    {
        using var log = new LogCapture();
        Assert.Null(PuzzleJsonIO.FromJson(json));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases are broken syntax, an array at the top level, text for a number, a fraction for an
    /// integer, and 99999999999, which exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"puzzle\": {\"gridSize\": \"eight\"}}")]
    [InlineData("{\"puzzle\": {\"gridSize\": 1.5}}")]
    [InlineData("{\"puzzle\": {\"regions\": [{\"cells\": [{\"row\": 99999999999}]}]}}")]
    public void Malformed_text_gives_nothing_and_a_warning(string json)
    {
        using var log = new LogCapture();
        Assert.Null(PuzzleJsonIO.FromJson(json));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PuzzleJsonIO]"));
    }

    /// <summary>
    /// This text is valid JSON, so the null result comes from the absent puzzle key and not from a
    /// parse error.
    /// </summary>
    [Fact]
    public void Text_without_a_puzzle_key_gives_nothing()
    {
        Assert.Null(PuzzleJsonIO.FromJson("{}"));
        Assert.Null(PuzzleJsonIO.FromJson("{\"other\": 1}"));
    }

    [Fact]
    public void Round_trip_keeps_every_field_and_fills_absent_values()
    {
        // Only the id and size are given, so the daily flag and date checked below come from the
        // id.
        var puzzle = PuzzleGenerator.Generate("daily_2026-03-04", 7);
        // The message and target cell are left unset here, and the colour below is set to null, to
        // show what absent values become after a round trip.
        puzzle.hints.Add(new HintData { type = HintData.HintType.RegionHint, targetRegionId = 2 });
        puzzle.regions[3].colorHex = null;

        var back = PuzzleJsonIO.FromJson(PuzzleJsonIO.ToJson(puzzle, true))!;

        Assert.Equal("daily_2026-03-04", back.puzzleId);
        Assert.True(back.isDailyChallenge);
        Assert.Equal("2026-03-04", back.dailyDate);
        Assert.Equal(puzzle.difficultyLevel, back.difficultyLevel);
        Assert.Equal(puzzle.solution, back.solution);
        Assert.Equal(puzzle.regions.Select(r => r.cells), back.regions.Select(r => r.cells));
        Assert.Equal(puzzle.regions.Select(r => r.queenPosition), back.regions.Select(r => r.queenPosition));
        Assert.Equal("", back.regions[3].colorHex);
        var added = back.hints[^1];
        Assert.Equal(HintData.HintType.RegionHint, added.type);
        Assert.Equal("", added.message);
        // An unset cell reads back as row 0, column 0, so it cannot be told apart from a real
        // reference to that cell.
        Assert.Equal(new CellPos(0, 0), added.targetCell);
        Assert.Equal(puzzle.hints.Count, back.hints.Count);
        // Once the gaps are filled, a further round trip must leave the text unchanged.
        Assert.Equal(PuzzleJsonIO.ToJson(back, false), PuzzleJsonIO.ToJson(PuzzleJsonIO.FromJson(PuzzleJsonIO.ToJson(back, false))!, false));
    }

    [Fact]
    public void Keys_are_written_in_declaration_order_with_numbers_for_hint_types()
    {
        var json = PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("abc", 4), false);
        string[] keys = ["\"puzzleId\"", "\"gridSize\"", "\"isDailyChallenge\"", "\"dailyDate\"", "\"difficultyLevel\"", "\"regions\"", "\"solution\"", "\"hints\""];
        // The quotes belong to the search text, so "regions" cannot match inside another key. A
        // missing key gives -1, which the check for positions above zero catches.
        var positions = keys.Select(k => json.IndexOf(k, StringComparison.Ordinal)).ToArray();
        Assert.All(positions, p => Assert.True(p > 0));
        // Positions that equal their own sorted copy prove that the keys appear in the listed
        // order.
        Assert.Equal(positions.Order(), positions);
        Assert.StartsWith("{\"puzzle\":{\"puzzleId\":\"abc\"", json);
        Assert.Contains("\"type\":3,\"message\":", json);
        // Depends on the exact board generated for "abc" at size 4, so a change to the generator
        // can break this line without any change to the JSON code.
        Assert.Contains("{\"regionId\":0,\"colorHex\":\"#F5C4B3\",\"cells\":[{\"row\":0,\"col\":2}", json);
        Assert.DoesNotContain("Key", json);
    }

    [Fact]
    public void Indented_text_has_one_key_per_line()
    {
        var json = PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("abc", 4), true);
        Assert.Contains("\n", json);
        // gridSize sits two levels deep, and two spaces per level make the four expected here.
        Assert.Contains("\n    \"gridSize\": 4,", json);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_keys_are_ignored()
    {
        var puzzle = PuzzleJsonIO.FromJson("{\"puzzle\": {\"gridSize\": 5, \"extra\": [1], \"regions\": [{\"regionId\": 0, \"shape\": \"x\"}]}}")!;
        Assert.Equal(5, puzzle.gridSize);
        // An absent id stays null, while the absent lists below are empty and can be walked
        // without a null check.
        Assert.Null(puzzle.puzzleId);
        Assert.Empty(puzzle.solution);
        Assert.Empty(puzzle.hints);
        Assert.Empty(puzzle.regions[0].cells);
    }

    [Fact]
    public void Manifest_with_only_a_campaign_keeps_the_other_defaults()
    {
        var manifest = PuzzleJsonIO.ManifestFromJson("{\"campaign\": [{\"puzzleId\": \"level_1\", \"resourcePath\": \"Puzzles/Campaign/level_1\", \"gridSize\": 5, \"levelNumber\": 1}]}")!;
        // The input names no version, so 1 is the default.
        Assert.Equal(1, manifest.version);
        Assert.Equal("", manifest.dailyStartDate);
        Assert.Empty(manifest.daily);
        Assert.Equal("Puzzles/Campaign/level_1", Assert.Single(manifest.campaign).resourcePath);
    }

    [Fact]
    public void Files_are_written_into_new_folders_and_read_back()
    {
        // The random folder name keeps parallel or repeated runs from meeting each other's files.
        var root = Path.Combine(Path.GetTempPath(), "tiarel-io-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither a nor b exists yet, so writing has to create the whole path.
            var path = Path.Combine(root, "a", "b", "level_9.json");
            var puzzle = PuzzleGenerator.Generate("level_9", 6);
            PuzzleJsonIO.WriteToFile(path, puzzle);
            // The file must hold the indented form, character for character.
            Assert.Equal(PuzzleJsonIO.ToJson(puzzle, true), File.ReadAllText(path));
            Assert.Equal(puzzle.solution, PuzzleJsonIO.ReadFromFile(path)!.solution);

            var manifestPath = Path.Combine(root, "m", "manifest.json");
            PuzzleJsonIO.WriteManifest(manifestPath, new PuzzleManifestFile { dailyStartDate = "2026-01-05" });
            Assert.Equal("2026-01-05", PuzzleJsonIO.ReadManifest(manifestPath)!.dailyStartDate);

            // A missing file gives null instead of an exception, for puzzles and manifests alike.
            Assert.Null(PuzzleJsonIO.ReadFromFile(Path.Combine(root, "missing.json")));
            Assert.Null(PuzzleJsonIO.ReadManifest(Path.Combine(root, "missing.json")));
        }
        finally
        {
            // The folder exists only if a write got that far, and deleting a missing one would
            // throw and hide the first failure.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }
}
