namespace Tiarel.Scenes;

/// <summary>The name of every scene of the game, for loading and for the registry.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Menu = "MenuScene";
    public const string Game = "GameScene";
    public const string Gallery = "Gallery";
    public const string PlayerShowcase = "PlayerShowcase";
}
