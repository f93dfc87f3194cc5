using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Scenes;
using Tiarel.Tournament;

namespace Tiarel.Screens.Menu;

/// <summary>
/// The menu's ways into a game. A second press of a card, a day or a play button while the
/// first one's game is on its way (within a second, in the same scene) is ignored, so a quick
/// double press starts one game. After that a press counts again, in case a platform's lobby
/// came back without starting anything.
/// </summary>
public static class MenuLaunch
{
    public const string GameSceneName = SceneNames.Game;

    public const float RepeatGuardSeconds = 1f;

    // One run's (a host belongs to the thread that made it; tests run hosts side by side).
    [ThreadStatic]
    private static Scene? launchedFrom;
    [ThreadStatic]
    private static float launchedAt;

    /// <summary>False for a launch that follows another from the same scene within a second.</summary>
    public static bool TryBegin()
    {
        var scene = SceneLoader.ActiveScene;
        var now = Time.RealtimeSinceStartup;
        if (ReferenceEquals(launchedFrom, scene) && now - launchedAt < RepeatGuardSeconds)
        {
            return false;
        }

        launchedFrom = scene;
        launchedAt = now;
        return true;
    }

    public static void LoadGameScene() => SceneLoader.LoadScene(GameSceneName);

    /// <summary>
    /// Opens the tournament platform's interface. The menu loads nothing itself: when the platform
    /// announces that a match will begin, its scene switcher loads "GameScene" with the selection.
    /// </summary>
    public static void OpenPlatform(ITournamentPlatform platform) => platform.OpenPlatform();
}
