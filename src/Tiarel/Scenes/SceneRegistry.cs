using Tiarel.App;
using Tiarel.Art;
using Tiarel.Audio;
using Tiarel.Boot;
using Tiarel.Engine;
using Tiarel.Engine.App;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes.Gallery;
using Tiarel.Scenes.PlayerShowcase;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Play;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Screens.Widgets;
using Tiarel.Tournament.Local;

namespace Tiarel.Scenes;

/// <summary>Every scene of the game, by name. New screens add their builder here.</summary>
public static class SceneRegistry
{
    public const string DefaultScene = BootSceneBuilder.Name;

    /// <summary>Value options of the game's own on the command line.</summary>
    public static readonly string[] ExtraOptions = [PlayLaunch.Option, PlatformLaunch.Option, PlatformFaults.Option];

    private static GameSceneBuilderBase[] Builders(GameServices services) =>
    [
        new BootSceneBuilder(services),
        new GallerySceneBuilder(services),
        new PlayerShowcaseSceneBuilder(services),
        new GameSceneBuilder(services),
        new MenuSceneBuilder(services),
        new TournamentLobbySceneBuilder(services),
        new TournamentTutorialSceneBuilder(services),
        new ProgressionRoomSceneBuilder(services),
    ];

    public static IEnumerable<string> SceneNames => Builders(GameServices.Current).Select(b => b.SceneName);

    /// <summary>Registers every scene; each builder is handed <paramref name="services"/> (the ones in use when none are given).</summary>
    public static void RegisterAll(GameHost host, LaunchOptions? options = null, GameServices? services = null)
    {
        services ??= GameServices.Current;

        // Screens are designed on a tall canvas; in a short window their text grows to stay legible.
        Text.MinimumWindowPixels = Theme.MinTextPixels;
        foreach (var builder in Builders(services))
        {
            host.Scenes.Register(builder);
        }

        // Whatever screen is up, the player hears when progress is not being saved.
        host.Scenes.SceneLoaded += _ => SaveNoticeBannerBuilder.EnsureOverlay();
        host.Scenes.SceneLoaded += _ => Managers.GameSettings.ApplyToHost();
        // Every screen is heard: the one director of sound and music lives from the first scene on.
        host.Scenes.SceneLoaded += _ => SoundDirector.EnsureExists();
    }
}
