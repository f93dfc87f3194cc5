using System.Collections;
using System.Text.Json.Nodes;
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Screens.Loading;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Screens.Play;

/// <summary>
/// The popups and the results panel of the play screen: binding them, opening the refill and
/// revive offers, closing everything when a game ends, the keys while one is open (the top-most
/// popup answers first), the pause when the window loses focus, and their state in the dump.
/// </summary>
public sealed partial class GameBoardUI
{
    public PausePopupUI? pausePopupUI;
    public HowToPlayPopupUI? howToPlayPopupUI;
    public EndGameConfirmUI? endGameConfirmUI;
    public QueenPlacePopupUI? queenPlacePopup;
    public HintRefillPopupUI? hintRefillPopup;
    public LifeRevivePopupUI? lifeRevivePopup;
    public LevelFailedUI? levelFailedUI;
    public LoadingPageUI? loadingPageUI;

    private RoutineHandle? submitScoreLoadingRoutine;
    private bool pausedByOffer;
    private bool reviveDeclined;
    private bool windowWasFocused;
    private Shop.UpgradesShopUI? openedShop;

    /// <summary>The name of the top-most open popup or panel, "" when none.</summary>
    public string OpenPopupName =>
        endGameConfirmUI is { IsShowing: true } ? nameof(EndGameConfirmUI)
        : pausePopupUI is { IsShowing: true } ? nameof(PausePopupUI)
        : howToPlayPopupUI is { IsOpen: true } ? nameof(HowToPlayPopupUI)
        : levelFailedUI?.scoreInfoPopup is { IsOpen: true } ? nameof(ScoreInfoPopupUI)
        : hintRefillPopup is { IsOpen: true } ? nameof(HintRefillPopupUI)
        : queenPlacePopup is { IsOpen: true } ? nameof(QueenPlacePopupUI)
        : lifeRevivePopup is { IsOpen: true } ? nameof(LifeRevivePopupUI)
        : levelFailedUI is { IsPanelOpen: true } ? nameof(LevelFailedUI)
        : loadingPageUI is { IsShown: true } ? nameof(LoadingPageUI)
        : "";

    private void BindPopups()
    {
        queenPlacePopup?.Bind(this);
        hintRefillPopup?.Bind(this);
        lifeRevivePopup?.Bind(this);
        levelFailedUI?.Bind(this);
        pausePopupUI?.Bind(this, levelFailedUI);
        howToPlayPopupUI?.Bind(this);
        endGameConfirmUI?.Bind(this, pausePopupUI);
        if (hintRefillPopup is not null)
        {
            hintRefillPopup.Closed += OnOfferClosed;
        }

        if (queenPlacePopup is not null)
        {
            queenPlacePopup.Closed += OnOfferClosed;
        }

        if (lifeRevivePopup is not null)
        {
            lifeRevivePopup.Closed += OnOfferClosed;
        }

        helpButton?.OnClick.AddListener(OnHelpPressed);
    }

    /// <summary>The "?" button and F1: the guide, which pauses the game while it is open.</summary>
    public void OnHelpPressed()
    {
        if (howToPlayPopupUI is not null && IsRunning && !IsPaused)
        {
            howToPlayPopupUI.Show();
        }
    }

    // An offer stands the countdown and keeps the board still until it closes.
    private void OpenOffer(Action show)
    {
        if (!IsPaused)
        {
            PauseGame();
            pausedByOffer = true;
        }

        show();
    }

    private void OnOfferClosed()
    {
        if (pausedByOffer)
        {
            pausedByOffer = false;
            ResumeGame();
        }
    }

    private bool TryOfferHintRefill()
    {
        if (hintRefillPopup is null || IsFtueActive || !IsRunning || IsPaused || PlayerRecord is not { } record || record.hintTokens > 0)
        {
            return false;
        }

        OpenOffer(() => hintRefillPopup.Show(balanceConfig, record));
        return true;
    }

    private bool TryOfferQueenRefill()
    {
        if (queenPlacePopup is null || IsFtueActive || !IsRunning || IsPaused || PlayerRecord is not { } record || record.queenPlaceTokens > 0)
        {
            return false;
        }

        OpenOffer(() => queenPlacePopup.Show(balanceConfig, record));
        return true;
    }

    /// <summary>
    /// The last life went on a wrong queen: offer the game's one revive instead of ending at once.
    /// The game has stopped (its clock stands) until the offer is taken or declined.
    /// </summary>
    private bool TryOfferRevive()
    {
        if (lifeRevivePopup is null || reviveDeclined || LifeAdUsedThisPuzzle || TimerExpired || IsFtueActive || GetRemainingSeconds() <= 0)
        {
            return false;
        }

        lifeRevivePopup.Show();
        return true;
    }

    // The hint and queen buttons stay pressable with nothing left, when an offer can follow.
    private bool CanOfferHints => hintRefillPopup is not null;

    private bool CanOfferQueens => queenPlacePopup is not null;

    /// <summary>Nothing stays over the results panel: every popup closes when the game ends.</summary>
    private void CloseBoardPopupsForGameEnd()
    {
        pausedByOffer = false;
        pausePopupUI?.HideImmediate();
        endGameConfirmUI?.HideImmediate();
        howToPlayPopupUI?.HideImmediate();
        hintRefillPopup?.Hide();
        queenPlacePopup?.Hide();
        lifeRevivePopup?.Hide();
    }

    /// <summary>Before the game-over intro the results panel is hidden; the game's coin reward is owed from now on.</summary>
    private void PrepareResultsPanel()
    {
        if (levelFailedUI is null)
        {
            return;
        }

        levelFailedUI.HideImmediate();
        levelFailedUI.coinRewardUI?.MarkOwed();
    }

    private void ShowResultsPanel(string? subtitle, int score) => levelFailedUI?.Show(subtitle, score);

    /// <summary>After a retry the next game earns its own reward and submission.</summary>
    private void ResetResultsForNextGame() => levelFailedUI?.ResetForNewGame();

    /// <summary>The results panel's Next level: the campaign level after this one.</summary>
    public void OnNextLevelPressed()
    {
        DoSaveProgress();
        var level = GameManager.SelectedLevelNumber + 1;
        GameManager.SelectLevel(level, GameManager.GetGridSizeForLevel(level));
        SceneLoader.LoadScene(GameSceneName);
    }

    private void LeaveForMenuThroughLoadingPage()
    {
        if (loadingPageUI is null)
        {
            SceneLoader.LoadScene(MenuSceneName);
            return;
        }

        StopRoutine(submitScoreLoadingRoutine);
        submitScoreLoadingRoutine = StartRoutine(SubmitScoreLoadingRoutine());
    }

    /// <summary>
    /// The page loads the menu itself, so its bar fills while it is up (at least its one second of
    /// real time) instead of standing empty.
    /// </summary>
    public IEnumerator SubmitScoreLoadingRoutine()
    {
        SetGameplayInteractable(false);
        loadingPageUI?.ShowAndLoadScene(MenuSceneName);
        submitScoreLoadingRoutine = null;
        yield break;
    }

    /// <summary>In a match the back press goes to the open results panel or pause popup instead of leaving.</summary>
    private bool RouteBackToPanels()
    {
        if (!TournamentPlatforms.Current.IsMatchInProgress)
        {
            return false;
        }

        if (levelFailedUI is { IsPanelOpen: true })
        {
            levelFailedUI.OnBackPressed();
            return true;
        }

        if (pausePopupUI is { IsShowing: true })
        {
            pausePopupUI.OnBackPressed();
            return true;
        }

        return false;
    }

    /// <summary>Whether the skin shop is open over the play screen.</summary>
    public bool IsShopOpen => openedShop is { IsShown: true };

    /// <summary>Keys while a popup is open go to the top-most one only; true when a popup took the frame's keys.</summary>
    private bool RouteKeysToPopups()
    {
        var back = GameInput.GetKeyDown(Key.Escape);
        var enter = GameInput.GetKeyDown(Key.Enter);

        // The loading page and the skin shop cover the whole screen (the shop answers its own keys,
        // Esc closes it): while one is up no key reaches the board or the popups under it.
        if (IsShopOpen || loadingPageUI is { IsShown: true })
        {
            return true;
        }

        if (endGameConfirmUI is { IsShowing: true } confirm)
        {
            if (back && !confirm.IsAnimating)
            {
                confirm.OnNoPressed();
            }

            return true;
        }

        if (pausePopupUI is { IsShowing: true } pause)
        {
            if ((back || GameInput.GetKeyDown(Key.P)) && !pause.IsAnimating)
            {
                pause.OnBackPressed();
            }

            return true;
        }

        if (howToPlayPopupUI is { IsOpen: true } guide)
        {
            RouteGuideKeys(guide, back, enter);
            return true;
        }

        if (levelFailedUI?.scoreInfoPopup is { IsOpen: true } info)
        {
            if (back || enter)
            {
                info.Hide();
            }

            return true;
        }

        if (hintRefillPopup is { IsOpen: true } || queenPlacePopup is { IsOpen: true })
        {
            if (back)
            {
                hintRefillPopup?.OnClosePressed();
                queenPlacePopup?.OnClosePressed();
            }

            return true;
        }

        if (lifeRevivePopup is { IsOpen: true } revive)
        {
            if (enter)
            {
                revive.OnWatchAdPressed();
            }
            else if (back)
            {
                revive.OnClosePressed();
            }

            return true;
        }

        if (levelFailedUI is { IsPanelOpen: true } results)
        {
            RouteResultsKeys(results, back, enter);
            return true;
        }

        // Between the end and the results panel keys wait, so nothing can skip the panel.
        return levelFailedUI is not null && IsGameOverIntroPlaying;
    }

    private static void RouteGuideKeys(HowToPlayPopupUI guide, bool back, bool enter)
    {
        if (back || GameInput.GetKeyDown(Key.F1))
        {
            guide.OnClosePressed();
        }
        else if (GameInput.GetKeyDown(Key.Left))
        {
            guide.OnBackPressed();
        }
        else if (GameInput.GetKeyDown(Key.Right) || enter)
        {
            if (guide.currentPage == HowToPlayPopupUI.PageCount - 1)
            {
                if (enter && !guide.IsBusy)
                {
                    guide.OnLastPageClosePressed();
                }
            }
            else
            {
                guide.OnNextPressed();
            }
        }
    }

    private void RouteResultsKeys(LevelFailedUI results, bool back, bool enter)
    {
        if (back)
        {
            OnBackPressed();
        }
        else if (enter && results.FirstShownAction() is { } first)
        {
            first.Press();
        }
        else if (GameInput.GetKeyDown(Key.R) && results.playAgainButton is { GameObject.ActiveInHierarchy: true } again && again.IsInteractable())
        {
            results.OnPlayAgainPressed();
        }
    }

    // Losing the window's focus (or being minimised) during play pauses, as desktop games do.
    private void WatchWindowFocus()
    {
        var focused = GameInput.WindowFocused;
        if (windowWasFocused && !focused && IsRunning && !IsPaused && !IsFtueActive)
        {
            OnPausePressed();
        }

        windowWasFocused = focused;
    }

    private void WritePopupState(JsonObject state)
    {
        state["popup"] = OpenPopupName;
        if (levelFailedUI is { } results)
        {
            state["results"] = results.DumpState();
        }
    }
}
