namespace Tiarel.Tournament;

/// <summary>What the tournament platform tells the game; each one loads the scene configured for it.</summary>
public enum PlatformAnnouncement
{
    /// <summary>A match will begin: the play scene, which plays the selection the menu made (or the match's own puzzle).</summary>
    MatchWillBegin,

    /// <summary>The player leaves the platform: the start menu.</summary>
    PlatformWillExit,

    /// <summary>The player enters the progression room (the skin shop between matches).</summary>
    EnterProgressionRoom,

    /// <summary>The player opens the platform's page that explains matches.</summary>
    EnterTutorialScreen,
}
