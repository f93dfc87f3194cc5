/*
 * Builds the lobby's object tree in code and hands the pieces that change at run time to the
 * public fields of TournamentLobbyUI. No click handler is attached here: TournamentLobbyUI.Start
 * adds them, then picks the name prompt, the results or the tables as the first view. LobbyLayout
 * and LobbyFocus come last, because the layout's lists are read from pieces and lobby fields that
 * must already be set.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Screens.Widgets;
using Tiarel.Tournament.Local;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>"TournamentLobby": the tournament platform's own screen (tables, results, player, ways on).</summary>
public sealed class TournamentLobbySceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = LocalTournamentPlatform.LobbyScene;

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("TournamentLobbyUI");
        ScreenBackdrop.Add(canvas, 560);
        Screens.Widgets.WideCanvas.AddTo(canvas);
        var lobby = canvas.AddComponent<TournamentLobbyUI>();
        lobby.services = Services;

        var title = UiFactory.Text(canvas, "Title", "Tournaments", 96, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 1, 0, -110, 960, 130);
        var tagline = UiFactory.Text(canvas, "Tagline", "Higher score wins", 40, TextAnchor.MiddleCenter, Theme.Accent).At(0.5f, 1, 0, -245, 960, 60);

        // The player's name on a line of its own (in the middle of the field while it is typed), so a
        // long one has room, and the pills below it with room round their labels even where the
        // text floor enlarges them (1280 × 720).
        var field = UiFactory.Image(canvas, "NameField", Theme.Panel, 20).At(0.5f, 1, 0, -325, 720, 80);
        // Hidden until TournamentLobbyUI.ShowName turns it on for typing; RefreshPlayer turns it
        // off again.
        field.GameObject.SetActive(false);
        lobby.nameField = field.GameObject;
        lobby.playerText = Named(UiFactory.Text(canvas, "PlayerText", "", 34, TextAnchor.MiddleCenter, Theme.Lavender, bold: true)
            .At(0.5f, 1, 0, -325, 960, 80));
        // One row, centred by the lobby on the pills the platform shows.
        lobby.renameButton = SmallButton(canvas, "RenameButton", "Rename", -284, -420, 240);
        // These x values hold only until CentrePills lays out the visible pills with its own gap
        // of 26: with all three shown, the centres become -286, -30 and 256. The y is kept, read
        // from the first visible pill, so the three must share it.
        lobby.switchPlayerButton = SmallButton(canvas, "SwitchPlayerButton", "Switch", -30, -420, 220);
        lobby.newPlayerButton = SmallButton(canvas, "NewPlayerButton", "New player", 254, -420, 300);

        var tables = UiFactory.Node(canvas, "TablesPage");
        // Left empty, because ShowTables destroys all children of this node before adding its
        // rows; anything fixed placed here would be lost. Rows are 132 apart and 116 high, so
        // seven take 908 of the 1000 and eight would take 1040.
        tables.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(1000, 1000));
        lobby.tablesPage = tables;

        var results = UiFactory.Image(canvas, "ResultsPage", Theme.Panel, 36).At(0.5f, 0.5f, 0, -80, 960, 1020);
        lobby.resultsPage = results.GameObject;
        lobby.resultsTitleText = UiFactory.Text(results.GameObject, "ResultsTitle", "", 56, TextAnchor.MiddleCenter, Theme.Gold, bold: true)
            .At(0.5f, 1, 0, -40, 900, 80);
        lobby.resultsYouText = UiFactory.Text(results.GameObject, "YourResult", "", 42, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 1, 0, -130, 900, 60);
        // Goes through Named because the line carries the opponent's name; it is empty when the
        // match has no pairing.
        lobby.resultsPairingText = Named(UiFactory.Text(results.GameObject, "Pairing", "", 36, TextAnchor.MiddleCenter, Theme.Lavender)
            .At(0.5f, 1, 0, -195, 900, 56));
        var names = new Text[TournamentLobbyUI.TopCount];
        var scores = new Text[TournamentLobbyUI.TopCount];
        for (var i = 0; i < names.Length; i++)
        {
            // The first row is at -275 and the tenth at -797. The page is 1020 high with buttons
            // at its foot, so a larger TopCount needs new spacing.
            var y = -275 - (i * 58);
            names[i] = Named(UiFactory.Text(results.GameObject, $"Rank{i + 1}Name", "", 38, TextAnchor.MiddleLeft, Theme.Lavender)
                .At(0.5f, 1, -130, y, 580, 58));
            // The name column spans -420 to 160 and the score column 160 to 420, so widening one
            // means narrowing the other.
            scores[i] = UiFactory.Text(results.GameObject, $"Rank{i + 1}Score", "", 38, TextAnchor.MiddleRight, Color.White, bold: true)
                .At(0.5f, 1, 290, y, 260, 58);
        }

        lobby.rankNameTexts = names;
        lobby.rankScoreTexts = scores;
        lobby.backToTablesButton = UiFactory.Button(results.GameObject, "BackToTablesButton", "All tables", new Vector2(380, 110),
            Theme.ActionButton, 40, 55, Theme.Lavender).At(0.5f, 0, -210, 40, 380, 110);
        // Replays the table ShowResults last showed, so it depends on that page having been opened
        // through ShowResults.
        lobby.playAgainButton = UiFactory.Button(results.GameObject, "PlayAgainButton", "Play again", new Vector2(380, 110),
            Theme.Accent, 40, 55).At(0.5f, 0, 210, 40, 380, 110);

        // This is the resting place: PlaceMessage remembers it on first use, moves the text under
        // the name field during the first visit and later puts it back.
        lobby.messageText = UiFactory.Text(canvas, "MessageText", "", 36, TextAnchor.MiddleCenter, Theme.Gold, bold: true)
            .At(0.5f, 0, 0, 310, 980, 60);
        lobby.skinsButton = BottomButton(canvas, "SkinsButton", "Skins", -392, 200);
        // The widths leave gaps of 16: Skins ends at -292, this one runs from -276 to 316, and
        // Exit starts at 332.
        lobby.howItWorksButton = BottomButton(canvas, "HowItWorksButton", "How tournaments work", 20, 592);
        lobby.exitButton = BottomButton(canvas, "ExitButton", "Exit", 412, 160);
        var layout = canvas.AddComponent<LobbyLayout>();
        layout.lobby = lobby;
        // The pills and the message are left out because SetColumn places them itself. A child
        // named Glow must already be on the canvas, or this line throws.
        layout.leftPieces = [canvas.FindChild("Glow")!.RectTransform, title.RectTransform, tagline.RectTransform, field.RectTransform, lobby.playerText.RectTransform,
            lobby.skinsButton.RectTransform, lobby.howItWorksButton.RectTransform, lobby.exitButton.RectTransform];
        // Both pages go in, as they take turns in the same area.
        layout.rightPieces = [tables.RectTransform, results.RectTransform];
        var focus = canvas.AddComponent<LobbyFocus>();
        focus.lobby = lobby;
        focus.focusFrame = FocusFrameBuilder.Create(canvas);
    }

    /// <summary>A line with a player's name: taken as it is typed (no markup), on one line cut short with "…" when long.</summary>
    public static Text Named(Text text)
    {
        text.RichText = false;
        text.Wrap = false;
        text.Ellipsize = true;
        return text;
    }

    // 92 high: a touch target of at least 44 pixels in the smallest portrait window (540 × 960).
    private static Button SmallButton(GameObject canvas, string name, string label, float x, float y, float width) =>
        UiFactory.Button(canvas, name, label, new Vector2(width, 92), Theme.ActionButton, 32, 46, Theme.Lavender)
            .At(0.5f, 1, x, y, width, 92);

    /// <summary>
    /// The shared y of 160 and height of 110 put the row's top at 270, 40 below the message.
    /// </summary>
    private static Button BottomButton(GameObject canvas, string name, string label, float x, float width) =>
        UiFactory.Button(canvas, name, label, new Vector2(width, 110), Theme.Panel, 36, 55, Theme.Lavender)
            .At(0.5f, 0, x, 160, width, 110);
}
