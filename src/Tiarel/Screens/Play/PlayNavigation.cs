using System.Collections;
using Tiarel.Core.Play;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Scenes;
using Tiarel.Screens.Shop;

namespace Tiarel.Screens.Play;

/// <summary>
/// The ways out of the play screen and what covers it: home, the back action, the results panel's
/// next level and its way home through the loading page, the guide, and the skin shop over the
/// screen (a game in play, or in its intro, waits while the shop is open and goes on when it closes).
/// Every way out saves the game's progress first.
/// </summary>
public sealed class PlayNavigation(GameBoardUI screen)
{
    private readonly GameBoardUI screen = screen ?? throw new ArgumentNullException(nameof(screen));
    private RoutineHandle? loadingRoutine;
    private UpgradesShopUI? openedShop;

    // The shop paused the game when it opened, and resumes it when it closes.
    private bool pausedByShop;

    private GameSession? Session => screen.Session;

    /// <summary>Whether the skin shop is open over the play screen.</summary>
    public bool IsShopOpen => openedShop is { IsShown: true };

    /// <summary>The "?" button and F1: the guide, which pauses the game while it is open.</summary>
    public void Help()
    {
        if (screen.howToPlayPopupUI is { } guide && screen.IsRunning && !screen.IsPaused)
        {
            guide.Show();
        }
    }

    public void Home()
    {
        screen.DoSaveProgress();
        SceneLoader.LoadScene(SceneNames.Menu);
    }

    /// <summary>The back action: in a match the open results panel or pause popup takes it; otherwise it leaves.</summary>
    public void Back()
    {
        if (screen.Services.Platform.IsMatchInProgress)
        {
            if (screen.levelFailedUI is { IsPanelOpen: true } results)
            {
                results.OnBackPressed();
                return;
            }

            if (screen.pausePopupUI is { IsShowing: true } pause)
            {
                pause.OnBackPressed();
                return;
            }
        }

        Home();
    }

    /// <summary>The skin shop over the play screen, opened from its template under the screen's own object.</summary>
    public void OpenShop()
    {
        if (screen.upgradesPageTemplate is not { } template)
        {
            return;
        }

        if (!pausedByShop && Session is { Phase: GamePhase.Playing or GamePhase.Intro } session)
        {
            screen.PauseGame();
            pausedByShop = session.IsPaused;
        }

        openedShop = UpgradesShopUI.OpenFromTemplate(template, screen.GameObject);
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
            screen.ResumeGame();
        }
    }

    /// <summary>A solved campaign level has a next one to play (never a daily, a catalogue level or a match).</summary>
    public bool HasNextLevel => screen.Services.Selection.HasNextLevel;

    /// <summary>The results panel's Next level: the campaign level after this one.</summary>
    public void NextLevel()
    {
        screen.DoSaveProgress();
        screen.Services.Selection.SelectNextLevel();
        SceneLoader.LoadScene(SceneNames.Game);
    }

    /// <summary>Home from the results panel: through the loading page to the menu. It submits nothing itself.</summary>
    public void SubmitScoreAndGoHome()
    {
        screen.DoSaveProgress();
        screen.ResetForNextGame();
        screen.levelFailedUI?.HideImmediate();
        if (screen.loadingPageUI is null)
        {
            SceneLoader.LoadScene(SceneNames.Menu);
            return;
        }

        screen.StopRoutine(loadingRoutine);
        loadingRoutine = screen.StartRoutine(LoadingRoutine());
    }

    /// <summary>
    /// The page loads the menu itself, so its bar fills while it is up (at least its one second of
    /// real time) instead of standing empty.
    /// </summary>
    public IEnumerator LoadingRoutine()
    {
        screen.SetGameplayInteractable(false);
        screen.loadingPageUI?.ShowAndLoadScene(SceneNames.Menu);
        loadingRoutine = null;
        yield break;
    }
}
