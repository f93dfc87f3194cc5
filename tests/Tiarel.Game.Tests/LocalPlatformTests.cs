/*
 * Runs whole visits to the local tournament platform: starting a match from the lobby, submitting
 * recorded games, reading the results and leaving by each way out. The nested fixture owns the
 * platform, its registration as the one in use and the game session, and hands out helpers for
 * reading text, submitting and waiting. Submissions are answered through callbacks that arrive
 * while the session steps, so the tests submit, step and then look at the answers collected in a
 * list. The selected puzzle and grid size are static state of the game and are read after the play
 * scene has loaded.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// The local tournament platform in the game, headless: the lobby, a match through the play
/// scene, submissions (with each fault mode), the results page and the platform's other screens.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class LocalPlatformTests
{
    /// <summary>
    /// The rows contain children with the same names, such as PlayButton and Detail, so they are
    /// looked up by their path under the tables page.
    /// </summary>
    private const string Rows = "TournamentLobbyUI/TablesPage/";

    [Fact]
    public void A_match_goes_from_the_lobby_through_the_game_and_back_to_its_result()
    {
        using var lobby = new Lobby();
        Assert.Equal("Playing as " + lobby.Platform.PlayerName, lobby.Text("PlayerText"));

        lobby.Session.ClickButton(Rows + "Table_quick-6/PlayButton");
        lobby.Session.StepUntil(() => lobby.Session.Host.FindObjectOfType<GameBoardUI>() is not null, 30);
        Assert.True(lobby.Platform.IsMatchInProgress);
        // The board's size must come from the table: the session itself was set up with a random
        // catalog level.
        Assert.Equal(6, GameManager.SelectedGridSize);
        Assert.Equal(GameManager.SelectedPuzzleId, lobby.Platform.LastMatch!.PuzzleId);

        Assert.StartsWith("match-6-", GameManager.SelectedPuzzleId);

        // Four queens at 1,500 each make 6,000 points. Nothing may be answered inside the call
        // itself; the answer comes with the next step, as score and then place out of entries.
        var answers = lobby.Submit(4);
        Assert.Empty(answers);
        lobby.Session.Step();
        Assert.Equal(["ok:6000 1/1"], answers);
        Assert.False(lobby.Platform.IsMatchInProgress);

        lobby.Platform.ReturnToPlatform();
        lobby.WaitForLobby();
        Assert.Equal("Quick match 6×6", lobby.Text("ResultsTitle"));
        Assert.Equal("Your score 6,000 · place 1 of 1", lobby.Text("YourResult"));
        Assert.Equal("1.  " + lobby.Platform.PlayerName, lobby.Text("Rank1Name"));
        Assert.Equal("6,000", lobby.Text("Rank1Score"));

        lobby.Session.ClickButton("BackToTablesButton");
        lobby.Session.Step();
        // The table's line is rebuilt from the stored entry, and a count of one takes the singular
        // "entry".
        Assert.Equal($"Best 6,000 · {lobby.Platform.PlayerName} · 1 entry", lobby.Text(Rows + "Table_quick-6/Detail"));
    }

    /// <summary>
    /// Each mode is paired with the answers expected to two submissions in a row. An empty list
    /// means that neither callback is ever called.
    /// </summary>
    public static TheoryData<string, string[]> Faults => new()
    {
        { "fail-once", ["fail", "ok"] },
        { "fail-always", ["fail", "fail"] },
        { "never-answer", [] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_modes_answer_submissions_as_told(string mode, string[] expected)
    {
        using var lobby = new Lobby(PlatformFaults.Parse(mode, out _));
        lobby.Platform.StartMatch("quick-5");
        lobby.Session.Step(2);

        var answers = lobby.Submit(3);
        // These steps let the first submission be answered before the second is sent, which makes
        // the second a true retry.
        lobby.Session.Step(3);
        // The same list is passed in again, so it holds the answers to both submissions in order.
        lobby.Submit(3, answers);
        lobby.Session.Step(30);

        // An answer looks like "ok:4500 1/1" or "fail:reason", and the part before the colon is
        // enough to compare.
        Assert.Equal(expected, answers.Select(a => a.Split(':')[0]));
        Assert.Equal(expected.Contains("ok") ? 1 : 0, lobby.Platform.Results("quick-5")!.EntryCount);
        // A match closes only with an accepted entry. After a failure or silence it stays open, so
        // the player can submit again.
        Assert.Equal(!expected.Contains("ok"), lobby.Platform.IsMatchInProgress);
    }

    /// <summary>
    /// A null mode marks text that must be refused. A delay of zero is allowed, but a negative or
    /// non-numeric one is not.
    /// </summary>
    [Theory]
    [InlineData("fail-once", PlatformFaultMode.FailOnce, 0)]
    [InlineData("slow:2.5", PlatformFaultMode.Slow, 2.5)]
    [InlineData("slow:0", PlatformFaultMode.Slow, 0)]
    [InlineData("slow:-1", null, 0)]
    [InlineData("slow:forever", null, 0)]
    [InlineData("fail-twice", null, 0)]
    public void Fault_modes_are_read_from_the_command_line(string text, PlatformFaultMode? mode, double seconds)
    {
        var faults = PlatformFaults.Parse(text, out var error);
        Assert.Equal(mode, faults?.Mode);
        // Refused text gives no faults object, so both sides fall back to zero and the seconds
        // column has no effect in those rows.
        Assert.Equal(mode is null ? 0 : seconds, faults?.DelaySeconds ?? 0);
        Assert.Equal(mode is null, error.Contains(PlatformFaults.Option));
        // An unknown platform name must be refused with a message that lists the accepted choices.
        Assert.False(PlatformLaunch.TryInstall(new Dictionary<string, string> { [PlatformLaunch.Option] = "carrier-pigeon" }, out var bad));
        Assert.Contains("local, offline or http://HOST:PORT", bad);
    }

    [Fact]
    public void A_slow_platform_answers_after_its_delay_on_the_main_thread()
    {
        using var lobby = new Lobby(PlatformFaults.Parse("slow:0.2", out _));
        lobby.Platform.StartMatch("quick-5");
        lobby.Session.Step(2);
        var answers = lobby.Submit(3);
        // Two steps take far less than the 0.2 second delay, so an answer here would mean the
        // delay was ignored.
        lobby.Session.Step(2);
        Assert.Empty(answers);

        var until = DateTime.UtcNow.AddSeconds(10);
        // The delay runs on the real clock and not on game frames, so the loop sleeps between
        // steps. The answer can only be seen through a step, and ten seconds is the limit before
        // the test fails.
        while (answers.Count == 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            lobby.Session.Step();
        }

        Assert.Equal(["ok:4500 1/1"], answers);
    }

    [Fact]
    public void Numbers_alone_unfinished_games_and_games_without_a_match_are_refused_and_a_retry_records_one_entry()
    {
        using var lobby = new Lobby();
        // No match has been started on this platform yet, so there is no last match to take a
        // puzzle from and an id is made up for the record.
        var early = lobby.Submit(2, puzzleId: MatchPuzzles.NewId(4));
        lobby.Session.Step();
        Assert.Equal(["fail:No tournament match is in progress."], early);

        lobby.Platform.StartMatch("quick-4");
        lobby.Session.StepUntil(() => lobby.Session.Host.FindObjectOfType<GameBoardUI>() is { IsRunning: true }, 60);

        // The results panel's number goes with the record of the game on screen, which has not ended.
        var unfinished = new List<string>();
        // The claimed 21,000 has no weight of its own: the platform judges the record of the game
        // on screen, and the board is running but not finished.
        lobby.Platform.SubmitScore("21000", () => unfinished.Add("ok"), reason => unfinished.Add("fail:" + reason));
        lobby.Session.Step();
        Assert.Equal("fail:The record never ends the game.", Assert.Single(unfinished));
        // A refused submission must leave the match open, or the valid one below would have
        // nothing to count for.
        Assert.True(lobby.Platform.IsMatchInProgress);

        var first = lobby.Submit(2);
        lobby.Session.Step();
        // The retry brings three queens, worth 4,500, yet must be answered with the first result
        // of 3,000. Sending again after an accepted entry repeats its answer and neither replaces
        // it nor adds another.
        var retry = lobby.Submit(3);
        lobby.Session.Step();
        Assert.Equal(["ok:3000 1/1"], first);
        Assert.Equal(["ok:3000 1/1"], retry);
        Assert.Equal(1, lobby.Platform.Results("quick-4")!.EntryCount);
    }

    [Theory]
    [InlineData("SkinsButton", "ProgressionRoom")]
    [InlineData("HowItWorksButton", "TournamentTutorial")]
    [InlineData("ExitButton", "MenuScene")]
    public void The_lobbys_ways_out_announce_their_screens_and_the_pages_lead_back(string button, string scene)
    {
        using var lobby = new Lobby();
        lobby.Session.ClickButton(button);
        lobby.Session.StepUntil(() => lobby.Session.Host.Scenes.ActiveScene.Name == scene, 30);
        Assert.Equal(scene, lobby.Session.Host.Scenes.ActiveScene.Name);
        // The menu is outside the platform, so it has no page button that leads back to the lobby.
        if (scene == "MenuScene")
        {
            return;
        }

        // The skin shop pops open first.
        lobby.Session.StepSeconds(1);
        lobby.Session.ClickButton("BackButton");
        lobby.WaitForLobby();
        Assert.Equal(LocalTournamentPlatform.LobbyScene, lobby.Session.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>B leaves each of the platform's pages (the shop's own back button takes it there) and then the lobby.</summary>
    [Theory]
    [InlineData("SkinsButton", "ProgressionRoom", "Left")]
    [InlineData("HowItWorksButton", "TournamentTutorial", "")]
    public void The_gamepad_alone_walks_the_lobby_its_pages_and_out(string button, string scene, string last)
    {
        using var lobby = new Lobby();
        var host = lobby.Session.Host;
        // From the player's buttons down the tables' Results column to the bottom row.
        for (var i = 0; i < 9; i++)
        {
            host.PressPad(PadButton.Down);
        }

        if (last.Length > 0)
        {
            host.PressPad(Enum.Parse<PadButton>(last));
        }

        Assert.Equal(button, Focused(host));
        host.PressPad(PadButton.A);
        lobby.Session.StepUntil(() => host.Scenes.ActiveScene.Name == scene, 30);
        Assert.Equal(scene, host.Scenes.ActiveScene.Name);
        lobby.Session.StepSeconds(1);
        // The first B leaves the page for the lobby and the second leaves the lobby for the menu,
        // so one press must not do both.
        host.PressPad(PadButton.B);
        lobby.WaitForLobby();
        Assert.Equal(LocalTournamentPlatform.LobbyScene, host.Scenes.ActiveScene.Name);

        host.PressPad(PadButton.B);
        lobby.Session.StepUntil(() => host.Scenes.ActiveScene.Name == "MenuScene", 30);
        Assert.Equal("MenuScene", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_table_is_entered_from_the_gamepad_and_right_at_the_end_of_a_row_stays_put()
    {
        using var lobby = new Lobby();
        var host = lobby.Session.Host;
        // The first press gives the focus its starting place, the rename pill, before any table is
        // reached.
        host.PressPad(PadButton.Down);
        Assert.Equal("RenameButton", Focused(host));
        var focus = host.FindObjectOfType<LobbyFocus>()!;
        // Stops as soon as the focused button belongs to the 6×6 row. The limit keeps a broken
        // path from looping forever.
        for (var i = 0; i < 8 && focus.Focused?.GameObject.Parent?.Name != "Table_quick-6"; i++)
        {
            host.PressPad(PadButton.Down);
        }

        Assert.Equal("ResultsButton", Focused(host));
        // Going down enters the row at its results button. One Right reaches Play, and the second
        // must neither wrap around nor move on to another row.
        host.PressPad(PadButton.Right);
        host.PressPad(PadButton.Right);
        var focused = focus.Focused!;
        Assert.Equal("Table_quick-6/PlayButton", focused.GameObject.Parent!.Name + "/" + focused.Name);
        host.PressPad(PadButton.A);
        lobby.Session.StepUntil(() => host.FindObjectOfType<GameBoardUI>() is not null, 30);
        Assert.True(lobby.Platform.IsMatchInProgress);
    }

    /// <summary>
    /// Gives null when there is no focus object or nothing is focused, so a comparison fails with a
    /// readable message instead of an exception.
    /// </summary>
    private static string? Focused(GameHost host) => host.FindObjectOfType<LobbyFocus>()?.Focused?.Name;

    [Fact]
    public void Players_take_turns_at_one_computer_and_their_entries_keep_their_names()
    {
        using var lobby = new Lobby();
        var first = lobby.Platform.PlayerName;
        lobby.Platform.StartMatch("quick-7");
        lobby.Session.Step(2);
        // Two queens give the first player 3,000 points. The answer is left to arrive during the
        // wait for the lobby.
        lobby.Submit(2);

        lobby.Platform.OpenPlatform();
        lobby.WaitForLobby();
        lobby.Session.ClickButton("NewPlayerButton");
        lobby.Session.Step();
        // The new player is asked for a name; Esc keeps the number they were given.
        lobby.Session.Key(Engine.Input.Key.Escape);
        Assert.Equal("Playing as Player 2", lobby.Text("PlayerText"));
        lobby.Platform.StartMatch("quick-7");
        lobby.Session.Step(2);
        lobby.Submit(3);
        lobby.Session.Step();

        // The second player's 4,500 ranks above the earlier 3,000, and each entry keeps the name
        // it was played under although the current player has changed.
        Assert.Equal([("Player 2", 4_500), (first, 3_000)],
            lobby.Platform.Results("quick-7")!.Top.Select(t => (t.Entry.PlayerName, t.Entry.Score)));
        lobby.Platform.OpenPlatform();
        lobby.WaitForLobby();
        // With two players at the computer, one press of the switch leads from the second back to
        // the first.
        lobby.Session.ClickButton("SwitchPlayerButton");
        lobby.Session.Step();
        Assert.Equal("Playing as " + first, lobby.Text("PlayerText"));
    }

    [Fact]
    public void A_player_renames_themselves_by_typing_and_bad_names_are_refused()
    {
        using var lobby = new Lobby();
        lobby.Session.ClickButton("RenameButton");
        lobby.Session.Step();
        // The field opens with the current name, so it takes one Backspace per character to empty
        // it: three for Ana.
        foreach (var _ in lobby.Platform.PlayerName)
        {
            lobby.Session.Key(Engine.Input.Key.Backspace);
        }

        lobby.Session.Key(Engine.Input.Key.Enter);
        // The refusal keeps the field open, which is why the typing below goes on without another
        // click on the pill.
        Assert.Equal("A name cannot be empty.", lobby.Text("MessageText"));

        // Shift is held down for the M alone, so the letters after it come out small.
        lobby.Session.Host.Input.SetKeyDown(Engine.Input.Key.Shift, true);
        lobby.Session.Key(Engine.Input.Key.M);
        lobby.Session.Host.Input.SetKeyDown(Engine.Input.Key.Shift, false);
        foreach (var key in new[] { Engine.Input.Key.I, Engine.Input.Key.R, Engine.Input.Key.A, Engine.Input.Key.Space, Engine.Input.Key.Digit2 })
        {
            lobby.Session.Key(key);
        }

        Assert.Equal("Name: Mira 2_", lobby.Text("PlayerText"));
        lobby.Session.Key(Engine.Input.Key.Enter);
        Assert.Equal("Playing as Mira 2", lobby.Text("PlayerText"));
        // Renaming changes the player in place. A second player in the list would make Single
        // throw.
        Assert.Equal("Mira 2", lobby.Platform.Players.Single().Name);
    }

    [Fact]
    public void Play_again_three_times_deals_three_new_boards_and_the_daily_cup_takes_one_entry()
    {
        using var lobby = new Lobby();
        var boards = new List<string>();
        lobby.Platform.StartMatch("quick-6");
        lobby.Session.StepUntil(() => lobby.Session.Host.FindObjectOfType<GameBoardUI>() is not null, 60);
        // The selected puzzle is static and is overwritten by the next match, so its id is saved
        // after each load.
        boards.Add(GameManager.SelectedPuzzleId);
        // Two rounds of Play again on top of the first match make the three boards compared below.
        for (var i = 0; i < 2; i++)
        {
            lobby.Submit(2);
            lobby.Session.Step();
            lobby.Platform.ReturnToPlatform();
            lobby.WaitForLobby();
            lobby.Session.ClickButton("PlayAgainButton");
            lobby.Session.StepUntil(() => lobby.Session.Host.FindObjectOfType<GameBoardUI>() is not null, 60);
            boards.Add(GameManager.SelectedPuzzleId);
        }

        Assert.Equal(3, boards.Distinct().Count());
        Assert.All(boards, b => Assert.StartsWith("match-6-", b));

        // The cup is found by its kind, so the test does not depend on the id it has today.
        var cup = lobby.Platform.Tables().Single(t => t.Kind == Tiarel.Tournament.Model.TableKind.DailyCup).Id;
        Assert.True(lobby.Platform.StartMatch(cup));
        // Starting is what uses up the day's entry: nothing was submitted in between, yet the
        // second start is refused.
        Assert.False(lobby.Platform.StartMatch(cup));
        Assert.Contains("one entry per player per day", lobby.Platform.Message);
    }

    [Fact]
    public void A_new_player_is_asked_for_a_name_first_and_plays_under_it_at_once()
    {
        using var lobby = new Lobby(player: null);
        Assert.Equal("Name: _", lobby.Text("PlayerText"));
        Assert.True(lobby.Session.Host.Find("TournamentLobbyUI/NameField")!.ActiveInHierarchy);
        Assert.False(lobby.Session.Host.Find("TournamentLobbyUI/TablesPage")!.ActiveInHierarchy);
        Assert.False(lobby.Session.Host.Find("TournamentLobbyUI/RenameButton")!.ActiveInHierarchy);
        // Until a name is given, the platform itself refuses a match, not just the hidden tables
        // page.
        Assert.False(lobby.Platform.StartMatch("quick-6"));

        lobby.Session.Key(Engine.Input.Key.Enter);
        Assert.Equal("A name cannot be empty.", lobby.Text("MessageText"));
        lobby.Session.Host.Input.SetKeyDown(Engine.Input.Key.Shift, true);
        lobby.Session.Key(Engine.Input.Key.Z);
        lobby.Session.Host.Input.SetKeyDown(Engine.Input.Key.Shift, false);
        lobby.Session.Key(Engine.Input.Key.O);
        lobby.Session.Key(Engine.Input.Key.E);
        Assert.Equal("Name: Zoe_", lobby.Text("PlayerText"));
        lobby.Session.Key(Engine.Input.Key.Enter);

        Assert.Equal("Playing as Zoe", lobby.Text("PlayerText"));
        Assert.Equal("Zoe", lobby.Platform.Players.Single().Name);
        Assert.True(lobby.Session.Host.Find("TournamentLobbyUI/TablesPage")!.ActiveInHierarchy);
        Assert.False(lobby.Session.Host.Find("TournamentLobbyUI/NameField")!.ActiveInHierarchy);

        // The pills stand in one row, centred on the screen.
        var pills = new[] { "RenameButton", "SwitchPlayerButton", "NewPlayerButton" }
            .Select(n => lobby.Session.Host.Find("TournamentLobbyUI/" + n)!.RectTransform).ToList();
        // Distinct leaves a single height only when all three pills share it exactly.
        Assert.Single(pills.Select(p => p.AnchoredPosition.Y).Distinct());
        // Positions are those of the pills' centres, so half a width gives the outer edges.
        // Centres at -150 and 150 with widths of 100 span -200 to 200, whose middle is 0.
        var left = pills[0].AnchoredPosition.X - (pills[0].SizeDelta.X / 2);
        var right = pills[^1].AnchoredPosition.X + (pills[^1].SizeDelta.X / 2);
        Assert.Equal(0, (left + right) / 2, 1);

        // Another player at this computer cannot take a look-alike name.
        lobby.Session.ClickButton("NewPlayerButton");
        lobby.Session.Step();
        // The player just added is the one being renamed, and Zoe is taken by the first. Names
        // that differ only in case count as the same.
        Assert.Equal(PlayerNames.TakenReason, lobby.Platform.RenamePlayer("ZOE"));
    }

    [Fact]
    public void Leaving_a_match_ends_it_without_an_entry()
    {
        using var lobby = new Lobby();
        lobby.Platform.StartMatch("quick-8");
        lobby.Session.Step(2);
        // The same call that opens the result after a submission gives up the match when nothing
        // was submitted. The results page still opens, with its empty texts.
        lobby.Platform.ReturnToPlatform();
        lobby.WaitForLobby();

        Assert.False(lobby.Platform.IsMatchInProgress);
        Assert.Equal("No entry of yours yet", lobby.Text("YourResult"));
        Assert.Equal("No entries yet: be the first.", lobby.Text("Rank1Name"));
    }

    [Fact]
    public void The_first_time_tutorial_starts_at_once_outside_any_match()
    {
        using var lobby = new Lobby();
        // Marks the next play as the first one. Opening the platform then goes straight to the
        // game scene and passes over the lobby.
        GameManager.PrepareFirstTimePlay();
        lobby.Platform.OpenPlatform();
        lobby.Session.StepUntil(() => lobby.Session.Host.Scenes.ActiveScene.Name == "GameScene", 30);

        Assert.Equal("GameScene", lobby.Session.Host.Scenes.ActiveScene.Name);
        Assert.False(lobby.Platform.IsMatchInProgress);
        Assert.True(LevelCatalog.IsTutorialPuzzle(GameManager.SelectedPuzzleId));
    }

    [Fact]
    public void Going_home_from_a_match_ends_it_so_menu_games_are_not_entered()
    {
        using var lobby = new Lobby();
        lobby.Session.ClickButton(Rows + "Table_quick-6/PlayButton");
        lobby.Session.StepUntil(() => lobby.Session.Host.FindObjectOfType<GameBoardUI>() is not null, 30);
        Assert.True(lobby.Platform.IsMatchInProgress);

        // The scene is loaded directly, without telling the platform, so the platform has to
        // notice by itself that the match was left.
        lobby.Session.Host.Scenes.LoadScene("MenuScene");
        lobby.Session.Step(2);

        Assert.False(lobby.Platform.IsMatchInProgress);
        // The stored match is checked as well as the running state, since it must be recorded as
        // abandoned and not left open.
        Assert.Equal(Tiarel.Tournament.Model.MatchState.Abandoned, lobby.Platform.Service.Store.GetMatch(lobby.Platform.LastMatch!.Id)!.State);
    }

    /// <summary>A headless game on the lobby scene with a local platform on a fresh in-memory store.</summary>
    private sealed class Lobby : IDisposable
    {
        /// <summary>
        /// Puts back the platform choice when disposed, so that this test's platform does not stay
        /// in use for the next one.
        /// </summary>
        private readonly IDisposable scope;

        /// <summary>
        /// Without faults the platform answers normally. A null player leaves the store empty,
        /// which makes the lobby open on its name prompt.
        /// </summary>
        public Lobby(PlatformFaults? faults = null, string? player = "Ana")
        {
            Platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory(), faults);
            if (player is not null)
            {
                Platform.Service.RegisterPlayer(player);
            }

            // The platform has to be in use before the session is built, because the session
            // starts on the lobby scene.
            scope = TournamentPlatforms.Use(Platform);
            // A player who has had the tutorial: a first play would be the tutorial instead.
            Session = new PlaySession(() =>
            {
                Tutorial.Tutorials.SaveReturningPlayer();
                GameManager.SelectRandomCatalogLevel(6);
            }, startScene: LocalTournamentPlatform.LobbyScene);
        }

        public LocalTournamentPlatform Platform { get; }

        public PlaySession Session { get; }

        public string Text(string name) => Session.Find<Text>(name).Value;

        /// <summary>Submits a game of <paramref name="queens"/> queens (unsolved: queens × 1,500) on the last match's puzzle.</summary>
        public List<string> Submit(int queens, List<string>? answers = null, string? puzzleId = null)
        {
            // The list is returned before any answer is in it and is filled by the callbacks
            // during later steps. Passing an earlier list collects several submissions in one
            // place.
            answers ??= [];
            var record = RecordedGames.Play(puzzleId ?? Platform.LastMatch!.PuzzleId, queens, msPerQueen: 1_000);
            Platform.SubmitGame(record, queens * 1_500, r => answers.Add($"ok:{r.Score} {r.Rank}/{r.Entries}"), reason => answers.Add("fail:" + reason));
            return answers;
        }

        public void WaitForLobby()
        {
            // The scene's name alone is not enough: the lobby's UI must exist too, and one more
            // step lets it fill its texts before they are read.
            Session.StepUntil(() => Session.Host.Scenes.ActiveScene.Name == LocalTournamentPlatform.LobbyScene
                                    && Session.Host.FindObjectOfType<TournamentLobbyUI>() is not null, 30);
            Session.Step();
        }

        public void Dispose()
        {
            // The session goes first because its game still uses the platform. The registration is
            // undone next, and the platform is closed last.
            Session.Dispose();
            scope.Dispose();
            Platform.Dispose();
        }
    }
}
