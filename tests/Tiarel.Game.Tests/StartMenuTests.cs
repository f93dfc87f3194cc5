/*
 * Checks how the boot scene leads to the menu and how the menu's buttons choose a game. A button
 * writes its choice into the static GameManager and opens the game scene, so each test clicks,
 * steps a few frames and then reads both.
 */
using Tiarel.Boot;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.UI;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

public class StartMenuTests
{
    [Fact]
    public void Boot_opens_the_menu_after_three_seconds_of_real_time()
    {
        using var s = new PlaySession(() => { }, startScene: BootSceneBuilderName);
        // 2.8 s is just short of the three seconds, and 0.4 s more makes 3.2 s, just past them.
        s.StepSeconds(2.8f);
        Assert.Equal(BootSceneBuilderName, s.Host.Scenes.ActiveScene.Name);
        s.StepSeconds(0.4f);
        Assert.Equal(GameBoardUI.MenuSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.NotNull(s.Host.Find(nameof(Gameconfigs)));
    }

    [Fact]
    public void Play_continues_with_the_first_unsolved_campaign_level()
    {
        using var s = new PlaySession(Tutorial.Tutorials.SaveReturningPlayer, startScene: GameBoardUI.MenuSceneName);
        var data = SaveSystem.Load();
        Assert.Equal(1, StartMenuUI.NextCampaignLevel(data));
        // Levels 1, 2 and 4 are done, so the next one is 3, the first gap, and not 5. The stars
        // are listed in the same order as the keys. This changed data is not saved, so the button
        // below still offers level 1.
        data.completedKeys.AddRange(["level_1", "level_2", "level_4"]);
        data.completedStars.AddRange([3, 2, 1]);
        Assert.Equal(3, StartMenuUI.NextCampaignLevel(data));

        Assert.Equal("Play · Level 1", s.Find<Button>("ContinueButton").GameObject.GetComponentInChildren<Text>()!.Value);
        s.ClickButton("ContinueButton");
        s.Step(3);
        Assert.Equal(GameBoardUI.GameSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.Equal("level_1", GameManager.SelectedPuzzleId);
    }

    /// <summary>
    /// The daily game is known by an id built from today's date, while a random one must have a
    /// level file and the grid size the player has selected.
    /// </summary>
    [Theory]
    [InlineData("DailyButton", true)]
    [InlineData("RandomButton", false)]
    public void Daily_and_random_buttons_select_their_game(string button, bool daily)
    {
        using var s = new PlaySession(Tutorial.Tutorials.SaveReturningPlayer, startScene: GameBoardUI.MenuSceneName);
        s.ClickButton(button);
        s.Step(3);
        Assert.Equal(GameBoardUI.GameSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.Equal(daily, GameManager.IsDaily);
        if (daily)
        {
            Assert.Equal("daily_" + GameManager.TodayDate(), GameManager.SelectedPuzzleId);
        }
        else
        {
            Assert.Equal(GameManager.SelectedPlayGridSize, GameManager.SelectedGridSize);
            Assert.NotNull(GameManager.SelectedLevelFile);
        }
    }

    private const string BootSceneBuilderName = BootSceneBuilder.Name;
}
