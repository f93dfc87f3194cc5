using System.Globalization;
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Model;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// The tournament platform's own screen: the tables with their entry counts and best scores, the
/// player at the computer, "Play" per table, and a results page (after a match, or for a score)
/// with the player's place, the pairing where there is one, and the top ten.
/// </summary>
public sealed class TournamentLobbyUI : Behaviour
{
    /// <summary>
    /// Distance between the centres of two rows. AddRow draws the panel 16 lower than this, which
    /// leaves the gap between rows.
    /// </summary>
    public const float RowHeight = 132;
    public const int TopCount = 10;

    public GameObject? tablesPage;
    public GameObject? resultsPage;
    public Text? playerText;

    /// <summary>The box behind the name while it is typed.</summary>
    public GameObject? nameField;
    public Button? switchPlayerButton;
    public Button? newPlayerButton;
    public Button? renameButton;
    public Text? messageText;
    public Text? resultsTitleText;
    public Text? resultsYouText;
    public Text? resultsPairingText;
    /// <summary>
    /// Used in parallel with rankScoreTexts: index i of both is one line of the ranking. The length
    /// of this array decides how many lines are filled.
    /// </summary>
    public Text[] rankNameTexts = [];
    public Text[] rankScoreTexts = [];
    public Button? backToTablesButton;
    public Button? playAgainButton;
    public Button? skinsButton;
    public Button? howItWorksButton;
    public Button? exitButton;

    public const float PillGap = 26;

    private readonly NameEntry nameEntry = new();
    private string shownTable = "";
    private bool renaming;
    private bool naming;
    private (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size)? messageFootPlace;

    /// <summary>The player's name is being typed.</summary>
    public bool IsRenaming => renaming || naming;

    /// <summary>
    /// The name's keys have this frame's Enter or Esc: typing ended on it, so the focus must not
    /// take the same key as a press of its button (Enter would open the rename it just closed).
    /// </summary>
    public bool KeysTakenThisFrame => typingEndedFrame == Engine.Timing.Time.FrameCount;

    private int typingEndedFrame = -1;

    /// <summary>
    /// Where the player's column (the name, its pills and the message) stands across the canvas:
    /// 0 in the middle, left of it in a wide window (<see cref="LobbyLayout"/>).
    /// </summary>
    public float ColumnX { get; private set; }

    /// <summary>How much the player's column is enlarged (1 as built).</summary>
    public float ColumnScale { get; private set; } = 1;

    private float? pillsBuiltY;

    /// <summary>
    /// Moves the pills and the message the lobby places itself to the column at <paramref name="x"/>,
    /// enlarged by <paramref name="scale"/> about the canvas edge they are anchored to.
    /// </summary>
    public void SetColumn(float x, float scale)
    {
        ColumnX = x;
        ColumnScale = scale;
        CentrePills();
        PlaceMessage(underName: naming);
    }

    /// <summary>The lobby asks a new player for a name before anything else.</summary>
    public bool IsAskingName => naming;

    /// <summary>The scene's services, whose platform the lobby shows; the ones in use when not set.</summary>
    public GameServices? services;

    /// <summary>The platform this lobby shows, when it has a lobby at all.</summary>
    public ILobbyPlatform? Platform => (services ?? GameServices.Current).Platform as ILobbyPlatform;

    protected override void Start()
    {
        switchPlayerButton?.OnClick.AddListener(() => Act(p => p.NextPlayer()));
        newPlayerButton?.OnClick.AddListener(AddPlayer);
        renameButton?.OnClick.AddListener(BeginRename);
        backToTablesButton?.OnClick.AddListener(ShowTables);
        playAgainButton?.OnClick.AddListener(() => Play(shownTable));
        skinsButton?.OnClick.AddListener(() => Platform?.EnterProgressionRoom());
        howItWorksButton?.OnClick.AddListener(() => Platform?.EnterTutorialScreen());
        exitButton?.OnClick.AddListener(() => Platform?.Exit());

        var platform = Platform;
        var page = platform?.NextPage ?? LobbyPage.Tables;
        if (platform is not null)
        {
            platform.NextPage = LobbyPage.Tables;
        }

        if (platform is { NeedsName: true })
        {
            AskName();
        }
        else if (page.IsResults)
        {
            ShowResults(page);
        }
        else
        {
            ShowTables();
        }
    }

    /// <summary>
    /// The first visit: an empty name field (never the computer's login name); Enter registers
    /// the name under the platform's rules, Esc leaves for the menu.
    /// </summary>
    public void AskName()
    {
        naming = true;
        renaming = false;
        nameEntry.Start("");
        tablesPage?.SetActive(false);
        resultsPage?.SetActive(false);
        foreach (var pill in Pills)
        {
            pill?.GameObject.SetActive(false);
        }

        ShowName();
        PlaceMessage(underName: true);
        SetMessage(NamePrompt);
    }

    /// <summary>The first visit's prompt, in the words of the player's device (a gamepad cannot type).</summary>
    public static string NamePrompt => Widgets.DevicePrompts.GamepadInUse ? PadNamePrompt : KeyNamePrompt;

    private const string KeyNamePrompt = "Type the name other players will see, then Enter (Esc: back)";
    private const string PadNamePrompt = "Type the name other players will see on a keyboard, then Enter (B: back)";

    // The first visit's prompt stands under the name it asks for; every other message at the foot.
    private void PlaceMessage(bool underName)
    {
        if (messageText?.RectTransform is not { } rt)
        {
            return;
        }

        messageFootPlace ??= (rt.AnchorMin, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        var (anchor, pivot, position, size) = messageFootPlace.Value;
        if (underName && nameField?.RectTransform is { } field)
        {
            // Its top a little under the field's bottom, room for two lines.
            rt.AnchorMin = rt.AnchorMax = field.AnchorMin;
            rt.Pivot = new Vector2(0.5f, 1);
            var fieldHeight = field.SizeDelta.Y * field.LocalScale.Y;
            rt.AnchoredPosition = new Vector2(ColumnX, field.AnchoredPosition.Y - ((1 - field.Pivot.Y) * fieldHeight) - fieldHeight - (24 * ColumnScale));
            rt.SizeDelta = new Vector2(size.X, 110);
        }
        else
        {
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.Pivot = pivot;
            rt.AnchoredPosition = new Vector2((position.X * ColumnScale) + ColumnX, position.Y * ColumnScale);
            rt.SizeDelta = size;
        }

        rt.LocalScale = new Vector3(ColumnScale, ColumnScale, 1);
    }

    /// <summary>Starts typing a new name for the player: Enter keeps it, Esc leaves it as it was.</summary>
    public void BeginRename() => BeginRename(newcomer: false);

    // A new player at this computer types their name at once into an empty field; Esc (B) keeps
    // the "Player N" the platform gave them, as it keeps the old name of a rename.
    private void BeginRename(bool newcomer)
    {
        if (Platform is not { } platform)
        {
            return;
        }

        renaming = true;
        nameEntry.Start(newcomer ? "" : platform.PlayerName);
        ShowName();
        var back = Widgets.DevicePrompts.GamepadInUse ? "B" : "Esc";
        SetMessage(newcomer
            ? $"Type the new player's name, then Enter ({back}: keep \"{platform.PlayerName}\")"
            : $"Type a name, then Enter ({back}: keep the old one)");
    }

    private void AddPlayer()
    {
        Act(p => p.AddPlayer());
        if (Platform is { NeedsName: false, CanSwitchPlayers: true })
        {
            BeginRename(newcomer: true);
        }
    }

    protected override void Update()
    {
        if (naming && Platform is { } newcomer)
        {
            TypeFirstName(newcomer);
            return;
        }

        if (!renaming || Platform is not { } platform)
        {
            return;
        }

        // A gamepad cannot type a name; its B at least leaves the old one.
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetPadDown(PadButton.B))
        {
            renaming = false;
            typingEndedFrame = Engine.Timing.Time.FrameCount;
            RefreshPlayer(platform);
            SetMessage("");
        }
        else if (GameInput.GetKeyDown(Key.Enter))
        {
            var refusal = platform.RenamePlayer(nameEntry.Text);
            if (refusal.Length > 0)
            {
                SetMessage(refusal);
                return;
            }

            renaming = false;
            typingEndedFrame = Engine.Timing.Time.FrameCount;
            ShowTables();
        }
        else if (nameEntry.ReadKeys())
        {
            ShowName();
        }
    }

    private void TypeFirstName(ILobbyPlatform platform)
    {
        // A gamepad cannot type: its B leaves as Esc does, rather than stranding the player here.
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetPadDown(PadButton.B))
        {
            naming = false;
            PlaceMessage(underName: false);
            platform.Exit();
        }
        else if (GameInput.GetKeyDown(Key.Enter))
        {
            var refusal = platform.Register(nameEntry.Text);
            if (refusal.Length > 0)
            {
                // In the log too: a player who reports "my name was not taken" can say why.
                Log.Info($"[TournamentLobby] The name was not taken: {refusal}");
                SetMessage(refusal);
                return;
            }

            naming = false;
            typingEndedFrame = Engine.Timing.Time.FrameCount;
            PlaceMessage(underName: false);
            ShowTables();
        }
        else if (nameEntry.ReadKeys())
        {
            ShowName();
        }
        else if (messageText?.Value is KeyNamePrompt or PadNamePrompt)
        {
            // The prompt follows the device in the player's hands (a refusal stays until the next try).
            SetMessage(NamePrompt);
        }
    }

    private void ShowName()
    {
        nameField?.SetActive(true);
        SetText(playerText, "Name: " + nameEntry.Text + "_");
    }

    private IEnumerable<Button?> Pills => [renameButton, switchPlayerButton, newPlayerButton];

    /// <summary>
    /// Shows the tables page and builds its rows from new summaries, so calling it again after a
    /// change is the way to refresh it.
    /// </summary>
    public void ShowTables()
    {
        var platform = Platform;
        tablesPage?.SetActive(true);
        resultsPage?.SetActive(false);
        RefreshPlayer(platform);
        if (tablesPage is null)
        {
            return;
        }

        // Every child of the page goes, so nothing lasting may be placed under tablesPage. The
        // loop walks a copy of the list because destroying a child may change the list itself.
        foreach (var child in tablesPage.Children.ToList())
        {
            GameObject.DestroyImmediate(child);
        }

        if (platform is null)
        {
            SetMessage("No tournament platform is in use.");
            return;
        }

        var summaries = platform.TableSummaries();
        // Centres the rows on the page: three tables give (3 - 1) * 132 / 2 = 132, so they stand
        // at 132, 0 and -132. A single table stands at 0.
        var top = (summaries.Count - 1) * RowHeight / 2;
        for (var i = 0; i < summaries.Count; i++)
        {
            AddRow(tablesPage, summaries[i], top - (i * RowHeight));
        }

        SetMessage(TakeMessage(platform));
    }

    /// <summary>
    /// Fills the results page for one table. The page may also carry a match or a bare score, and
    /// these decide what the player's own line says.
    /// </summary>
    public void ShowResults(LobbyPage page)
    {
        var platform = Platform;
        tablesPage?.SetActive(false);
        resultsPage?.SetActive(true);
        RefreshPlayer(platform);
        shownTable = page.TableId;
        var results = platform?.Results(page.TableId);
        // A table's page without a match names the player's last match when it was on this table,
        // so "Results" shows how a pairing ended after the opponent played.
        var matchId = page.MatchId.Length > 0 || page.Score is not null ? page.MatchId : platform?.LastMatchId ?? "";
        // With a score but no match id, matchId stays empty and no match is looked up, so the line
        // below can say that the score was not entered.
        var match = matchId.Length > 0 ? platform?.ResultOf(matchId) : null;
        // The last match may have been on another table; its score and pairing must not appear
        // under this table's title.
        if (match is not null && match.Match.TableId != page.TableId)
        {
            match = null;
        }

        SetText(resultsTitleText, results?.Table.Title ?? "Results");

        // The first that applies wins: the match's own entry, a score that was not entered, the
        // player's best on this table, then no entry at all.
        var you = match?.Entry is { } entry
            ? string.Format(CultureInfo.CurrentCulture, "Your score {0:N0} · place {1} of {2}", entry.Entry.Score, entry.Rank, results?.EntryCount ?? 0)
            : page.Score is { } score
                ? string.Format(CultureInfo.CurrentCulture, "Your score {0:N0} was not entered", score)
                : results?.PlayerBest is { } best
                    ? string.Format(CultureInfo.CurrentCulture, "Your best {0:N0} · place {1} of {2}", best.Entry.Score, best.Rank, results.EntryCount)
                    : "No entry of yours yet";
        SetText(resultsYouText, you);
        SetText(resultsPairingText, match is null ? "" : PairingLine(match.Pairing));

        var topEntries = results?.Top ?? [];
        // Runs over the text lines, not the entries: lines left over are blanked, so no names stay
        // from a table shown before, and entries beyond the last line are not shown.
        for (var i = 0; i < rankNameTexts.Length; i++)
        {
            var line = i < topEntries.Count ? topEntries[i] : null;
            SetText(rankNameTexts[i], line is null ? "" : $"{line.Rank}.  {line.Entry.PlayerName}");
            SetText(i < rankScoreTexts.Length ? rankScoreTexts[i] : null,
                line is null ? "" : line.Entry.Score.ToString("N0", CultureInfo.CurrentCulture));
        }

        // Has to come after the loop, which has just blanked this first line.
        if (topEntries.Count == 0 && rankNameTexts.Length > 0)
        {
            SetText(rankNameTexts[0], "No entries yet: be the first.");
        }

        SetMessage(platform is null ? "" : TakeMessage(platform));
    }

    // The opponent is named once this side's game is in; a side that never scored has no number.
    public static string PairingLine(PairingResult pairing) => (pairing.Outcome, pairing.OpponentScore) switch
    {
        (PairingOutcome.Won, { } theirs) => $"You beat {pairing.OpponentName} ({theirs:N0})",
        (PairingOutcome.Won, null) => $"You beat {pairing.OpponentName}: their time ran out",
        (PairingOutcome.Lost, { } theirs) => $"{pairing.OpponentName} won with {theirs:N0}",
        (PairingOutcome.Lost, null) => $"{pairing.OpponentName} won",
        (PairingOutcome.Draw, { } theirs) => $"A draw with {pairing.OpponentName} ({theirs:N0})",
        (PairingOutcome.Draw, null) => $"A draw with {pairing.OpponentName}: neither game came in time",
        (PairingOutcome.Pending, _) when pairing.OpponentName.Length == 0 => "Paired: your opponent is named with the result",
        (PairingOutcome.Pending, _) => $"Against {pairing.OpponentName}: waiting for the result",
        _ => "",
    };

    private void Play(string tableId)
    {
        var platform = Platform;
        if (platform is not null && StartsTutorial(platform, tableId))
        {
            return;
        }

        if (platform is not null && !platform.StartMatch(tableId))
        {
            SetMessage(TakeMessage(platform));
        }
    }

    // A new player's first play is the tutorial, as from every play button of the home view (a
    // practice game outside any match); its end brings the player back here.
    private bool StartsTutorial(ILobbyPlatform platform, string tableId)
    {
        Managers.CoinManager.EnsureExists();
        if ((Managers.CoinManager.Instance?.Data ?? Core.Save.SaveSystem.Load()).completedFtue)
        {
            return false;
        }

        var selection = (services ?? GameServices.Current).Selection;
        selection.SelectedPlayGridSize = platform.TableSummaries().FirstOrDefault(t => t.Table.Id == tableId)?.Table.GridSize ?? 6;
        selection.PendingPostFtueUseNewLevels = false;
        selection.PrepareFirstTimePlay();
        platform.OpenPlatform();
        return true;
    }

    private void Act(Action<ILobbyPlatform> action)
    {
        if (Platform is { } platform)
        {
            action(platform);
            if (platform.NeedsName)
            {
                AskName();
            }
            else
            {
                ShowTables();
            }
        }
    }

    private void AddRow(GameObject parent, TableSummary summary, float y)
    {
        var row = UiFactory.Image(parent, "Table_" + summary.Table.Id, Theme.Panel, 28).At(0.5f, 0.5f, 0, y, 960, RowHeight - 16);
        var daily = summary.Table.Kind == TableKind.DailyCup;
        UiFactory.Text(row.GameObject, "Title", summary.Table.Title, 44, TextAnchor.MiddleLeft, daily ? Theme.Gold : Color.White, bold: true)
            .At(0, 0.5f, 40, 22, 500, 56);
        var detail = summary.EntryCount == 0
            ? "No entries yet"
            : string.Format(CultureInfo.CurrentCulture, "Best {0:N0} · {1} · {2} {3}", summary.BestScore, summary.BestPlayerName,
                summary.EntryCount, summary.EntryCount == 1 ? "entry" : "entries");
        // The best and its player first, so a long name still shows its start where the line is cut short with "…".
        TournamentLobbySceneBuilder.Named(UiFactory.Text(row.GameObject, "Detail", detail, 30, TextAnchor.MiddleLeft, Theme.Lavender)
            .At(0, 0.5f, 40, -28, 500, 44));
        var play = UiFactory.Button(row.GameObject, "PlayButton", "Play", new Vector2(200, 84), Theme.Accent, 40, 42);
        play.At(1, 0.5f, -30, 0, 200, 84);
        var tableId = summary.Table.Id;
        play.OnClick.AddListener(() => Play(tableId));
        var results = UiFactory.Button(row.GameObject, "ResultsButton", "Results", new Vector2(170, 84), Theme.ActionButton, 32, 42,
            Theme.Lavender);
        results.At(1, 0.5f, -250, 0, 170, 84);
        results.OnClick.AddListener(() => ShowResults(new LobbyPage(tableId)));
    }

    private void RefreshPlayer(ILobbyPlatform? platform)
    {
        nameField?.SetActive(false);
        SetText(playerText, platform is null || platform.NeedsName ? "" : "Playing as " + platform.PlayerName);
        switchPlayerButton?.GameObject.SetActive(platform?.CanSwitchPlayers == true);
        renameButton?.GameObject.SetActive(platform is { NeedsName: false });
        newPlayerButton?.GameObject.SetActive(platform?.CanSwitchPlayers == true || platform?.OffersNewRegistration == true);
        CentrePills();
    }

    // The pills shown stand in one row, centred under the name whichever of them a platform has.
    private void CentrePills()
    {
        var shown = Pills.Where(p => p is not null && p.GameObject.ActiveSelf).Select(p => p!.GameObject.RectTransform).ToList();
        if (shown.Count == 0)
        {
            return;
        }

        pillsBuiltY ??= shown[0].AnchoredPosition.Y;
        var scale = ColumnScale;
        var total = (shown.Sum(r => r.SizeDelta.X) + (PillGap * (shown.Count - 1))) * scale;
        var x = ColumnX - (total / 2);
        foreach (var rect in shown)
        {
            rect.AnchoredPosition = new Vector2(x + (rect.SizeDelta.X * scale / 2), pillsBuiltY.Value * scale);
            rect.LocalScale = new Vector3(scale, scale, 1);
            x += (rect.SizeDelta.X + PillGap) * scale;
        }
    }

    /// <summary>
    /// Reads the message and empties it on the platform, so it does not come back the next time a
    /// page is shown.
    /// </summary>
    private static string TakeMessage(ILobbyPlatform platform)
    {
        var message = platform.Message;
        platform.Message = "";
        return message;
    }

    private void SetMessage(string text) => SetText(messageText, text);

    /// <summary>
    /// A text the scene has not set is skipped, so callers need no null checks.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
