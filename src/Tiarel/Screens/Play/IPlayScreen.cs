using Tiarel.App;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// What the popups, the results panel and the tutorial see of the play screen: the game's numbers
/// they show, the moves they ask for, and the parts of the screen the tutorial points at. They
/// bind to this, not to the whole screen.
/// </summary>
public interface IPlayScreen
{
    /// <summary>The clock, store, resources, platform and selection of the screen's scene.</summary>
    GameServices Services { get; }

    PuzzleData? Puzzle { get; }

    CellPos? LockedStarterQueen { get; }

    bool IsPaused { get; }

    /// <summary>The live player record (read from its owner on every use).</summary>
    PlayerData? PlayerRecord { get; }

    /// <summary>The coins the player has, for the refill offers' coin price.</summary>
    int Coins { get; }

    /// <summary>A solved campaign level has a next one to play.</summary>
    bool HasNextLevel { get; }

    /// <summary>The record of the game (what a tournament platform scores it by), or nothing before a game.</summary>
    Tiarel.Core.Play.GameRecord? GameRecord { get; }

    /// <summary>The component the results panel runs its longer routines on.</summary>
    Behaviour RoutineHost { get; }

    // The numbers the pause popup, the confirmation and the results panel show.
    string GetFormattedElapsedTime();

    string GetQueensPlacedLabel();

    string GetMistakesUsedLabel();

    string GetCurrentScoreLabel();

    ScoreCalculator.ScoreBreakdown GetScoreBreakdown();

    /// <summary>The ended game's stars: its rating when solved, none otherwise.</summary>
    int StarsEarned { get; }

    /// <summary>The puzzle's best score with this game's counted; nothing without a record.</summary>
    int? BestScore { get; }

    /// <summary>The ended game beat an earlier best of the puzzle.</summary>
    bool IsNewBest { get; }

    // Pause, confirmation and the end.
    void PauseGame();

    void ResumeGame();

    void ShowEndGameConfirm();

    void EndGameFromPause();

    void ShowLevelFailedFromLifeRevive();

    // The refill and revive offers.
    void GrantHintsFromAd();

    bool GrantHintsFromCoins();

    void GrantQueenPlacesFromAd();

    bool GrantQueenPlacesFromCoins();

    void GrantLifeFromAd();

    // The results panel's ways on.
    void OpenUpgradesPage();

    void RetryLevelAfterFailure();

    void SubmitScoreAndGoHome();

    void OnNextLevelPressed();

    /// <summary>The screen's back action (Esc).</summary>
    void OnBackPressed();

    // The tutorial's hooks.
    void SetFtueRunning(bool running);

    void SetActionButtonsInteractable(bool b);

    void SetSceneButtonsInteractable(bool b);

    void SetAllCellsInteractable(bool b);

    void SetGameplayInteractable(bool b);

    void SetCellsInteractableForKeys(ISet<string>? allowedKeys, bool xMarkingOnly);

    void SetCellHighlight(int row, int col, bool on);

    bool HasXAt(int row, int col);

    bool HasQueenAt(int row, int col);

    void TryCompleteLevelAfterFtue();

    void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime);

    void HideHintBanner();

    // What the tutorial outlines and places its banner by.
    IReadOnlyList<IReadOnlyList<CellUI>>? Cells { get; }

    Button? HintButton { get; }

    Button? QueenButton { get; }

    Button? ClearButton { get; }

    GameObject? LivesObject { get; }

    Text? TimerText { get; }

    GameObject? BoardPanel { get; }

    PlayScreenLayout? Layout { get; }
}
