using Tiarel.Engine.App;
using Tiarel.Scenes;
using Tiarel.Scenes.Game;

namespace Tiarel;

public static class Program
{
    public static int Main(string[] args)
    {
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
            Console.WriteLine("scenes: " + string.Join(", ", SceneRegistry.SceneNames));
            return 0;
        }

        var startScene = SceneRegistry.DefaultScene;
        if (options.Extra.TryGetValue(PlayLaunch.Option, out var play))
        {
            if (!PlayLaunch.TrySelect(play, options.Today, out var playError))
            {
                Console.Error.WriteLine($"Tiarel: {playError}");
                return 2;
            }

            startScene = GameSceneBuilder.Name;
        }

        return GameApp.Run(options, startScene, host => SceneRegistry.RegisterAll(host, options));
    }
}
