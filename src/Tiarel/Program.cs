using Tiarel.Engine.App;
using Tiarel.Scenes;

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
            Console.WriteLine("scenes: " + string.Join(", ", SceneRegistry.SceneNames));
            return 0;
        }

        return GameApp.Run(options, SceneRegistry.DefaultScene, host => SceneRegistry.RegisterAll(host, options));
    }
}
