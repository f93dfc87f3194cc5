namespace Tiarel.Engine.Scenes;

/// <summary>Scene loading for screen code, on the current host.</summary>
public static class SceneLoader
{
    public static void LoadScene(string name) => GameHost.Current.Scenes.LoadScene(name);

    public static SceneLoadOperation? LoadSceneAsync(string name, bool allowSceneActivation = true) =>
        GameHost.Current.Scenes.LoadSceneAsync(name, allowSceneActivation);

    public static Scene ActiveScene => GameHost.Current.Scenes.ActiveScene;
}
