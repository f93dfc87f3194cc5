using Tiarel.Boot;
using Tiarel.Core.Supply;
using Tiarel.Screens.Play;
using Tiarel.Screens.Tutorial;

namespace Tiarel.Game.Tests.Tutorial;

public sealed class FirstLaunchTests
{
    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_from_the_menu_and_then_a_normal_game()
    {
        using var s = new PlaySession(Tutorials.ForgetPendingLevel, startScene: BootSceneBuilder.Name);
        s.StepSeconds(3.3f);
        Assert.Equal(GameBoardUI.MenuSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.False(s.Saved().completedFtue);

        s.ClickButton("ContinueButton");
        s.Step(3);
        Assert.Equal(GameBoardUI.GameSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.True(GameManager.HasPendingPostFtueLevel);
        var next = GameManager.PendingPostFtueLevel!;
        Assert.Equal(GameManager.SelectedPlayGridSize, next.gridSize);
        s.StepUntil(() => s.Board.ftueUI is { IsActive: true }, 120);
        Assert.Equal(LevelCatalog.GetTutorial()!.puzzleId, s.Board.Puzzle!.puzzleId);
        Assert.Equal(FtueStep.StarterQueen, s.TutorialStep());

        s.Continue();
        s.PlayGoalSteps();
        for (var guard = 0; guard < 6 && s.TutorialStep() != FtueStep.Done; guard++)
        {
            s.Continue();
        }

        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.Equal(next.puzzleId, s.Board.Puzzle!.puzzleId);
        Assert.False(s.Board.IsFtueActive);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Saved().completedFtue);

        // Back at the menu, the next play is a normal one.
        s.ClickButton("HomeButton");
        s.Step(3);
        Assert.Equal(GameBoardUI.MenuSceneName, s.Host.Scenes.ActiveScene.Name);
        s.ClickButton("RandomButton");
        s.Step(3);
        Assert.False(GameManager.HasPendingPostFtueLevel);
        Assert.NotEqual(LevelCatalog.GetTutorial()!.puzzleId, GameManager.SelectedPuzzleId);
        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.False(s.Board.IsFtueActive);
    }

    [Theory]
    [InlineData("ContinueButton")]
    [InlineData("RandomButton")]
    public void Every_play_button_of_the_menu_starts_the_tutorial_until_it_is_done(string button)
    {
        using var s = new PlaySession(
            () =>
            {
                Tutorials.ForgetPendingLevel();
                GameManager.SelectedPlayGridSize = 6;
            },
            startScene: GameBoardUI.MenuSceneName);
        s.ClickButton("LargerButton");
        s.ClickButton(button);
        s.Step(3);
        Assert.Equal(LevelCatalog.GetTutorial()!.puzzleId, GameManager.SelectedPuzzleId);
        Assert.Equal(7, GameManager.PendingPostFtueLevel!.gridSize);
    }
}
