/*
 * Measures the tournament lobby as laid out at two window sizes. The test fills an in-memory
 * tournament with finished matches, returns to the lobby, then visits the tables page, the results
 * page and the tutorial screen, stepping after each change so that the rectangles are up to date.
 * AssertApart and AssertLabelFits do the measuring, and both find controls by name, so a renamed
 * object fails the test.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// The lobby's controls in the smallest portrait window and a short landscape one: touch targets
/// large enough, labels on one line clear of their pills' rounded ends, and no control over another.
/// </summary>
public sealed class LobbyLayoutTests
{
    private const float TouchTarget = 44;

    private static readonly string[] Pills = ["RenameButton", "SwitchPlayerButton", "NewPlayerButton"];

    private static readonly string[] BottomRow = ["SkinsButton", "HowItWorksButton", "ExitButton"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_lobbys_pages_keep_their_controls_apart_and_their_labels_inside(int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        platform.Service.RegisterPlayer("Ana");
        // The platform has to be in use before the session starts, because the session opens
        // straight in the lobby scene. Disposal runs in reverse: session, scope, then platform.
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);

        // A full top ten, so the results page shows every rank row.
        for (var i = 0; i < TournamentLobbyUI.TopCount; i++)
        {
            // Each round adds a player, who plays one match. The time per queen grows by 10 ms a
            // round (1,000, 1,010, 1,020), so no two games are alike.
            platform.AddPlayer();
            platform.StartMatch("quick-4");
            s.Step(2);
            platform.SubmitGame(RecordedGames.Play(platform.LastMatch!.PuzzleId, 4, msPerQueen: 1_000 + (i * 10)), 0, _ => { }, _ => { });
            s.Step();
        }

        platform.ReturnToPlatform();
        // The scene change takes some steps, so the lobby is looked up only once it exists.
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is not null, 60);
        s.Step();
        var lobby = s.Host.FindObjectOfType<TournamentLobbyUI>()!;

        lobby.ShowTables();
        s.Step();
        // The touch target is for the portrait window; a landscape one shows the whole column smaller.
        foreach (var name in height > width ? Pills : [])
        {
            Assert.True(Rect(s, name).Height >= TouchTarget, $"{name} is {Rect(s, name).Height} px high");
        }

        var tablesPage = new List<string> { "PlayerText", "TablesPage/Table_quick-4", "TablesPage/Table_daily" };
        // The two table entries are optional and are dropped when absent. A missing pill or bottom
        // button throws in Rect instead.
        AssertApart(s, [.. tablesPage.Where(n => s.Host.Find(n) is not null), .. Pills, .. BottomRow]);
        foreach (var name in Pills.Concat(BottomRow))
        {
            AssertLabelFits(s, name);
        }

        lobby.ShowResults(new LobbyPage("quick-4"));
        s.Step();
        // The score is formatted with the current culture, so the expected text follows the
        // machine's digit grouping as the label does.
        Assert.Equal(platform.Results("quick-4")!.Top[0].Entry.Score.ToString("N0", System.Globalization.CultureInfo.CurrentCulture),
            s.Find<Text>("Rank1Score").Value);
        // The page is compared as one block with what surrounds it, and its own controls in
        // separate groups below: a page always overlaps what lies inside it.
        AssertApart(s, ["ResultsPage", "PlayerText", .. Pills, "MessageText", .. BottomRow]);
        AssertApart(s, ["ResultsTitle", "YourResult", "Rank10Name", "BackToTablesButton"]);
        AssertApart(s, ["Rank10Score", "PlayAgainButton"]);
        foreach (var name in new[] { "ResultsPage/BackToTablesButton", "ResultsPage/PlayAgainButton" })
        {
            AssertLabelFits(s, name);
        }

        platform.EnterTutorialScreen();
        s.StepUntil(() => s.Host.Find("TournamentTutorialUI/BackButton") is not null, 60);
        s.Step();
        AssertLabelFits(s, "TournamentTutorialUI/BackButton");
    }

    /// <summary>
    /// Throws on an unknown name, so a control that was never built cannot pass as one that
    /// overlaps nothing.
    /// </summary>
    private static Rect Rect(PlaySession s, string name) =>
        (s.Host.Find(name) ?? throw new InvalidOperationException($"no {name}")).RectTransform.ScreenRect;

    private static void AssertApart(PlaySession s, string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            // Starts at i + 1, so each pair is compared once and no control with itself.
            for (var j = i + 1; j < names.Length; j++)
            {
                var overlap = Rect(s, names[i]).Intersect(Rect(s, names[j]));
                // Two controls collide only if they overlap by half a pixel or more both ways: a
                // shared strip 200 wide and 0.3 high passes as rounding.
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f,
                    $"{names[i]} {Rect(s, names[i])} overlaps {names[j]} {Rect(s, names[j])}");
            }
        }
    }

    // One line, with a quarter of the pill's height free at each end, where its rounding is.
    private static void AssertLabelFits(PlaySession s, string button)
    {
        var label = s.Find<Text>(button + "/Label");
        var layout = label.Layout;
        // Taken from the label's own rectangle: 200 wide and 40 high leaves 200 - 20 = 180 for the
        // text.
        var room = label.RectTransform.Rect.Width - (label.RectTransform.Rect.Height / 2);
        Assert.True(layout.LineCount == 1, $"{button}'s \"{label.Value}\" takes {layout.LineCount} lines");
        Assert.True(layout.ContentWidth <= room, $"{button}'s \"{label.Value}\" is {layout.ContentWidth} wide in {room}");
    }
}
