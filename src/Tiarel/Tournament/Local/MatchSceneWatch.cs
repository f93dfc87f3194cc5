using Tiarel.Engine;
using Tiarel.Screens.Play;

namespace Tiarel.Tournament.Local;

/// <summary>
/// Ends a platform's match when the player leaves its game another way than through the platform
/// (the board's Home button opens the menu): otherwise the next game played from the menu would
/// still count as "in a match" and submit its score to a tournament it was never entered in.
/// </summary>
public sealed class MatchSceneWatch(Action leftGame)
{
    private GameHost? watched;

    /// <summary>Starts watching the running game's scene loads (once per game).</summary>
    public void Watch()
    {
        if (!GameHost.HasCurrent || ReferenceEquals(watched, GameHost.Current))
        {
            return;
        }

        watched = GameHost.Current;
        watched.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != GameBoardUI.GameSceneName)
            {
                leftGame();
            }
        };
    }
}
