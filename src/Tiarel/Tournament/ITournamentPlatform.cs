namespace Tiarel.Tournament;

/// <summary>
/// The skill-tournament service the game runs inside: the few operations the game needs of it.
/// Answers (the submission callbacks and the announcements) always arrive on a later frame on the
/// main thread, never inside the call that caused them.
/// </summary>
public interface ITournamentPlatform
{
    /// <summary>A short name for logs and the dump ("offline", "local", a server address).</summary>
    string Name { get; }

    /// <summary>True from a match's start until its score is accepted or control returns to the platform.</summary>
    bool IsMatchInProgress { get; }

    /// <summary>The match in progress, or null.</summary>
    MatchDescription? CurrentMatch { get; }

    /// <summary>Raised (on the main thread) for each announcement; <see cref="PlatformSceneSwitcher"/> turns them into scene loads.</summary>
    event Action<PlatformAnnouncement, MatchDescription?>? Announced;

    /// <summary>Opens the platform's own interface (its lobby).</summary>
    void OpenPlatform();

    /// <summary>
    /// Submits the final score of the match in progress as decimal text; exactly one of the
    /// callbacks follows, later. A platform that scores games by their record submits the record
    /// of the game on the play screen.
    /// </summary>
    void SubmitScore(string score, Action onSuccess, Action<string> onFailure);

    /// <summary>
    /// Submits the record of the match's game; a platform that replays records answers with the
    /// score it computed and the entry's place. <paramref name="shownScore"/> is what the game
    /// showed. Exactly one of the callbacks follows, later.
    /// </summary>
    void SubmitGame(Tiarel.Core.Play.GameRecord record, int shownScore, Action<SubmissionReceipt> onAccepted, Action<string> onFailure) =>
        SubmitScore(shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture),
            () => onAccepted(new SubmissionReceipt(shownScore, 0, 0)), onFailure);

    /// <summary>Shows the platform's tournament results for a score.</summary>
    void ShowTournamentResults(int score);

    /// <summary>Hands control back to the platform: the game is left.</summary>
    void ReturnToPlatform();
}
