using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Tournament;

/// <summary>
/// Turns the platform's announcements into scene loads: for each one it first raises the matching
/// event, then loads the scene set for it (an empty setting loads nothing). One instance survives
/// scene loads; it is created on the first announcement when no scene brought one.
/// </summary>
public sealed class PlatformSceneSwitcher : Behaviour
{
    public const string DefaultGameScene = Tiarel.Scenes.SceneNames.Game;
    public const string DefaultMenuScene = Tiarel.Scenes.SceneNames.Menu;
    public const string DefaultProgressionRoomScene = Tiarel.Scenes.SceneNames.ProgressionRoom;
    public const string DefaultTutorialScene = Tiarel.Scenes.SceneNames.TournamentTutorial;

    public string gameScene = DefaultGameScene;
    public string startMenuScene = DefaultMenuScene;
    public string progressionRoomScene = DefaultProgressionRoomScene;
    public string tutorialScene = DefaultTutorialScene;

    public UiEvent onMatchWillBegin = new();
    public UiEvent onPlatformWillExit = new();
    public UiEvent onEnterProgressionRoom = new();
    public UiEvent onEnterTutorialScreen = new();

    [ThreadStatic]
    private static PlatformSceneSwitcher? instance;

    public static PlatformSceneSwitcher? Instance => Singletons.Live(instance);

    /// <summary>The last announcement handled, for the dump and tests.</summary>
    public PlatformAnnouncement? LastAnnouncement { get; private set; }

    public MatchDescription? LastMatch { get; private set; }

    protected override void Awake() => Singletons.Claim(this, ref instance);

    public static PlatformSceneSwitcher EnsureExists() =>
        Instance ?? (instance = Singletons.EnsureExists<PlatformSceneSwitcher>());

    /// <summary>Called by platforms on the main thread: the platform's listeners first, then the switcher.</summary>
    public static void Dispatch(PlatformAnnouncement announcement, MatchDescription? match,
        Action<PlatformAnnouncement, MatchDescription?>? platformListeners)
    {
        platformListeners?.Invoke(announcement, match);
        if (!GameHost.HasCurrent)
        {
            return;
        }

        EnsureExists().Handle(announcement, match);
    }

    public void Handle(PlatformAnnouncement announcement, MatchDescription? match)
    {
        LastAnnouncement = announcement;
        LastMatch = match;
        var (evt, scene) = announcement switch
        {
            PlatformAnnouncement.MatchWillBegin => (onMatchWillBegin, gameScene),
            PlatformAnnouncement.PlatformWillExit => (onPlatformWillExit, startMenuScene),
            PlatformAnnouncement.EnterProgressionRoom => (onEnterProgressionRoom, progressionRoomScene),
            _ => (onEnterTutorialScreen, tutorialScene),
        };
        evt.Invoke();
        if (string.IsNullOrEmpty(scene))
        {
            return;
        }

        var scenes = GameHost.Current.Scenes;
        if (!scenes.HasScene(scene))
        {
            Log.Warning($"[PlatformSceneSwitcher] No scene \"{scene}\" for {announcement}; staying here.");
            return;
        }

        Log.Info($"[PlatformSceneSwitcher] {announcement}: loading {scene}.");
        scenes.LoadScene(scene);
    }
}
