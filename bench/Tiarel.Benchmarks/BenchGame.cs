/*
 * Starts a ready-to-measure game for other benchmarks: it selects a level, loads the game scene
 * and steps the host until play is running.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Platform;
using Tiarel.Platform.Preferences;
using Tiarel.Scenes;
using Tiarel.Screens.Play;

namespace Tiarel.Benchmarks;

/// <summary>An 11 × 11 game running on the headless host, past its intro, for the frame benchmarks.</summary>
public static class BenchGame
{
    public static (GameHost Host, GameBoardUI Board) Start11x11()
    {
        // The in-memory store is installed before the level is selected and the scene loads, so
        // both run against it.
        PreferenceStore.Current = new MemoryPreferenceStore();
        GameManager.SelectLevelAsset(LevelCatalog.GetNewLevels(11)[0]);
        var host = new GameHost(new HeadlessBackend(1080, 1920)) { VirtualInput = true };
        SceneRegistry.RegisterAll(host);
        host.LoadSceneNow(GameBoardUI.GameSceneName);
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        var board = host.FindObjectOfType<GameBoardUI>()!;
        // A null Puzzle also fails this test, since null is not equal to 11.
        if (board.Puzzle?.gridSize != 11 || !board.IsRunning)
        {
            throw new InvalidOperationException("the 11 × 11 game did not start");
        }

        return (host, board);
    }
}
