namespace Tiarel.Scenes;

/// <summary>The name of every scene of the game, for loading and for the registry.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Menu = "MenuScene";
    public const string Game = "GameScene";
    public const string Gallery = "Gallery";
    public const string PlayerShowcase = "PlayerShowcase";

    /// <summary>The local tournament platform's interface.</summary>
    public const string TournamentLobby = "TournamentLobby";

    /// <summary>The platform's room between matches.</summary>
    public const string ProgressionRoom = "ProgressionRoom";

    /// <summary>The platform's page on how matches work.</summary>
    public const string TournamentTutorial = "TournamentTutorial";
}
