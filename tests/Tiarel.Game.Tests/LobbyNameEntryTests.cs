/*
 * Drives the lobby's name entry and layout through simulated keys, gamepad buttons, clicks and
 * window sizes, then reads back the drawn text and screen rectangles. Each test builds a fresh
 * in-memory platform, puts it in use and only then starts the session; whether a player was
 * registered beforehand decides if the lobby opens on the name prompt or on its tables. Input
 * takes effect as the session steps, so the tests step before they look at a result. The typing
 * cases feed raw window events instead of the session's key helper, which lets them separate a key
 * from the text it produces.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// Names typed in the lobby: a new player's first visit (the prompt under the name it asks for, a
/// way back from every device), and a new player at a computer already in use.
/// </summary>
public sealed class LobbyNameEntryTests
{
    [Theory]
    [InlineData("esc", 540, 960)]
    [InlineData("pad", 540, 960)]
    [InlineData("pad", 1280, 720)]
    public void The_name_prompt_stands_under_the_name_and_esc_or_b_leaves_for_the_menu(string device, int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        // With nobody registered, the lobby opens by asking for a name. The positions are read one
        // step later.
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is { IsAskingName: true }, 60);
        s.Step();

        var field = s.Object("NameField").RectTransform.ScreenRect;
        var name = s.Object("PlayerText").RectTransform.ScreenRect;
        Assert.True(Math.Abs(name.Center.Y - field.Center.Y) < 1, $"the name {name} is not in the middle of its field {field}");
        var prompt = s.Find<Text>("MessageText");
        Assert.Contains("Esc: back", prompt.Value, StringComparison.Ordinal);
        // The prompt is centred in its box, so its top is the box's centre less half the text
        // height in pixels. Text 40 units high in a box 80 units high that covers 120 pixels is 60
        // pixels tall; with the centre at 500, its top is at 470.
        var drawnTop = prompt.RectTransform.ScreenRect.Center.Y - (prompt.Layout.ContentHeight * prompt.RectTransform.ScreenRect.Height / prompt.RectTransform.Rect.Height / 2);
        // Y grows downwards, so a difference of zero or more puts the text below the field, and
        // 120 pixels is the furthest it may stand from it.
        Assert.True(drawnTop - field.YMax is >= 0 and <= 120, $"the prompt {prompt.RectTransform.ScreenRect} (text top {drawnTop}) under the field {field}");

        if (device == "pad")
        {
            // The d-pad does nothing here but tells the lobby a gamepad is in the player's hands.
            s.Host.PressPad(PadButton.Down);
            s.Step();
            Assert.Contains("B: back", prompt.Value, StringComparison.Ordinal);
            s.Host.PressPad(PadButton.B);
        }
        else
        {
            s.Key(Key.Escape);
        }

        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == "MenuScene", 60);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        // Leaving the prompt must not register anyone: the next visit has to ask for the name
        // again.
        Assert.True(platform.NeedsName);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_lobbys_screens_fill_the_window_with_their_backdrop_and_stand_in_its_middle(int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        // A registered player keeps the name prompt out of the way of the screens under test.
        platform.Service.RegisterPlayer("Ana");
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        // The lobby's own columns are below; here its title stands over the middle of its column.
        var screens = new (string Canvas, string Middle, Action Open)[]
        {
            ("TournamentTutorialUI", "Page", platform.EnterTutorialScreen),
            ("ProgressionRoom", "ShopScrollView", platform.EnterProgressionRoom),
        };
        foreach (var (canvas, middle, open) in screens)
        {
            // The second screen is opened straight from the first, without passing through the
            // lobby. Waiting for the canvas's own background shows that the new screen is up.
            open();
            s.StepUntil(() => s.Host.Find(canvas + "/Background") is not null, 60);
            s.Step(2);
            var ground = s.Object(canvas + "/Background").RectTransform.ScreenRect;
            // Half a pixel of slack on each edge allows for rounding when the canvas is scaled to
            // the window.
            Assert.True(ground.X <= 0.5f && ground.XMax >= width - 0.5f && ground.Y <= 0.5f && ground.YMax >= height - 0.5f,
                $"{canvas}'s backdrop {ground} leaves part of the {width}x{height} window bare");
            var content = s.Object(middle).RectTransform.ScreenRect;
            Assert.True(Math.Abs(content.Center.X - (width / 2f)) < 1, $"{middle} {content} is off the middle of the window");
        }
    }

    /// <summary>
    /// The cases stand on both sides of the switch: 900x960 is still taller than wide and keeps one
    /// column, while 1024x768 already gets two.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(900, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, true)]
    public void A_wide_window_puts_the_player_beside_the_tables_and_a_first_visit_stays_in_one_column(int width, int height, bool wide)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is { IsAskingName: true }, 60);
        s.Step(2);
        var layout = s.Host.FindObjectOfType<LobbyLayout>()!;
        // Reads the rectangle anew on each call, so the same name gives the current place after a
        // page change or a resize. The canvas prefix keeps the search inside the lobby.
        Rect R(string name) => s.Object("TournamentLobbyUI/" + name).RectTransform.ScreenRect;

        // Typing a first name: one column in the middle, whatever the window.
        Assert.False(layout.IsWide);
        Assert.Equal(width / 2f, R("NameField").Center.X, 1);
        Assert.Equal(width / 2f, R("MessageText").Center.X, 1);

        // One letter and Enter are enough to register a player, which ends the first visit and
        // lets the layout go wide.
        s.Key(Key.A);
        s.Key(Key.Enter);
        s.Step(2);
        Assert.Equal(wide, layout.IsWide);
        var player = new[] { "Title", "PlayerText", "RenameButton", "SwitchPlayerButton", "NewPlayerButton", "SkinsButton", "HowItWorksButton", "ExitButton" };
        foreach (var page in new[] { "TablesPage", "ResultsPage" })
        {
            if (page == "ResultsPage")
            {
                // The results page is opened for a table with no entries, as the layout must hold
                // without any.
                s.Host.FindObjectOfType<TournamentLobbyUI>()!.ShowResults(new LobbyPage("quick-4"));
                s.Step(2);
            }

            var pageRect = R(page);
            Assert.True(pageRect.X >= 0 && pageRect.XMax <= width && pageRect.Y >= 0 && pageRect.YMax <= height, $"{page} {pageRect} leaves the window");
            foreach (var name in player)
            {
                var rect = R(name);
                Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height, $"{name} {rect} leaves the window");
                // Beside the page in a wide window, over or under it in one column.
                Assert.Equal(wide, rect.XMax <= pageRect.X);
            }
        }

        // The pills stay one row centred under the name, enlarged with the column.
        var pills = new[] { "RenameButton", "SwitchPlayerButton", "NewPlayerButton" }.Select(R).ToList();
        // The middle of the row is halfway between the first pill's left edge and the last one's
        // right edge: a row from 100 to 440 has its middle at 270.
        Assert.Equal(R("PlayerText").Center.X, (pills[0].X + pills[^1].XMax) / 2, 1);
        // Pairs each pill with the next one: they must run left to right with a gap between them
        // and share a top edge to within half a pixel.
        Assert.True(pills.Zip(pills.Skip(1)).All(p => p.First.XMax < p.Second.X && Math.Abs(p.First.Y - p.Second.Y) < 0.5f));

        // Turned to portrait, it goes back to the middle.
        s.Backend.SetWindowSize(540, 960);
        s.Step(2);
        Assert.False(layout.IsWide);
        Assert.Equal(270, R("ResultsPage").Center.X, 1);
        Assert.Equal(270, R("PlayerText").Center.X, 1);
    }

    /// <summary>
    /// A null name stands for pressing Esc, which leaves the player the numbered name they were
    /// given. Ana is already registered, so that name is Player 2.
    /// </summary>
    [Theory]
    [InlineData("click", "Mira", "Mira")]
    [InlineData("click", null, "Player 2")]
    [InlineData("enter", "Zoe", "Zoe")]
    public void A_new_player_at_the_computer_types_their_name_at_once_and_esc_keeps_the_number(string press, string? typed, string shown)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        platform.Service.RegisterPlayer("Ana");
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene);
        // An existing player must be recognised first. While a name is still being asked for, the
        // pill for a new player is not the thing to press.
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is { } lobby && lobby.Platform is { NeedsName: false }, 60);
        s.Step();
        var lobby = s.Host.FindObjectOfType<TournamentLobbyUI>()!;
        if (press == "click")
        {
            s.ClickButton("NewPlayerButton");
        }
        else
        {
            // The Enter that presses the focused pill is not taken as the end of the name.
            var focus = s.Host.FindObjectOfType<LobbyFocus>()!;
            // The number of Tabs is bounded, so a pill that focus cannot reach fails the assertion
            // below instead of looping forever.
            for (var i = 0; i < 20 && focus.Focused?.Name != "NewPlayerButton"; i++)
            {
                s.Key(Key.Tab);
            }

            Assert.Equal("NewPlayerButton", focus.Focused?.Name);
            s.Key(Key.Enter);
        }

        s.Step();
        Assert.True(lobby.IsRenaming);
        // The field opens empty: a number carried over into it would have to be deleted before
        // typing. The prompt offers that number for Esc instead.
        Assert.Equal("Name: _", s.TextOf("PlayerText"));
        Assert.Contains("keep \"Player 2\"", s.TextOf("MessageText"), StringComparison.Ordinal);
        if (typed is null)
        {
            s.Key(Key.Escape);
        }
        else
        {
            foreach (var (c, i) in typed.Select((c, i) => (c, i)))
            {
                // The key is found by the capital letter's name, and Shift is held for the first
                // letter alone, so Mira is sent as Shift+M, I, R, A.
                s.Key(Enum.Parse<Key>(char.ToUpperInvariant(c).ToString()), shift: i == 0);
            }

            s.Key(Key.Enter);
        }

        Assert.False(lobby.IsRenaming);
        Assert.Equal("Playing as " + shown, s.TextOf("PlayerText"));
        // Ordinal order puts Ana before each of the expected names, so the list can be written in
        // a fixed order. It also proves that just one player was added.
        Assert.Equal(["Ana", shown], platform.Players.Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.True(s.Active("TournamentLobbyUI/TablesPage"));
    }

    /// <summary>
    /// Enter both presses the focused pill and ends the typing, so one press could count twice. If
    /// the closing Enter also reached the pill, the text would read as an open name field again
    /// instead of "Playing as Anao".
    /// </summary>
    [Fact]
    public void Enter_on_the_rename_pill_opens_the_name_and_the_enter_that_ends_it_does_not_open_it_again()
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        platform.Service.RegisterPlayer("Ana");
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene);
        s.StepUntil(() => s.Host.FindObjectOfType<LobbyFocus>() is not null && s.Active("TournamentLobbyUI/RenameButton"), 60);
        s.Step();
        var focus = s.Host.FindObjectOfType<LobbyFocus>()!;
        for (var i = 0; i < 20 && focus.Focused?.Name != "RenameButton"; i++)
        {
            s.Key(Key.Tab);
        }

        s.Key(Key.Enter);
        s.Step();
        Assert.True(s.Host.FindObjectOfType<TournamentLobbyUI>()!.IsRenaming);
        // Unlike a new player's field, a rename starts from the current name, so the O typed next
        // is added to its end.
        Assert.Equal("Name: Ana_", s.TextOf("PlayerText"));
        s.Key(Key.O);
        s.Key(Key.Enter);
        Assert.Equal("Playing as Anao", s.TextOf("PlayerText"));
    }

    // The window's events for one key stroke, as the window sends them: the key, then its text.
    private static InputEvent[] Stroke(Key key, string? text, bool quickShift = false) =>
    [
        .. quickShift ? [new InputEvent(InputEventKind.KeyDown, 0, Key: Key.Shift)] : Array.Empty<InputEvent>(),
        new InputEvent(InputEventKind.KeyDown, 0, Key: key),
        .. text is null ? Array.Empty<InputEvent>() : [new InputEvent(InputEventKind.Text, 0, Text: text)],
        new InputEvent(InputEventKind.KeyUp, 0, Key: key),
        .. quickShift ? [new InputEvent(InputEventKind.KeyUp, 0, Key: Key.Shift)] : Array.Empty<InputEvent>(),
    ];

    /// <summary>
    /// Each case holds a label, the strokes to send and the name they should leave. The text event
    /// decides the letter when there is one (key Q with text "A" gives A), and the key itself
    /// counts only without it. In the backspace case the accented e is two characters in the string
    /// but one on screen, so a single Backspace has to clear both.
    /// </summary>
    public static TheoryData<string, InputEvent[][], string> Typing => new()
    {
        // The keyboard's layout and accents come through the window's text.
        { "accents", [Stroke(Key.Z, "Z"), Stroke(Key.O, "o"), Stroke(Key.E, "ë")], "Zoë" },
        { "layout", [Stroke(Key.Q, "A"), Stroke(Key.Digit2, "é")], "Aé" },
        // Without text, the keys: a Shift let go within the frame still makes the capital.
        { "quick shift", [Stroke(Key.L, null, quickShift: true), Stroke(Key.I, null), Stroke(Key.A, null)], "Lia" },
        // Backspace takes the last character as it shows, accent and all.
        { "backspace", [Stroke(Key.E, "e\u0301"), Stroke(Key.Backspace, null), Stroke(Key.A, "a")], "a" },
        // No leading space, no control characters.
        { "spaces", [Stroke(Key.Space, " "), Stroke(Key.B, "B"), Stroke(Key.Space, " "), Stroke(Key.J, "J\t")], "B J" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void The_first_name_takes_what_the_keyboard_types(string _, InputEvent[][] strokes, string name)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene);
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is { IsAskingName: true }, 60);
        s.Step();
        foreach (var stroke in strokes)
        {
            foreach (var e in stroke)
            {
                // A whole stroke is queued before the step, so key down, text and key up arrive in
                // the same frame. That is what makes the quick Shift case a real one: Shift is
                // already up again when the frame ends.
                s.Host.Input.Enqueue(e);
            }

            s.Step();
        }

        // The underscore is the typing mark and not part of the name. Checking before Enter shows
        // what the typing gave before the name is submitted.
        Assert.Equal($"Name: {name}_", s.TextOf("PlayerText"));
        s.Key(Key.Enter);
        Assert.Equal("Playing as " + name, s.TextOf("PlayerText"));
    }
}
