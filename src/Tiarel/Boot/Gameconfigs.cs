using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Scenes;

namespace Tiarel.Boot;

/// <summary>
/// The boot object: it stays alive across scene loads and, after a short pause in real time,
/// opens the menu.
/// </summary>
public sealed class Gameconfigs : Behaviour
{
    public const string MenuSceneName = SceneNames.Menu;
    public const float MenuLoadDelaySeconds = 3f;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad();
        StartRoutine(LoadMenuSceneAfterDelay());
    }

    private static IEnumerator LoadMenuSceneAfterDelay()
    {
        yield return new WaitForSecondsRealtime(MenuLoadDelaySeconds);
        SceneLoader.LoadScene(MenuSceneName);
    }
}
