using Tiarel.Core.Play;
using System.Collections;
using System.Text.Json.Nodes;
using Tiarel.App;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Loading;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Screens.Play;

/// <summary>
/// The popups and the results panel of the play screen, bound to the screen through
/// <see cref="IPlayScreen"/> and stacked by <see cref="PopupStack"/>; the ways out of the screen.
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

    /// <summary>The keyboard and gamepad focus over the popups' buttons.</summary>
    [OptionalReference("a play screen whose popups take only their own keys")]
    public PopupFocus? popupFocus;

    /// <summary>Every setting, opened from the pause popup; over the other popups while open.</summary>
    [OptionalReference("a play screen whose pause popup has no way to the settings page")]
    public Settings.SettingsUI? settingsPage;

    private PopupStack? popups;
    private RoutineHandle? submitScoreLoadingRoutine;
    private Shop.UpgradesShopUI? openedShop;

    /// <summary>The name of the top-most open popup or panel, "" when none.</summary>
    /// <summary>The top-most thing over the board: the skin shop when it is open (it covers everything), else the top popup; "" when none.</summary>
    public string OpenPopupName => IsShopOpen ? nameof(Shop.UpgradesShopUI) : popups?.TopName ?? "";

    /// <summary>Whether the skin shop is open over the play screen.</summary>
    public bool IsShopOpen => openedShop is { IsShown: true };

    // The shop paused the game when it opened, and resumes it when it closes.
    private bool pausedByShop;

    // Added lowest first: popups that open in the same frame stack in this order.
    private void BindPopups()
    {
        queenPlacePopup?.Bind(this);
        hintRefillPopup?.Bind(this);
        lifeRevivePopup?.Bind(this);
        levelFailedUI?.Bind(this);
        pausePopupUI?.Bind(this, levelFailedUI);
        howToPlayPopupUI?.Bind(this);
        endGameConfirmUI?.Bind(this, pausePopupUI);
        popups!.Add(loadingPageUI);
        popups.Add(levelFailedUI);
        popups.Add(lifeRevivePopup);
        popups.Add(queenPlacePopup);
        popups.Add(hintRefillPopup);
        popups.Add(levelFailedUI?.scoreInfoPopup);
        popups.Add(howToPlayPopupUI);
        popups.Add(pausePopupUI);
        popups.Add(endGameConfirmUI);
        popups.Add(settingsPage);
        foreach (var offer in new RefillPopupUI?[] { hintRefillPopup, queenPlacePopup })
        {
            if (offer is not null)
            {
                offer.Closed += popups.OfferClosed;
            }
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

    public void OnHomePressed()
    {
        DoSaveProgress();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>The back action: in a match the open results panel or pause popup takes it; otherwise it leaves.</summary>
    public void OnBackPressed()
    {
        if (Services.Platform.IsMatchInProgress)
        {
            if (levelFailedUI is { IsPanelOpen: true })
            {
                levelFailedUI.OnBackPressed();
                return;
            }

            if (pausePopupUI is { IsShowing: true })
            {
                pausePopupUI.OnBackPressed();
                return;
            }
        }

        DoSaveProgress();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>Opens the skin shop over the play screen (the page covers the screen, so it goes under the screen's own object).</summary>
    /// <summary>
    /// The skin shop over the play screen. It covers the whole screen, so a game in play (or in its
    /// intro) is paused while it is open, as the popups do, and goes on when it closes.
    /// </summary>
    public void OpenUpgradesPage()
    {
        if (upgradesPageTemplate is null)
        {
            return;
        }

        if (!pausedByShop && session is { Phase: Core.Play.GamePhase.Playing or Core.Play.GamePhase.Intro })
        {
            PauseGame();
            pausedByShop = session.IsPaused;
        }

        openedShop = Shop.UpgradesShopUI.OpenFromTemplate(upgradesPageTemplate, GameObject);
        if (openedShop is null)
        {
            OnShopClosed();
            return;
        }

        openedShop.Closed -= OnShopClosed;
        openedShop.Closed += OnShopClosed;
    }

    private void OnShopClosed()
    {
        if (pausedByShop)
        {
            pausedByShop = false;
            ResumeGame();
        }
    }

    /// <summary>The results panel's Next level: the campaign level after this one.</summary>
    public void OnNextLevelPressed()
    {
        DoSaveProgress();
        var selection = Services.Selection;
        var level = selection.SelectedLevelNumber + 1;
        selection.SelectLevel(level, GameManager.GetGridSizeForLevel(level));
        SceneLoader.LoadScene(GameSceneName);
    }

    /// <summary>Home from the results panel: through the loading page to the menu. It submits nothing itself.</summary>
    public void SubmitScoreAndGoHome()
    {
        DoSaveProgress();
        ResetForNextGame();
        levelFailedUI?.HideImmediate();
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


    private void WritePopupState(JsonObject state)
    {
        state["popup"] = OpenPopupName;
        if (levelFailedUI is { } results)
        {
            state["results"] = results.DumpState();
        }
    }

    // What the popups, the results panel and the tutorial see of the screen (the rest of
    // IPlayScreen is the screen's own public operations).
    int IPlayScreen.Coins => PlayerLink.Coins();

    GameRecord? IPlayScreen.GameRecord => session?.GameRecord;

    bool IPlayScreen.HasNextLevel
    {
        get
        {
            var selection = Services.Selection;
            var level = selection.SelectedLevelNumber;
            return !selection.IsDaily && string.IsNullOrEmpty(selection.SelectedLevelFile) && level > 0 && GameManager.IsLevelAvailable(level + 1);
        }
    }

    int IPlayScreen.StarsEarned => session is { FinalSolved: true } s ? s.Stars : 0;

    int? IPlayScreen.BestScore => session?.Puzzle.puzzleId is { } id ? session.Record?.GetBestScore(id) : null;

    bool IPlayScreen.IsNewBest => session?.IsNewBest ?? false;

    Behaviour IPlayScreen.RoutineHost => this;
    Button? IPlayScreen.HintButton => hintButton;
    Button? IPlayScreen.QueenButton => queenButton;
    Button? IPlayScreen.ClearButton => clearButton;
    GameObject? IPlayScreen.LivesObject => livesUI?.GameObject;
    Text? IPlayScreen.TimerText => timerText;
    GameObject? IPlayScreen.BoardPanel => boardContainer;
    PlayScreenLayout? IPlayScreen.Layout => GetComponent<PlayScreenLayout>();
}
