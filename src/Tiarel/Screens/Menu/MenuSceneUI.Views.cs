using System.Text.Json.Nodes;
using Tiarel.App;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Objects;
using Tiarel.Managers;
using Tiarel.Screens.Shop;

namespace Tiarel.Screens.Menu;

/// <summary>The public actions of the scene's controls, the one shown view and the scene's dump state.</summary>
public sealed partial class MenuSceneUI : IDumpState
{
    private MenuView shownView = MenuView.Home;

    /// <summary>Where the home view offers a skin the player can now afford; may be absent.</summary>
    public SkinUnlockOffer? unlockOffer;

    /// <summary>The navigation bar's tabs, told which view is shown; may be absent.</summary>
    public MenuNavBar? navBar;

    public MenuView ShownView => shownView;

    public event Action<MenuView>? ViewShown;

    public void OnPlayPressed() => LaunchGame(selectedPlayType);

    public void OnContinuePressed() => LaunchGame(selectedPlayType);

    /// <summary>
    /// The continue card: plays the current campaign level itself, as its card in the level grid
    /// does — except before the tutorial is done, when it is a play button like the others.
    /// </summary>
    public void OnContinueLevelPressed()
    {
        RefreshPlayerData();
        if (playerData?.completedFtue != true)
        {
            LaunchGame(selectedPlayType);
            return;
        }

        PlayLevel(GetLatestLevel(playerData));
    }

    public void OnPlayTypePressed(PlayGridType playType)
    {
        selectedPlayType = playType;
        LaunchGame(playType);
    }

    public void OnPlayGridSizePressed(int gridSize)
    {
        selectedPlayType = (PlayGridType)gridSize;
        LaunchGame((PlayGridType)gridSize);
    }

    public void OnPlayDailyPressed()
    {
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        // A missed day chosen earlier and left unsolved must not stand in for today.
        Services.Selection.SelectedMissedDate = null;
        Services.Selection.SelectDaily();
        MenuLaunch.LoadGameScene();
    }

    public void OnHomeNavPressed()
    {
        RefreshPlayerData();
        SetupHome();
        ShowOnly(homeView, MenuView.Home);
        if (homeIntroPlayed)
        {
            ShowIntroAtRest();
            unlockOffer?.Check();
        }
        else
        {
            PlayHomeIntro();
        }
    }

    public void OnLevelsNavPressed()
    {
        ShowOnly(levelPanel, MenuView.Levels);
        currentFilter = 0;
        BuildLevelGrid();
        UpdateFilterHighlight();
    }

    public void OnDailyNavPressed() => ShowOnly(dailyPanel, MenuView.Daily);

    public void OnStatsNavPressed() => ShowOnly(statsPanel, MenuView.Stats);

    public void OnCloseLevelPanelPressed() => ShowOnly(homeView, MenuView.Home);

    public void OnUpgradesPressed()
    {
        if (upgradesPageTemplate is null)
        {
            return;
        }

        var parent = upgradesPageParent ?? homeView?.Parent;
        if (parent is not null)
        {
            UpgradesShopUI.OpenFromTemplate(upgradesPageTemplate, parent);
        }
    }

    public void OnSettingsPressed() => settingsPage?.Open();

    private void LaunchGame(PlayGridType playType)
    {
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        RefreshPlayerData();
        var g = GetPlayGridSize(playType);
        var selection = Services.Selection;
        selection.SelectedPlayGridSize = g;
        selection.PendingPostFtueUseNewLevels = IsNewLevelsPlayType(playType);
        if (playerData?.completedFtue != true)
        {
            selection.PrepareFirstTimePlay();
        }
        else if (!IsNewLevelsPlayType(playType))
        {
            selection.SelectRandomCatalogLevel(g);
        }
        else
        {
            selection.SelectRandomNewCatalogLevel(g);
        }

        MenuLaunch.OpenPlatform(Services.Platform);
    }

    private void ShowOnly(GameObject? view, MenuView name)
    {
        homeView?.SetActive(view == homeView);
        levelPanel?.SetActive(view == levelPanel);
        dailyPanel?.SetActive(view == dailyPanel);
        statsPanel?.SetActive(view == statsPanel);
        shownView = name;
        navBar?.Show(name);
        ViewShown?.Invoke(name);
    }

    public void WriteState(JsonObject state)
    {
        state["view"] = shownView.ToString();
        state["filter"] = currentFilter;
        state["currentLevelCardIndex"] = currentLevelCardIndex;
        state["coins"] = CoinManager.Instance?.Coins ?? 0;
        state["homeIntroPlayed"] = homeIntroPlayed;
    }
}
