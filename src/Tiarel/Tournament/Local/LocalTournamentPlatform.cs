using System.Globalization;
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament.Local;

/// <summary>
/// The tournament platform on this machine: the "TournamentLobby" scene is its interface, and
/// players, matches and results live in <c>tournament.db</c> in the data folder. A match plays a
/// puzzle made for it (the daily cup: the day's puzzle from the database's own secret) and ends
/// when its game is accepted or control returns. A game is scored by replaying its record, under
/// the same rules as on a server. Every answer arrives on a later frame on the main thread.
/// </summary>
public sealed class LocalTournamentPlatform : ILobbyPlatform, IDisposable
{
    public const string LobbyScene = Tiarel.Scenes.SceneNames.TournamentLobby;
    public const string PlayerKey = "TournamentPlayerId";

    // The store and its service are made on first use: a game started for one puzzle (--play),
    // or one whose player never opens the lobby, never opens tournament.db at all.
    private readonly Lazy<ITournamentStore> opened;
    private readonly Lazy<TournamentService> service;
    private readonly PlatformFaults faults;
    private readonly MatchSceneWatch sceneWatch;
    private bool failedOnce;
    private TournamentPlayer? player;

    public LocalTournamentPlatform(ITournamentStore store, PlatformFaults? faults = null, Func<long>? clockMs = null)
        : this(() => store, faults, clockMs)
    {
    }

    private LocalTournamentPlatform(Func<ITournamentStore> open, PlatformFaults? faults, Func<long>? clockMs)
    {
        opened = new(open, LazyThreadSafetyMode.ExecutionAndPublication);
        service = new(() => new TournamentService(opened.Value, TournamentRules.Local, clockMs), LazyThreadSafetyMode.ExecutionAndPublication);
        this.faults = faults ?? PlatformFaults.None;
        sceneWatch = new MatchSceneWatch(AbandonCurrent);
    }

    public string Name => "local";

    public TournamentService Service => service.Value;

    private ITournamentStore store => opened.Value;

    public bool IsMatchInProgress => CurrentMatch is not null;

    public MatchDescription? CurrentMatch { get; private set; }

    /// <summary>The match started last (in progress or ended), for the lobby's results page.</summary>
    public TournamentMatch? LastMatch { get; private set; }

    public string LastMatchId => LastMatch?.Id ?? "";

    /// <summary>What the lobby shows next time it opens.</summary>
    public LobbyPage NextPage { get; set; } = LobbyPage.Tables;

    /// <summary>A line for the lobby to show once (a refusal, a failure), or empty.</summary>
    public string Message { get; set; } = "";

    public event Action<PlatformAnnouncement, MatchDescription?>? Announced;

    /// <summary>How long the game waits for a tournament database that another program holds locked.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The platform in the data folder. A database that cannot be used for now (locked by another
    /// program, a full disk, no permission) is left as it is: the lobby says tournaments are
    /// unavailable and why, tries again each time it opens, and the rest of the game plays on. A
    /// damaged one is kept aside by the store, and the player is told where.
    /// </summary>
    public static LocalTournamentPlatform OpenInDataFolder(PlatformFaults faults)
    {
        var path = Path.Combine(DataFolder.Ensure(), SqliteTournamentStore.FileName);
        return new LocalTournamentPlatform(() =>
        {
            var store = new ReopeningTournamentStore(() => OpenStore(path), TimeSpan.FromSeconds(5));
            try
            {
                _ = store.Current;
            }
            catch (TournamentStoreUnavailableException)
            {
                // Said once in the log by the store, and in the lobby whenever it is opened.
            }

            return store;
        }, faults, null);
    }

    /// <summary>The store of the file at <paramref name="path"/>, telling the player when it was damaged and kept aside.</summary>
    public static ITournamentStore OpenStore(string path)
    {
        try
        {
            var store = SqliteTournamentStore.OpenFile(path, BusyTimeout);
            if (store.MovedAsidePath.Length > 0)
            {
                SaveNotice.ReportDamage($"The tournament database was damaged; it is kept as {Path.GetFileName(store.MovedAsidePath)} " +
                                        "in the data folder and a fresh one was started.");
            }

            return store;
        }
        catch (Exception e) when (e is TournamentStoreException or IOException or UnauthorizedAccessException)
        {
            throw new TournamentStoreUnavailableException(StoreProblem.Permission, e.Message, e);
        }
    }

    /// <summary>The sentence the lobby shows while the database cannot be used.</summary>
    public static string UnavailableMessage(TournamentStoreUnavailableException e) =>
        $"Tournaments are unavailable: {e.Reason}. Your games still count; try again later.";

    // A lobby call while the database cannot answer: the lobby shows why, and nothing breaks.
    private T Guard<T>(Func<T> work, T unavailable)
    {
        try
        {
            return work();
        }
        catch (TournamentStoreUnavailableException e)
        {
            Message = UnavailableMessage(e);
            return unavailable;
        }
    }

    /// <summary>The player at this computer: the one chosen last, else the first one; nothing before anyone has a name.</summary>
    public TournamentPlayer? Player => player ??= FindPlayer();

    public IReadOnlyList<TournamentPlayer> Players => Guard(store.ListPlayers, []);

    public string PlayerName => Guard(() => Player?.Name ?? "", "");

    public bool NeedsName => Guard(() => Player is null, false);

    public bool CanSwitchPlayers => true;

    public IReadOnlyList<TableSummary> TableSummaries() => Guard(() => Service.Summaries(Tables()), []);

    public TableResults? Results(string tableId) => Guard(() => Service.Results(tableId, Player?.Id ?? 0), null);

    public MatchResult? ResultOf(string matchId) => Guard(() => Player is { } p ? Service.Result(p.Id, matchId).Value : null, null);

    /// <summary>Today's tables: a quick match per size the menu offers and the day's cup.</summary>
    public IReadOnlyList<TournamentTable> Tables()
    {
        var today = GameManager.TodayDate();
        var tables = TournamentTables.Offer(Enumerable.Range(4, 6), today, GameManager.GetDailyGridSize(today));
        Service.Offer(tables);
        return tables;
    }

    public void OpenPlatform()
    {
        // The first-time tutorial is practice, not an entry: it starts at once, outside any match.
        if (LevelCatalog.IsTutorialPuzzle(GameSelection.Current.SelectedPuzzleId))
        {
            Announce(PlatformAnnouncement.MatchWillBegin, null);
            return;
        }

        NextPage = LobbyPage.Tables;
        LoadLobbyLater();
    }

    /// <summary>Starts a match on the table; false (with <see cref="Message"/>) when it cannot.</summary>
    public bool StartMatch(string tableId) => Guard(() => Start(tableId), false);

    private bool Start(string tableId)
    {
        if (Tables().FirstOrDefault(t => t.Id == tableId) is not { } table)
        {
            Message = "There is no such tournament today.";
            return false;
        }

        if (Player is not { } entrant)
        {
            Message = "Type your name first.";
            return false;
        }

        AbandonCurrent();
        var answer = Service.StartMatch(entrant.Id, table.Id);
        if (answer is not { Ok: true, Value: { } match })
        {
            Message = answer.Reason;
            return false;
        }

        var puzzleId = match.PuzzleId;
        MatchGame.TrySelect(puzzleId);

        LastMatch = match;
        CurrentMatch = new MatchDescription(match.Id, table.Id);
        sceneWatch.Watch();
        Log.Info($"[TournamentPlatform] Match {match.Id} on {table.Title} begins: {puzzleId}.");
        Announce(PlatformAnnouncement.MatchWillBegin, CurrentMatch);
        return true;
    }

    public void SubmitScore(string score, Action onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (MatchGame.CurrentRecord() is not { } record)
        {
            Log.Warning($"[TournamentPlatform] Score {score} refused: no game's record to send.");
            Later(() => onFailure("The game's record is missing: a score alone is not taken."));
            return;
        }

        SubmitGame(record, ScoreLimits.Parse(score) ?? -1, _ => onSuccess(), onFailure);
    }

    public void SubmitGame(GameRecord record, int shownScore, Action<SubmissionReceipt> onAccepted, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(onAccepted);
        ArgumentNullException.ThrowIfNull(onFailure);
        var score = shownScore.ToString(CultureInfo.InvariantCulture);
        switch (faults.Mode)
        {
            case PlatformFaultMode.NeverAnswer:
                Log.Warning($"[TournamentPlatform] Fault mode never-answer: score {score} is left unanswered.");
                return;
            case PlatformFaultMode.FailAlways:
            case PlatformFaultMode.FailOnce when !failedOnce:
                failedOnce = true;
                Later(() => onFailure("The tournament platform did not answer (fault mode). Try again."));
                return;
            case PlatformFaultMode.Slow:
                if (GameHost.HasCurrent)
                {
                    // On the game's own clock: in the window that is real time; in a scripted
                    // or headless run, as many frames, whatever the machine's load.
                    var host = GameHost.Current;
                    AnswerWhenDue(host, host.Time.UnscaledTime + faults.DelaySeconds, () => Submit(record, shownScore, onAccepted, onFailure)());
                }

                return;
        }

        var answered = Submit(record, shownScore, onAccepted, onFailure);
        Later(answered);
    }

    private static void AnswerWhenDue(GameHost host, double due, Action answer)
    {
        host.Later.Post(() =>
        {
            if (host.Time.UnscaledTime >= due - 1e-6)
            {
                answer();
            }
            else
            {
                AnswerWhenDue(host, due, answer);
            }
        });
    }

    public void ShowTournamentResults(int score)
    {
        NextPage = new LobbyPage(LastMatch?.TableId ?? TournamentTables.QuickMatchId(GameSelection.Current.SelectedGridSize), LastMatch?.Id ?? "", score);
        LoadLobbyLater();
    }

    public void ReturnToPlatform()
    {
        AbandonCurrent();
        NextPage = LastMatch is { } last ? new LobbyPage(last.TableId, last.Id) : LobbyPage.Tables;
        LoadLobbyLater();
    }

    public void EnterProgressionRoom() => Announce(PlatformAnnouncement.EnterProgressionRoom, null);

    public void EnterTutorialScreen() => Announce(PlatformAnnouncement.EnterTutorialScreen, null);

    public void Exit()
    {
        AbandonCurrent();
        Announce(PlatformAnnouncement.PlatformWillExit, null);
    }

    /// <summary>The next player of this computer takes the seat (hot-seat play).</summary>
    public void NextPlayer() => Guard(() =>
    {
        var players = store.ListPlayers();
        if (players.Count == 0)
        {
            return player;
        }

        var index = players.ToList().FindIndex(p => p.Id == Player?.Id);
        return UsePlayer(players[(index + 1) % players.Count]);
    }, player);

    /// <summary>A new player at this computer, named "Player N" (the first N no player has, or looks like) until renamed.</summary>
    public void AddPlayer() => Guard(() =>
    {
        for (var n = store.ListPlayers().Count + 1; ; n++)
        {
            if (Service.RegisterPlayer(string.Create(CultureInfo.InvariantCulture, $"Player {n}")).Value is { } added)
            {
                return UsePlayer(added);
            }
        }
    }, player);

    /// <summary>A player at this computer under the name they typed (the first time: before anyone else).</summary>
    public string Register(string name)
    {
        try
        {
            var answer = Service.RegisterPlayer(name);
            if (answer.Value is not { } added)
            {
                return answer.Reason;
            }

            UsePlayer(added);
            return "";
        }
        catch (TournamentStoreUnavailableException e)
        {
            return UnavailableMessage(e);
        }
    }

    /// <summary>Renames the current player; the refusal's reason, or empty.</summary>
    public string RenamePlayer(string name)
    {
        if (Player is not { } current)
        {
            return Register(name);
        }

        try
        {
            var answer = Service.RenamePlayer(current.Id, name);
            if (answer.Ok)
            {
                player = answer.Value;
            }

            return answer.Reason;
        }
        catch (TournamentStoreUnavailableException e)
        {
            return UnavailableMessage(e);
        }
    }

    public void Dispose()
    {
        if (opened.IsValueCreated)
        {
            opened.Value.Dispose();
        }
    }

    // Runs the submission now and returns the callback to deliver.
    private Action Submit(GameRecord record, int shownScore, Action<SubmissionReceipt> onAccepted, Action<string> onFailure)
    {
        var score = shownScore.ToString(CultureInfo.InvariantCulture);
        var matchId = CurrentMatch?.MatchId ?? LastMatch?.Id;
        if (matchId is null || Player is not { } entrant)
        {
            Log.Warning($"[TournamentPlatform] Score {score} refused: no match is in progress.");
            return () => onFailure("No tournament match is in progress.");
        }

        try
        {
            var answer = Service.Submit(entrant.Id, matchId, record.Encode(), shownScore >= 0 ? shownScore : null);
            if (answer is not { Ok: true, Value: { } submission })
            {
                Log.Warning($"[TournamentPlatform] Score {score} refused: {answer.Reason}");
                return () => onFailure(answer.Reason);
            }

            if (CurrentMatch?.MatchId == matchId)
            {
                CurrentMatch = null;
            }

            Log.Info($"[TournamentPlatform] Game accepted at {submission.Entry.Entry.Score} (shown {score}): place {submission.Entry.Rank} " +
                     $"of {submission.EntryCount} on {submission.Entry.Entry.TableId}.");
            var receipt = new SubmissionReceipt(submission.Entry.Entry.Score, submission.Entry.Rank, submission.EntryCount);
            return () => onAccepted(receipt);
        }
        catch (TournamentStoreUnavailableException e)
        {
            Log.Error($"[TournamentPlatform] Score {score} could not be stored: {e.Reason}");
            return () => onFailure($"The tournament results could not be saved on this computer: {e.Reason}. Try again.");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or TournamentStoreException)
        {
            Log.Error($"[TournamentPlatform] Score {score} could not be stored: {e.Message}");
            return () => onFailure("The tournament results could not be saved on this computer.");
        }
    }

    private void AbandonCurrent()
    {
        if (CurrentMatch is { } current)
        {
            // A database that cannot answer now keeps the match open; it simply never takes a score.
            Guard(() => Service.Abandon(Player?.Id ?? 0, current.MatchId), default);
            Log.Info($"[TournamentPlatform] Match {current.MatchId} left without a score.");
            CurrentMatch = null;
        }
    }

    private TournamentPlayer UsePlayer(TournamentPlayer chosen)
    {
        player = chosen;
        PreferenceStore.Current.SetInt(PlayerKey, (int)chosen.Id);
        PreferenceStore.Current.Save();
        return chosen;
    }

    // Never named after the computer's login: a name on a leaderboard is one the player chose.
    private TournamentPlayer? FindPlayer()
    {
        var prefs = PreferenceStore.Current;
        if (prefs.HasKey(PlayerKey) && store.GetPlayer(prefs.GetInt(PlayerKey)) is { } chosen)
        {
            return chosen;
        }

        return store.ListPlayers().FirstOrDefault();
    }

    private void LoadLobbyLater() => Later(() =>
    {
        if (GameHost.Current.Scenes.HasScene(LobbyScene))
        {
            GameHost.Current.Scenes.LoadScene(LobbyScene);
        }
    });

    private void Announce(PlatformAnnouncement announcement, MatchDescription? match) =>
        Later(() => PlatformSceneSwitcher.Dispatch(announcement, match, Announced));

    private static void Later(Action work)
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Later.Post(work);
        }
        else
        {
            Log.Warning("[TournamentPlatform] No game running: the platform's answer is dropped.");
        }
    }
}
