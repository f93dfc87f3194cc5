/*
 * Plays the tournament lobby headless on a local platform with an in-memory store. One test fills
 * two tables with entries under the longest names, then measures the drawn text on the tables and
 * results pages through two helpers that turn layout units into screen pixels. The other takes a
 * new player from Play into the tutorial, back to the lobby and then into a real match. Both put
 * the platform in use before the session starts, so the lobby scene comes up with it already in
 * place.
 */
using Tiarel.Art;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.UI;
using Tiarel.Game.Tests.Tutorial;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>The lobby with the longest names a player can take, and a new player's first play there.</summary>
public sealed class LobbyLongNameTests
{
    // Names of the longest length the tournament allows (24 characters).
    private static readonly string[] LongNames = ["Maximilianna Wolfenstein", "WWWWWWWWWWWWWWWWWWWWWWWW", "Bartholomew Featherstone"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Long_names_are_cut_short_on_one_line_at_a_readable_size_and_nothing_overlaps(int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        foreach (var (name, i) in LongNames.Select((n, i) => (n, i)))
        {
            platform.AddPlayer();
            Assert.Equal("", platform.RenamePlayer(name));
            foreach (var (table, size) in new[] { ("quick-4", 4), ("quick-9", 9) })
            {
                Assert.True(platform.StartMatch(table), platform.Message);
                s.Step(2);
                // Later players are quicker (2,000, then 1,900, then 1,800 ms per queen), so the
                // last name becomes the table's best and the one its detail line must show. The
                // claimed score is 0, so that order has to come from the recorded game.
                platform.SubmitGame(RecordedGames.Play(platform.LastMatch!.PuzzleId, size, msPerQueen: 2_000 - (i * 100)), 0, _ => { }, _ => { });
                s.Step();
            }
        }

        platform.ReturnToPlatform();
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is not null, 60);
        s.Step();
        var lobby = s.Host.FindObjectOfType<TournamentLobbyUI>()!;
        // Coming back after a match shows its results, so the tables page is opened explicitly
        // before it is measured.
        lobby.ShowTables();
        s.Step(2);

        foreach (var table in new[] { "Table_quick-4", "Table_quick-9" })
        {
            var row = s.Host.Find("TablesPage/" + table)!;
            var detail = row.FindChild("Detail")!.GetComponent<Text>()!;
            // ShownText is the text after cutting and Value the text before it: the ellipsis must
            // be in the first while the full name stays in the second.
            Assert.EndsWith("…", detail.ShownText, StringComparison.Ordinal);
            Assert.Contains(LongNames[^1], detail.Value, StringComparison.Ordinal);
            // The best player's name shows its start, however short the line is cut.
            Assert.Contains(LongNames[^1][..6], detail.ShownText, StringComparison.Ordinal);
            AssertOneReadableLine(detail);
            AssertApart(detail, row.FindChild("Title")!.GetComponent<Text>()!);
            AssertApart(detail, row.FindChild("ResultsButton")!.GetComponent<Image>()!);
        }

        AssertOneReadableLine(s.Find<Text>("PlayerText"));
        Assert.DoesNotContain(LayoutCheck.Run(s.Host, checkTargetSizes: false), p => p.ToString().Contains("TablesPage", StringComparison.Ordinal));

        lobby.ShowResults(new LobbyPage("quick-4"));
        s.Step(2);
        foreach (var rank in new[] { "Rank1Name", "Rank2Name", "Rank3Name" })
        {
            AssertOneReadableLine(s.Find<Text>(rank));
        }

        Assert.DoesNotContain(LayoutCheck.Run(s.Host, checkTargetSizes: false), p => p.ToString().Contains("ResultsPage", StringComparison.Ordinal));
    }

    private static void AssertOneReadableLine(Text text)
    {
        var rt = text.RectTransform;
        // The font size is in layout units, so it is scaled by the box's screen height over its
        // layout height. Size 20 in a box 40 units high that covers 60 pixels is drawn at 30
        // pixels.
        var pixels = text.DrawnFontSize * rt.ScreenRect.Height / rt.Rect.Height;
        Assert.True(text.Layout.LineCount == 1, $"{text.GameObject.Path} \"{text.ShownText}\" takes {text.Layout.LineCount} lines");
        Assert.True(text.Layout.ContentWidth <= rt.Rect.Width + 0.5f, $"{text.GameObject.Path} \"{text.ShownText}\" runs past its box");
        Assert.True(pixels >= Theme.MinTextPixels - 0.05f, $"{text.GameObject.Path} \"{text.ShownText}\" is {pixels:F1} px");
    }

    // The text as drawn (its glyphs from the left or right edge of its box) keeps off the other's rectangle.
    private static void AssertApart(Text text, Graphic other)
    {
        var box = text.RectTransform.ScreenRect;
        var scale = box.Width / text.RectTransform.Rect.Width;
        // The content width is scaled the same way and laid from the box's left edge: 200 units of
        // text in a box 300 units wide, shown at 450 pixels, cover the first 300.
        var drawn = new Engine.Objects.Rect(box.X, box.Y, text.Layout.ContentWidth * scale, box.Height);
        var overlap = drawn.Intersect(other.RectTransform.ScreenRect);
        // Rectangles must overlap in both directions to collide, so a sliver under half a pixel in
        // either one passes as rounding.
        Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"\"{text.ShownText}\" {drawn} runs into {other.GameObject.Path} {other.RectTransform.ScreenRect}");
    }

    [Fact]
    public void A_new_players_first_play_in_the_lobby_is_the_tutorial_and_its_end_comes_back_to_the_lobby()
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        Assert.Equal("", platform.Register("Ana"));
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(Tutorials.ForgetPendingLevel, startScene: LocalTournamentPlatform.LobbyScene);
        s.Step(2);

        // A fresh data folder: the tutorial has not been played.
        s.ClickButton("TablesPage/Table_quick-7/PlayButton");
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == "GameScene", 60);
        s.StepUntil(() => s.Board.ftueUI is { IsActive: true }, 120);
        Assert.True(LevelCatalog.IsTutorialPuzzle(s.Board.Puzzle!.puzzleId));
        // The tutorial must not use up a match. The table's 7×7 choice is kept as the pending
        // level instead.
        Assert.False(platform.IsMatchInProgress);
        Assert.Equal(7, s.Selection.PendingPostFtueLevel!.gridSize);

        s.Ftue().CompleteFtueAndLoadLevel();
        s.Step();
        Assert.Equal(Screens.Tutorial.GameFtueUI.LobbyLabel, s.Ftue().completeButtonLabel!.Value);
        s.LeaveCompleteCard();
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == LocalTournamentPlatform.LobbyScene, 60);
        Assert.Equal(LocalTournamentPlatform.LobbyScene, s.Host.Scenes.ActiveScene.Name);
        // The saved flag is what makes the next Play on the same table start a match.
        Assert.True(s.Saved().completedFtue);

        // Now the same Play starts a match.
        s.Step(2);
        s.ClickButton("TablesPage/Table_quick-7/PlayButton");
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == "GameScene", 60);
        Assert.True(platform.IsMatchInProgress);
    }
}
