using Tiarel.Boot;
using Tiarel.Core.Supply;
using Tiarel.Screens.Play;
using Tiarel.Screens.Tutorial;

namespace Tiarel.Game.Tests.Tutorial;

public sealed class FirstLaunchTests
{
    // The title card's ground reaches the window's edges at every shape, so no lighter strip of
    // the portrait reference stands in the middle of a wide window.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_title_card_ground_fills_the_window(int width, int height)
    {
        using var s = new PlaySession(Tutorials.ForgetPendingLevel, startScene: BootSceneBuilder.Name, width: width, height: height);
        s.Step(2);
        Assert.Equal(BootSceneBuilder.Name, s.Host.Scenes.ActiveScene.Name);
        var ground = s.Host.Find("BootCanvas/Background")!.RectTransform.ScreenRect;
        Assert.True(ground.X <= 0.5f && ground.XMax >= width - 0.5f, $"{width}x{height}: ground spans {ground}");
        Assert.True(ground.Y <= 0.5f && ground.YMax >= height - 0.5f, $"{width}x{height}: ground spans {ground}");
    }

    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_from_the_menu_and_then_a_normal_game()
    {
        using var s = new PlaySession(Tutorials.ForgetPendingLevel, startScene: BootSceneBuilder.Name);
        s.StepSeconds(3.3f);
        Assert.Equal(GameBoardUI.MenuSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.False(s.Saved().completedFtue);

        // The home view's intro (and the skin offer the starting coins bring, closed), then the
        // play button; the platform opens the game on a later frame.
        s.StepSeconds(2.5f);
        CloseSkinOffer(s);
        s.ClickButton("PlayButton");
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == GameBoardUI.GameSceneName, 60);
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

        // A moment between the lesson and the game, then the game with its own intro.
        s.LeaveCompleteCard();
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == GameBoardUI.GameSceneName && s.Board.Puzzle?.puzzleId == next.puzzleId, 120);
        Assert.True(s.Board.IsIntroPlaying || !s.Board.IsRunning || s.Board.ElapsedSeconds < 0.6f);
        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.Equal(next.puzzleId, s.Board.Puzzle!.puzzleId);
        Assert.False(s.Board.IsFtueActive);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Saved().completedFtue);

        // Back at the menu, the next play is a normal one.
        s.ClickButton("HomeButton");
        s.Step(3);
        Assert.Equal(GameBoardUI.MenuSceneName, s.Host.Scenes.ActiveScene.Name);
        s.StepSeconds(2.5f);
        CloseSkinOffer(s);
        s.ClickButton("PlayButton");
        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == GameBoardUI.GameSceneName, 60);
        Assert.Equal(GameBoardUI.GameSceneName, s.Host.Scenes.ActiveScene.Name);
        Assert.False(GameManager.HasPendingPostFtueLevel);
        Assert.NotEqual(LevelCatalog.GetTutorial()!.puzzleId, GameManager.SelectedPuzzleId);
        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.False(s.Board.IsFtueActive);
    }

    private static void CloseSkinOffer(PlaySession s)
    {
        // The pattern fails for a missing popup as well as for a hidden one, so the helper can be
        // called whether or not the offer came up.
        if (s.Host.Find("QueenSkinUnlockPopupUI/UnlockPanel/UnlockCard/CloseButton") is { ActiveInHierarchy: true })
        {
            s.ClickButton("QueenSkinUnlockPopupUI/UnlockPanel/UnlockCard/CloseButton");
            s.StepSeconds(0.6f);
        }
    }
}
