namespace Tiarel.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared; with
/// activation held it waits there until <see cref="AllowSceneActivation"/> is set, then the
/// scene replaces the current one at the end of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowSceneActivation = allowActivation;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    /// <summary>Frames of preparation left before the load reports 0.9.</summary>
    internal int FramesLeft { get; set; } = 3;
}
