using Tiarel.App;
using Tiarel.Engine.Scenes;

namespace Tiarel.Scenes;

/// <summary>
/// A scene of the game: built with the services it is handed (the clock, the store, the
/// resources, the platform, the selection), never with whatever another test or run has in use.
/// </summary>
public abstract class GameSceneBuilderBase(GameServices services) : ISceneBuilder
{
    public GameServices Services { get; } = services ?? throw new ArgumentNullException(nameof(services));

    public abstract string SceneName { get; }

    public abstract void Build(Scene scene);
}
