/*
 * Checks the state in which a game begins: title, starter queen, lives, allowances, clock and
 * intro, and the puzzle used when a level file cannot be played. Each session is given a selection
 * action and, where needed, a callback that adds or replaces resource texts by path before play.
 * The tests then read the board, the player record, the on-screen texts and the log. The last test
 * reloads the play scene with its own selection object, to show that the scene follows the
 * services it was given and not the shared selection.
 */
using System.Text.Json.Nodes;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;

namespace Tiarel.Game.Tests;

public sealed class GameStartTests
{
    /// <summary>
    /// The selections are stored as actions, so they run when the session calls them and not when
    /// the test data is built. Each row ends with the start of the expected title.
    /// </summary>
    public static TheoryData<string, Action, string> Titles => new()
    {
        { "campaign", () => GameManager.SelectLevel(12), "LEVEL 12" },
        { "catalogue", () => GameManager.SelectLevelAsset(LevelCatalog.GetRandom(6)), "6×6" },
        { "daily", () => { GameManager.SelectedMissedDate = null; GameManager.SelectDaily(8); }, "DAILY · " },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Title_names_the_selection(string kind, Action select, string expected)
    {
        using var s = new PlaySession(select);
        var title = s.Find<Engine.UI.Text>("PuzzleTitle").Value;
        Assert.StartsWith(expected, title);
        // The data holds just the prefix for the daily puzzle, so its size is taken from the
        // puzzle that was loaded.
        if (kind == "daily")
        {
            Assert.Equal($"DAILY · {s.Puzzle.gridSize}×{s.Puzzle.gridSize}", title);
        }
    }

    [Fact]
    public void A_game_starts_with_the_starter_queen_the_allowances_and_a_full_clock()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var board = s.Board;
        Assert.True(board.IsRunning);
        Assert.Equal(3, board.LivesRemaining);
        Assert.Equal(1, board.ClearTokensRemaining);

        // The record starts with 5 tokens of each; a game sets them to its own allowance.
        Assert.Equal(1, board.PlayerRecord!.hintTokens);
        Assert.Equal(1, board.PlayerRecord.queenPlaceTokens);
        var starter = board.LockedStarterQueen!.Value;
        // The starter queen comes from the puzzle's first hint. She is locked, and she already
        // counts towards the five, which is why both counters below read 1/5.
        Assert.Equal(s.Puzzle.hints[0].targetCell, starter);
        Assert.Equal([starter], board.PlacedQueens);
        Assert.True(board.IsLockedQueen(starter));
        Assert.True(s.Cell(starter.row, starter.col).IsIconShown);
        Assert.Equal("1/5", s.Find<Engine.UI.Text>("QueenCount").Value);
        Assert.Equal("1/5", s.Find<Engine.UI.Text>("QueenProgressText").Value);
        // A badge that does not exist counts as hidden here; the check fails only when one is
        // there and active.
        Assert.False(s.Host.Find("HintButton/Badge")?.ActiveInHierarchy ?? false);
        Assert.False(s.Host.Find("QueenButton/BadgeAd")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void During_the_intro_the_clock_stands_and_taps_do_nothing()
    {
        // The session normally plays the intro to its end; here it is left running, so that input
        // and clock can be tested before the game starts.
        using var s = new PlaySession(() => GameManager.SelectLevel(1), finishIntro: false);
        Assert.True(s.Board.IsIntroPlaying);
        s.Tap(2, 2);
        s.Step(5);
        // The text still shows the full 120 seconds after the steps above, so the clock has not
        // begun to run.
        Assert.Equal("120.00", s.Find<Engine.UI.Text>("TimerText").Value);
        Assert.Empty(s.Board.XMarks);
        Assert.False(s.Board.IsRunning);
        Assert.False(s.Cell(0, 0).IsInteractable);

        s.StepUntil(() => s.Board.IsRunning, 60);
        Assert.True(s.Board.IsRunning);
        Assert.True(s.Cell(0, 0).IsInteractable);
        Assert.Equal(System.Numerics.Vector3.One, s.Cell(4, 4).RectTransform.LocalScale);
    }

    /// <summary>
    /// Makes a damaged variant of the real level 1, a 5×5 puzzle. A new size changes the number
    /// alone: the regions still describe 5×5, so the file contradicts itself as well as being out
    /// of range.
    /// </summary>
    private static string Level1WithSize(int size, bool breakRegion)
    {
        var json = JsonNode.Parse(Tiarel.Platform.Resources.GameResources.LoadText("Puzzles/Campaign/level_1")!)!;
        var p = json["puzzle"]!;
        if (size != 5)
        {
            p["gridSize"] = size;
        }

        if (breakRegion)
        {
            // Region 0 loses its only cell: (0, 3) belongs to no region any more.
            p["regions"]![0]!["cells"] = new JsonArray();
        }

        // The text is written without spaces, and the colour case in BadFiles relies on that: its
        // replacement looks for "colorHex":"# exactly and removes the # sign.
        return json.ToJsonString();
    }

    /// <summary>
    /// A null text stands for a file that is not there. The first string of a row names the case
    /// and shows up in the message when the game does not run.
    /// </summary>
    public static TheoryData<string, string?> BadFiles => new()
    {
        { "missing file", null },
        { "not JSON", "{ this is not a puzzle" },
        { "broken region", Level1WithSize(5, breakRegion: true) },
        { "too large", Level1WithSize(12, breakRegion: false) },
        { "too small", Level1WithSize(3, breakRegion: false) },
        { "a colour that is not #RRGGBB", Level1WithSize(5, breakRegion: false).Replace("\"colorHex\":\"#", "\"colorHex\":\"") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_falls_back_to_a_generated_puzzle(string why, string? text)
    {
        using var s = new PlaySession(
            () => GameManager.SelectLevelAsset(new LevelAssetRef { puzzleId = "bad_level", levelFile = "Test/bad", gridSize = 6 }),
            r =>
            {
                // Without a text nothing is registered under the path, which makes the level file
                // missing.
                if (text is not null)
                {
                    r.Extra["Test/bad"] = text;
                }
            });
        Assert.Contains("[GameBoardUI] No JSON for bad_level, using procedural fallback.", s.Logs.Messages);
        // The size comes from the level reference, which says 6, and not from the broken file,
        // whose size is 5, 12 or 3. The board must then have 6 × 6 = 36 cells.
        Assert.Equal(6, s.Puzzle.gridSize);
        Assert.Equal(36, s.Board.Cells!.Sum(r => r.Count));
        Assert.True(s.Board.IsRunning, why);
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[GameBoardUI] No JSON", StringComparison.Ordinal));

        // Fair: one solution, so a correct queen never costs a life; the same on every install.
        Assert.Equal(1, Core.Rules.PuzzleSolutionCounter.CountSolutions(s.Puzzle, 2));
        // Generating again from the same id and size must give the same puzzle, compared as JSON
        // text so that every written field takes part.
        Assert.Equal(Core.Files.PuzzleJsonIO.ToJson(FallbackPuzzle.Generate("bad_level", 6), false), Core.Files.PuzzleJsonIO.ToJson(s.Puzzle, false));
    }

    /// <summary>
    /// Zero is treated differently by field: 0 lives become 3, while 0 queen placements stay 0.
    /// Fields left out of the JSON fall back to 1, as the second row shows, and text that is not
    /// JSON gives 3 lives and 1 of each allowance.
    /// </summary>
    [Theory]
    [InlineData("{ \"startingLivesPerLevel\": 0, \"hintsPerGame\": 2, \"queenPlacementsPerGame\": 0, \"clearsPerGame\": 3 }", 3, 2, 0, 3)]
    [InlineData("{ \"startingLivesPerLevel\": 5 }", 5, 1, 1, 1)]
    [InlineData("not a balance", 3, 1, 1, 1)]
    public void The_balance_sets_lives_and_allowances(string balance, int lives, int hints, int queens, int clears)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1), r => r.Extra["GameplayBalance"] = balance);
        Assert.Equal(lives, s.Board.MaxLives);
        Assert.Equal(lives, s.Board.LivesRemaining);
        Assert.Equal(hints, s.Board.PlayerRecord!.hintTokens);
        Assert.Equal(queens, s.Board.PlayerRecord.queenPlaceTokens);
        Assert.Equal(clears, s.Board.ClearTokensRemaining);
        // Without a placement left the button offers a refill, so it is always pressable in play.
        Assert.True(s.Interactable("QueenButton"));
    }

    [Fact]
    public void The_play_scene_plays_the_selection_of_the_services_its_builder_was_handed()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var other = new GameSelection();
        // Inside this scope, selecting a level writes to the other selection; once it ends, the
        // shared one is current again and still holds level 1.
        using (GameSelection.Use(other))
        {
            GameManager.SelectLevel(12);
        }

        // Registers a builder for the play scene whose services carry the other selection, then
        // loads the scene again. Level 12 on the board and level 1 in the shared selection
        // together show which of the two was read.
        s.Host.Scenes.Register(new Screens.Play.GameSceneBuilder(s.Services.With(selection: other)));
        s.Host.LoadSceneNow(Screens.Play.GameBoardUI.GameSceneName);
        s.Step();
        Assert.Equal("level_12", s.Board.Puzzle!.puzzleId);
        Assert.Equal("LEVEL 12", s.Find<Engine.UI.Text>("PuzzleTitle").Value);
        Assert.Equal(1, GameManager.SelectedLevelNumber);
    }
}
