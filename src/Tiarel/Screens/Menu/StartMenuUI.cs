using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Menu;

/// <summary>
/// The start menu until the full home menu arrives: carry on with the campaign, play today's
/// daily challenge or a random level of a chosen size, and visit the gallery scenes.
/// </summary>
public sealed class StartMenuUI : Behaviour
{
    public Button? continueButton;
    public Text? continueLabel;
    public Button? dailyButton;
    public Text? dailyLabel;
    public Button? randomButton;
    public Text? randomLabel;
    public Button? smallerButton;
    public Button? largerButton;
    public Text? streakText;

    private int nextLevel = 1;

    protected override void Start()
    {
        CoinManager.EnsureExists();
        var data = CoinManager.Instance?.Data ?? SaveSystem.Load();
        nextLevel = NextCampaignLevel(data);

        if (continueLabel is not null)
        {
            continueLabel.Value = $"Play · Level {nextLevel}";
        }

        var today = GameManager.TodayDate();
        if (dailyLabel is not null)
        {
            dailyLabel.Value = data.IsCompleted("daily_" + today) ? "Daily challenge ✓" : "Daily challenge";
        }

        if (streakText is not null)
        {
            streakText.Value = data.dailyStreak > 0 ? $"★ {data.dailyStreak}-day daily streak" : "";
        }

        RefreshRandomLabel();
        continueButton?.OnClick.AddListener(PlayCampaign);
        dailyButton?.OnClick.AddListener(PlayDaily);
        randomButton?.OnClick.AddListener(PlayRandom);
        smallerButton?.OnClick.AddListener(() => StepSize(-1));
        largerButton?.OnClick.AddListener(() => StepSize(1));
    }

    /// <summary>The first campaign level not yet solved.</summary>
    public static int NextCampaignLevel(PlayerData data)
    {
        var max = GameManager.LAUNCH_MAX;
        for (var level = 1; level <= max; level++)
        {
            if (!data.IsCompleted(GameManager.GetLevelSeed(level)))
            {
                return level;
            }
        }

        return max;
    }

    private void PlayCampaign()
    {
        if (!PrepareFirstTimePlayIfNeeded(GameManager.SelectedPlayGridSize >= 10))
        {
            GameManager.SelectLevel(nextLevel);
        }

        SceneLoader.LoadScene(GameBoardUI.GameSceneName);
    }

    /// <summary>
    /// Until the tutorial is completed every play button starts it (the level for after it is a
    /// random one of the size on the menu). False for a player who has completed it.
    /// </summary>
    public static bool PrepareFirstTimePlayIfNeeded(bool newLevels)
    {
        CoinManager.EnsureExists();
        var data = CoinManager.Instance?.Data ?? SaveSystem.Load();
        if (data.completedFtue)
        {
            return false;
        }

        GameManager.PendingPostFtueUseNewLevels = newLevels;
        GameManager.PrepareFirstTimePlay();
        return true;
    }

    private void PlayDaily()
    {
        GameManager.SelectedMissedDate = null;
        GameManager.SelectDaily();
        SceneLoader.LoadScene(GameBoardUI.GameSceneName);
    }

    private void PlayRandom()
    {
        // The classic lists stop at 9×9; the larger boards live in the new-levels family.
        var size = GameManager.SelectedPlayGridSize;
        if (PrepareFirstTimePlayIfNeeded(size >= 10))
        {
            SceneLoader.LoadScene(GameBoardUI.GameSceneName);
            return;
        }

        if (size >= 10)
        {
            GameManager.SelectRandomNewCatalogLevel(size);
        }
        else
        {
            GameManager.SelectRandomCatalogLevel(size);
        }

        SceneLoader.LoadScene(GameBoardUI.GameSceneName);
    }

    private void StepSize(int step)
    {
        GameManager.SelectedPlayGridSize = Math.Clamp(GameManager.SelectedPlayGridSize + step, 4, 11);
        RefreshRandomLabel();
    }

    private void RefreshRandomLabel()
    {
        if (randomLabel is not null)
        {
            var n = GameManager.SelectedPlayGridSize;
            randomLabel.Value = $"Random {n}×{n}";
        }
    }
}
