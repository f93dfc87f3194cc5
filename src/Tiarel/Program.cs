using Tiarel.Audio;
using Tiarel.Engine.App;
using Tiarel.Scenes;
using Tiarel.Screens.Play;
using Tiarel.Tournament.Local;

namespace Tiarel;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [SoundFiles.Option, var soundFolder])
        {
            return SoundFiles.Write(soundFolder);
        }

        var options = LaunchOptions.Parse(args, out var error, SceneRegistry.ExtraOptions);
        if (options is null)
        {
            Console.Error.WriteLine($"Tiarel: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine("              " + PlayLaunch.Usage);
            Console.WriteLine("              " + PlatformLaunch.Usage);
            Console.WriteLine("scenes: " + string.Join(", ", SceneRegistry.SceneNames));
            return 0;
        }

        // The selection reads the manifest and the catalogue, whose warnings belong in the log:
        // it runs once logging has started.
        (string? Scene, string? Error) ChooseStart()
        {
            if (!PlatformLaunch.TryInstall(options.Extra, out var platformError))
            {
                return (null, platformError);
            }

            if (!options.Extra.TryGetValue(PlayLaunch.Option, out var play))
            {
                return (null, null);
            }

            return PlayLaunch.TrySelect(play, options.Today, out var playError) ? (GameSceneBuilder.Name, null) : (null, playError);
        }

        return GameApp.Run(options, SceneRegistry.DefaultScene, host => SceneRegistry.RegisterAll(host, options), ChooseStart);
    }
}
