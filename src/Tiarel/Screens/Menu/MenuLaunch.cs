using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Tournament;

namespace Tiarel.Screens.Menu;

/// <summary>
/// The menu's ways into a game. One visit to the menu starts at most one game: a second press
/// of a card, a day or a play button while the first one's load is on its way is ignored.
/// </summary>
public static class MenuLaunch
{
    public const string GameSceneName = "GameScene";

    private static Scene? launchedFrom;

    /// <summary>True for the first launch from the current scene, false for any later one.</summary>
    public static bool TryBegin()
    {
        var scene = SceneLoader.ActiveScene;
        if (ReferenceEquals(launchedFrom, scene))
        {
            return false;
        }

        launchedFrom = scene;
        return true;
    }

    public static void LoadGameScene() => SceneLoader.LoadScene(GameSceneName);

    /// <summary>
    /// Opens the tournament platform's interface. The menu loads nothing itself: when the platform
    /// announces that a match will begin, its scene switcher loads "GameScene" with the selection.
    /// </summary>
    public static void OpenPlatform() => TournamentPlatforms.Current.OpenPlatform();
}
