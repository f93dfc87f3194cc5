using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Scenes;

/// <summary>Builds one named scene: creates its objects and wires their references.</summary>
public interface ISceneBuilder
{
    string SceneName { get; }

    /// <summary>Creates the scene's objects; new root objects land in the scene being built.</summary>
    void Build(Scene scene);
}
